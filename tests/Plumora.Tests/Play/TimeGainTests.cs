using Plumora.Tests.Match;
using Xunit;

namespace Plumora.Tests.Play;

public class TimeGainTests
{
    [Theory]
    [InlineData("time jewel", 100f, 122f)]
    [InlineData("time jewel", 255f, 270f)]
    [InlineData("revive", 0f, 135f)]
    [InlineData("revive", 200f, 270f)]
    public void Time_gained_comes_in_full_but_never_beyond_a_full_clock(string source, float before, float after)
    {
        using var f = new EngineFixture();
        f.PatternKinds = 5;
        f.StartPlay();
        var timer = Timer.Live;
        // The clock itself stands still here, so only the gain moves it.
        timer.TimeTick(false);
        timer.GameTime = before;
        if (source == "revive") f.Gc.successRevive();
        else
        {
            f.LayPattern();
            f.Put(3, 3, "1t");
            f.At(3, 3).Must().Destroy();
        }
        f.Host.RunSeconds(3f);
        Assert.Equal(after, timer.GameTime);
        // The revive redraws the time bar as it counts; the time jewel leaves that to the next clock step.
        if (source == "revive") Assert.Equal(after / timer._time, timer.Timebar.Must().FillAmount, 3);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void About_one_refill_jewel_in_a_hundred_is_a_time_jewel_and_none_in_classic_mode(byte mode)
    {
        using var f = new EngineFixture(mode: mode, seed: 11);
        f.StartPlay();
        int made = 0, timeJewels = 0;
        for (int round = 0; round < 60; round++)
        {
            var refill = f.RefillEmptyBoard();
            made += refill.Count;
            timeJewels += refill.Count(j => j.jewel.JewelPower == GameController.Power.TIME);
        }
        Assert.Equal(60 * 63, made);
        // 1 % of 3780 is 38; the bounds are more than four standard deviations away.
        if (mode == 1) Assert.InRange(timeJewels, 14, 65);
        else Assert.Equal(0, timeJewels);
    }
}
