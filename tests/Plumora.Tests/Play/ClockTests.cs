using Plumora.Game;
using Plumora.Platform;
using Timer = Plumora.Game.Timer;
using Xunit;

namespace Plumora.Tests.Play;

public class ClockTests
{
    [Theory]
    [InlineData("pause")]
    [InlineData("help")]
    [InlineData("revive")]
    public void Clock_stands_still_while_a_panel_covers_the_board(string panel)
    {
        var f = new PlayFixture();
        f.StartPlay();
        f.Host.Frames(10);
        float before = f.Timer.GameTime;
        Assert.True(before < 270f, "the clock runs while playing");
        switch (panel)
        {
            case "pause": f.Timer.Pause(); break;
            case "help": f.Help.SetActive(true); break;
            case "revive": f.Revive.SetActive(true); break;
        }
        f.Host.Frames(120);
        Assert.Equal(before, f.Timer.GameTime);
        Assert.Equal((int)Timer.GameState.PAUSE, f.State);
        switch (panel)
        {
            case "pause": f.Timer.Resume(); break;
            case "help": f.Help.SetActive(false); break;
            case "revive": f.Revive.SetActive(false); break;
        }
        Assert.Equal(1f, Time.TimeScale);
        f.Host.Frames(5);
        Assert.True(f.Timer.GameTime < before, "the clock runs again once the panel is gone");
        Assert.Equal((int)Timer.GameState.PLAYING, f.State);
    }

    [Fact]
    public void Warning_shows_only_below_thirty_seconds()
    {
        var f = new PlayFixture(step: 0.25f);
        f.StartPlay();
        f.Timer.GameTime = 30.5f;
        f.Host.Frame();
        Assert.Equal(30.25f, f.Timer.GameTime);
        Assert.False(f.Warn.ActiveSelf);
        f.Host.Frame();
        Assert.Equal(30.0f, f.Timer.GameTime);
        Assert.False(f.Warn.ActiveSelf);
        f.Host.Frame();
        Assert.Equal(29.75f, f.Timer.GameTime);
        Assert.True(f.Warn.ActiveSelf);
    }

    [Fact]
    public void First_time_out_offers_the_revive_and_declining_loses_on_the_next_frame()
    {
        var f = new PlayFixture();
        f.StartPlay();
        f.Timer.GameTime = 0.05f;
        Assert.True(f.Host.RunUntil(() => f.Revive.ActiveSelf, 1f));
        Assert.True(f.Timer.bIsRevived);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal((int)Timer.GameState.PAUSE, f.State);
        float frozen = f.Timer.GameTime;
        f.Host.Frames(30);
        Assert.Equal(frozen, f.Timer.GameTime);
        Assert.False(f.Lose.ActiveSelf);

        f.Revive.GetComponent<MenuReviveManager>().OnClickBtn_No();
        Assert.Equal(1f, Time.TimeScale);
        f.Host.Frame();
        Assert.Equal((int)Timer.GameState.LOST, f.State);
        Assert.Equal(0f, f.Timer.GameTime);
        Assert.False(f.Update.Enabled);
        f.Host.RunSeconds(0.6f);
        Assert.True(f.Lose.ActiveSelf);
    }

    [Fact]
    public void A_revive_adds_135_seconds_and_the_second_time_out_loses_at_once()
    {
        var f = new PlayFixture();
        f.StartPlay();
        f.Timer.GameTime = 0.01f;
        Assert.True(f.Host.RunUntil(() => f.Revive.ActiveSelf, 1f));
        float atTimeout = f.Timer.GameTime;
        f.Gc.successRevive();
        Assert.False(f.Revive.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(f.Host.RunUntil(() => TimerUpdate.Instance.bIsAllowUpdateTick && f.Timer.GameTime > 100, 5f));
        Assert.Equal(atTimeout + 135f, f.Timer.GameTime, 3);

        f.Timer.GameTime = 0.01f;
        f.Host.Frames(2);
        Assert.False(f.Revive.ActiveSelf);
        Assert.Equal((int)Timer.GameState.LOST, f.State);
    }

    [Fact]
    public void Classic_mode_has_no_clock()
    {
        var f = new PlayFixture(level: 1, mode: 0);
        f.StartPlay();
        f.Host.Frames(60);
        Assert.False(f.Update.Enabled);
        Assert.Equal(270f, f.Timer.GameTime);
        Assert.False(f.Warn.ActiveSelf);
    }
}
