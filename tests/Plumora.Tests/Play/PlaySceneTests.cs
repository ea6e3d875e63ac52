/*
 * Plays levels to their end in the play scene: a time-out with its revive offer, the rewarded
 * video watched or skipped, and a classic win that leads to the next level. The time-out freezes
 * the game through the global time scale, while the host keeps stepping, so the panel and the
 * video still work. Tests that need the offer quickly use the fixture's RunOutToRevive instead of
 * waiting out the clock.
 */
using Plumora.Tests.Match;
using Xunit;

namespace Plumora.Tests.Play;

public class PlaySceneTests
{
    [Fact]
    public void A_level_nobody_plays_stops_at_its_first_time_out_with_the_revive_panel_and_the_game_frozen()
    {
        using var f = new EngineFixture();
        f.StartPlay();
        Assert.True(f.Host.RunUntil(() => Timer.Live.ReviveMenuUI.Must().ActiveSelf, 275f), "the revive panel opens at the time-out");
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(Timer.GameState.PAUSE, f.Gc.GameState);
        float clock = Timer.Live.GameTime;
        // The last tick can carry the clock a little below zero, so an exact zero is not expected.
        Assert.True(clock <= 0f);
        f.Host.RunSeconds(10f);
        Assert.Equal(clock, Timer.Live.GameTime);
        Assert.True(Timer.Live.ReviveMenuUI.Must().ActiveSelf);
        Assert.False(Timer.Live.LoseUI.Must().ActiveSelf);
    }

    [Fact]
    public void Watching_the_video_refills_135_seconds_in_real_time_while_the_game_is_frozen()
    {
        using var f = new EngineFixture();
        DesktopAdSettings.Current.RewardedSeconds = 2f;
        f.StartPlay();
        f.RunOutToRevive(0.02f, within: 2f);
        float atTimeout = Timer.Live.GameTime;
        Assert.True(f.Host.ClickButton("BtnRevive"));
        var overlay = AdsOverlay.Live;
        Assert.True(overlay.objVideo.ActiveSelf, "the rewarded video plays");
        // Outlasts the two-second video set above, with the time scale still at zero.
        f.Host.RunSeconds(2.2f);
        Assert.True(f.Host.ClickButton("BtnCloseVideo"));
        Assert.False(Timer.Live.ReviveMenuUI.Must().ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        // The clock's gate may open some time after the panel closes, so up to 4 s are allowed for
        // it.
        Assert.True(f.Host.RunUntil(() => TimerUpdate.Live.bIsAllowUpdateTick, 4f));
        // The 135 s are added to what the clock showed, not put in its place. The lower bound
        // leaves 0.1 s for ticks already taken since the gate opened.
        Assert.InRange(Timer.Live.GameTime, atTimeout + 134.9f, atTimeout + 135.01f);
        Assert.Equal(Timer.GameState.PLAYING, f.Gc.GameState);
    }

    [Fact]
    public void A_skipped_video_leaves_the_revive_offer_up()
    {
        using var f = new EngineFixture();
        f.StartPlay();
        f.RunOutToRevive(0.02f, within: 2f);
        Assert.True(f.Host.ClickButton("BtnRevive"));
        Assert.True(f.Host.ClickButton("BtnSkip"));
        Assert.True(Timer.Live.ReviveMenuUI.Must().ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        // Declining after the skip shows that the offer still works and leads to the loss.
        Assert.True(f.Host.ClickButton("BtnNo"));
        f.Host.Frames(2);
        Assert.Equal(Timer.GameState.LOST, f.Gc.GameState);
    }

    [Fact]
    public void Reaching_the_classic_target_opens_the_next_classic_level()
    {
        using var f = new EngineFixture(mode: 0);
        PLayerInfo.MapPlayer.Level = 1;
        f.StartPlay();
        PLayerInfo.Info.Score = Timer.ClassicBaseScore;
        // Setting the score does not end the level by itself; this call makes the game compare it
        // with the target.
        EffectSpawner.Live.ScoreInc(System.Numerics.Vector3.Zero);
        Assert.Equal(Timer.GameState.WIN, f.Gc.GameState);
        // Info can be null while the next level loads, and a score of 0 shows that the new level's
        // own state is in place.
        Assert.True(f.Host.RunUntil(() => PLayerInfo.MapPlayer.Level == 2 && PLayerInfo.Info != null && PLayerInfo.Info.Score == 0, 3f));
        Assert.Equal(0, PLayerInfo.MODE);
        Assert.Contains(Analytics.Recent, l => l.Contains("Win_level_1"));
    }
}
