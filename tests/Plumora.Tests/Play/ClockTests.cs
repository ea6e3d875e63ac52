/*
 * Checks when a level's countdown from 270 seconds runs, stands still and ends the game, and at
 * which levels the rating prompt is due. The clock tests start play on a PlayFixture, often set
 * GameTime directly to skip to the moment of interest, then step the host and read the clock, the
 * game state and the panels. The help panel holds the clock through TimerUpdate's
 * bIsAllowUpdateTick and the revive offer through a time scale of zero, so both are looked at.
 * bIsRevived decides how a time-out ends: while it is unset the revive is offered, once it is set
 * the level is lost.
 */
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
        // Without this check a clock that had never started would pass the standstill test below.
        Assert.True(before < 270f, "the clock runs while playing");
        switch (panel)
        {
            case "pause": f.Timer.Pause(); break;
            case "help": f.Help.SetActive(true); break;
            case "revive": f.Revive.SetActive(true); break;
        }
        f.Host.Frames(120);
        // Exact equality is meant: not even one tick may be taken off in the 120 frames.
        Assert.Equal(before, f.Timer.GameTime);
        Assert.Equal(Timer.GameState.PAUSE, f.State);
        switch (panel)
        {
            case "pause": f.Timer.Resume(); break;
            case "help": f.Help.SetActive(false); break;
            case "revive": f.Revive.SetActive(false); break;
        }
        // The time scale is back as soon as the panel closes, before another frame has run.
        Assert.Equal(1f, Time.TimeScale);
        f.Host.Frames(5);
        Assert.True(f.Timer.GameTime < before, "the clock runs again once the panel is gone");
        Assert.Equal(Timer.GameState.PLAYING, f.State);
    }

    [Theory]
    [InlineData("help")]
    [InlineData("revive")]
    public void The_back_key_does_not_resume_under_another_panel(string panel)
    {
        var f = new PlayFixture();
        f.StartPlay();
        var o = panel == "help" ? f.Help : f.Revive;
        // A clock this close to zero runs out within two frames, so if Resume wrongly restarted
        // it, the state would turn to LOST during the ten frames below.
        if (panel == "revive") f.Timer.GameTime = 0.01f;
        o.SetActive(true);
        f.Timer.Resume();   // what the back key does in a paused level
        f.Host.Frames(10);
        Assert.True(o.ActiveSelf);
        Assert.Equal(Timer.GameState.PAUSE, f.State);
        Assert.False(f.Lose.ActiveSelf);
        // The two panels hold the clock by different means, so each is checked on its own: help
        // clears the tick flag, the revive offer leaves the time scale at zero.
        if (panel == "help") Assert.False(TimerUpdate.Live.bIsAllowUpdateTick);
        else Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void Warning_shows_only_below_thirty_seconds()
    {
        // Steps of a quarter second are exact in binary floating point, so the clock can be
        // compared without a tolerance: 30.5, 30.25, 30.0, 29.75. At exactly 30.0 the warning is
        // still hidden, which makes the limit strict.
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
        f.RunOutToRevive(0.05f);
        // The flag is set when the offer appears, not when it is accepted, so declining cannot
        // lead to a second offer.
        Assert.True(f.Timer.bIsRevived);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(Timer.GameState.PAUSE, f.State);
        float frozen = f.Timer.GameTime;
        f.Host.Frames(30);
        Assert.Equal(frozen, f.Timer.GameTime);
        Assert.False(f.Lose.ActiveSelf);

        // Declining only sets time moving again. The loss itself comes from the next tick, which
        // finds the clock run out and the offer already made.
        f.Revive.Get<MenuReviveManager>().OnClickBtn_No();
        Assert.Equal(1f, Time.TimeScale);
        f.Host.Frame();
        Assert.Equal(Timer.GameState.LOST, f.State);
        Assert.Equal(0f, f.Timer.GameTime);
        Assert.False(f.Update.Enabled);
        // The lose panel follows the LOST state after a delay of more than 0.4 and at most about
        // 0.6 seconds, so it is not expected in the same frame.
        f.Host.RunSeconds(0.6f);
        Assert.True(f.Lose.ActiveSelf);
    }

    [Fact]
    public void A_time_out_dims_the_plain_jewels_where_they_stand_and_leaves_the_special_jewels_bright()
    {
        var f = new PlayFixture();
        f.StartPlay();
        var special = f.At(3, 4).Must();
        f.Set(special, special.jewel.JewelType, 1);   // a bomb of the kind it had: no line forms
        // Taken after the special jewel is placed, so the snapshot holds that jewel too and can be
        // compared with it by reference below.
        var board = f.Snapshot();
        f.Timer.bIsRevived = true;                     // the offer was made: this time-out loses at once
        f.Timer.GameTime = 0.05f;
        // A bounce cut short could leave the body squashed, which is what the full-size check
        // below would catch.
        f.At(3, 3).Must().Bounce();                    // still squashing when the time is up
        Assert.True(f.Host.RunUntil(() => f.State == Timer.GameState.LOST, 1f));

        f.Host.RunSeconds(0.4f);                       // the dimming is over, the lose panel not up yet
        Assert.False(f.Lose.ActiveSelf);
        foreach (var ((x, y), j) in board)
        {
            // The same jewel object has to be in the cell, not merely one of the same kind.
            Assert.True(f.At(x, y) == j && j.IsOnBoard, $"({x}, {y}) keeps its jewel");
            var body = j.Obj.GetChild(0);
            Assert.True(body.ActiveSelf && body.LocalScale == System.Numerics.Vector3.One, $"({x}, {y}) stays full size");
            var c = j.render.Must().Color;
            float expected = j == special ? 1f : Plumora.Game.Art.GameClips.DimBrightness;
            // Dimming lowers the brightness and leaves the alpha at 1, so a dimmed jewel does not
            // turn transparent.
            Assert.True(MathF.Abs(c.R - expected) < 0.01f && c.A == 1f, $"({x}, {y}) is drawn at {c}, not at brightness {expected}");
        }
        f.Host.RunSeconds(0.2f);
        Assert.True(f.Lose.ActiveSelf);
    }

    [Fact]
    public void A_revive_adds_135_seconds_and_the_second_time_out_loses_at_once()
    {
        var f = new PlayFixture();
        f.StartPlay();
        f.RunOutToRevive(0.01f);
        // Read after the time-out, because the revive adds to what is left on the clock and does
        // not set it to a fixed value.
        float atTimeout = f.Timer.GameTime;
        f.Gc.successRevive();
        Assert.False(f.Revive.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        // The wait ends at the first frame where the clock may tick and the time has been added.
        // Waiting longer would let ticks eat into the sum compared below.
        Assert.True(f.Host.RunUntil(() => TimerUpdate.Live.bIsAllowUpdateTick && f.Timer.GameTime > 100, 5f));
        Assert.Equal(atTimeout + 135f, f.Timer.GameTime, 3);

        f.Timer.GameTime = 0.01f;
        f.Host.Frames(2);
        Assert.False(f.Revive.ActiveSelf);
        Assert.Equal(Timer.GameState.LOST, f.State);
    }

    /// <summary>
    /// The prompt is due at level 20 and at multiples of 50, as long as RATE_COUNT is at most 5.
    /// Thus level 150 with a count of 5 passes, level 40 fails on the level and level 20 with a
    /// count of 6 fails on the count.
    /// </summary>
    [Theory]
    [InlineData(1, 20, 0, true)]
    [InlineData(0, 20, 0, true)]     // the rule does not look at the mode
    [InlineData(1, 19, 0, false)]
    [InlineData(1, 30, 0, false)]
    [InlineData(1, 31, 0, false)]
    [InlineData(1, 40, 0, false)]
    [InlineData(1, 50, 0, true)]
    [InlineData(0, 100, 0, true)]
    [InlineData(1, 20, 5, true)]
    [InlineData(1, 150, 5, true)]
    [InlineData(1, 20, 6, false)]    // rated more often than the configured maximum
    public void The_rating_prompt_comes_at_level_20_and_every_50th_level(byte mode, int level, int rateCount, bool expected)
    {
        var f = new PlayFixture(level: level, mode: mode);
        Prefs.SetInt("RATE_COUNT", rateCount);
        Assert.Equal(expected, f.Timer.IsShowRateAtLevel());
    }

    [Fact]
    public void Classic_mode_has_no_clock()
    {
        // Mode 0 is classic. Its TimerUpdate is disabled, so the clock keeps its full 270 seconds
        // however many frames pass.
        var f = new PlayFixture(level: 1, mode: 0);
        f.StartPlay();
        f.Host.Frames(60);
        Assert.False(f.Update.Enabled);
        Assert.Equal(270f, f.Timer.GameTime);
        Assert.False(f.Warn.ActiveSelf);
    }
}
