using Plumora.Tests.Match;
using Xunit;

namespace Plumora.Tests.Play;

/// <summary>
/// Whole sequences of a level's life driven through its buttons and the back key: a result, once
/// reached, is final, and the panels that hold the level never let the clock run behind them.
/// </summary>
public class PlayFlowTests
{
    /// <summary>Column 3 has a single cell, in the top row: a star called there wins 2 seconds later without a move.</summary>
    static EngineFixture StarLevel()
    {
        var f = new EngineFixture(EngineFixture.LoneStarCellMap);
        f.StartPlay();
        DataLoader.MyData = new PlayerUtils().Parse(DataLoader.datadefaut);
        return f;
    }

    static void Back(HeadlessHost host)
    {
        host.PressBack();
        host.Frame();
    }

    static int Events(string name) => Analytics.Recent.Count(l => l.Contains("\"event\":\"" + name + "\""));

    /// <summary>What showed up while running until <paramref name="until"/> and a few seconds more.</summary>
    static (bool Revive, bool Lose, bool Win, bool Pause) Watch(HeadlessHost host, Func<bool> until, float seconds)
    {
        var t = Timer.Live;
        bool revive = false, lose = false, win = false, pause = false;
        bool Look()
        {
            revive |= t.ReviveMenuUI.Must().ActiveSelf; lose |= t.LoseUI.Must().ActiveSelf; win |= t.WinUI.Must().ActiveSelf; pause |= t.PauseUI.Must().ActiveSelf;
            return until();
        }
        host.RunUntil(Look, seconds);
        host.RunUntil(() => { Look(); return false; }, 5f);
        return (revive, lose, win, pause);
    }

    [Fact]
    public void The_win_sequence_cannot_be_paused_and_its_clock_stays_stopped_to_the_one_result()
    {
        using var f = StarLevel();
        var t = Timer.Live;
        t.GameTime = 6f;   // little enough that a running clock would reach the revive offer during the sequence
        f.CallStar();
        Assert.True(f.Host.RunUntil(() => t.objTxLevelComplete.Must().ActiveSelf, 3f), "the win starts");
        float clock = t.GameTime;

        Assert.True(f.Host.ClickButton("BtnPause"));
        Assert.False(t.PauseUI.Must().ActiveSelf);
        Back(f.Host);
        Assert.False(t.PauseUI.Must().ActiveSelf);
        // The end of a reshuffle opens the clock gate again; the clock stays stopped all the same.
        TimerUpdate.Live.enableUpdateTick();

        var seen = Watch(f.Host, () => t.WinUI.Must().ActiveSelf, 30f);
        Assert.Equal((false, false, true, false), seen);
        Assert.Equal(clock, t.GameTime);
        Assert.Equal(Timer.GameState.WIN, f.Gc.GameState);
        Assert.Equal(((int)(clock * Timer.TimeBonusPerSecond)).ToString(CultureInfo.InvariantCulture), t.WinUI.Must().Get<WinUI>().TimeBonus.Must().Text);
        Assert.Equal((1, 0), (Events("AND_LevelComplete_WIN"), Events("AND_LevelComplete_LOSE")));
        Assert.False(new PlayerUtils().Load()[10].Locked);
    }

    [Fact]
    public void A_star_that_lands_after_the_last_time_out_does_not_win_the_lost_level()
    {
        using var f = StarLevel();
        var t = Timer.Live;
        t.bIsRevived = true;   // the revive offer is used up
        t.GameTime = 0.05f;
        Assert.True(f.Host.RunUntil(() => f.Gc.GameState == Timer.GameState.LOST, 1f));
        f.CallStar();
        var seen = Watch(f.Host, () => false, 4f);
        Assert.Equal((false, true, false, false), seen);
        Assert.False(t.objTxLevelComplete.Must().ActiveSelf);
        Assert.Equal(Timer.GameState.LOST, f.Gc.GameState);
        Assert.Equal((0, 1), (Events("AND_LevelComplete_WIN"), Events("AND_LevelComplete_LOSE")));
        Assert.True(new PlayerUtils().Load()[10].Locked, "a lost level stores nothing");
    }

    [Theory]
    [InlineData("pause", "BtnResume")]
    [InlineData("help", "BtnClose")]
    [InlineData("hint", "BtnNo")]
    public void A_star_that_lands_under_a_panel_wins_when_the_panel_closes(string panel, string closeButton)
    {
        using var f = StarLevel();
        var t = Timer.Live;
        switch (panel)
        {
            case "pause": Assert.True(f.Host.ClickButton("BtnPause")); break;
            case "help": t.HelpUI.Must().SetActive(true); break;
            case "hint":
                f.Finder.m_iHintTime = 0;
                Assert.True(f.Host.ClickButton("BtnHint"));
                break;
        }
        Assert.Equal(Timer.GameState.PAUSE, f.Gc.GameState);
        f.CallStar();
        f.Host.RunSeconds(3f);
        Assert.False(t.objTxLevelComplete.Must().ActiveSelf, "no win under the " + panel + " panel");
        Assert.True(f.Gc.JewelStar != null, "the star waits on its lowest cell");

        Assert.True(f.Host.ClickButton(closeButton));
        Assert.True(t.objTxLevelComplete.Must().ActiveSelf, "the win comes as play goes on");
        var seen = Watch(f.Host, () => t.WinUI.Must().ActiveSelf, 30f);
        Assert.Equal((false, false, true, false), seen);
        Assert.Equal(1, Events("AND_LevelComplete_WIN"));
    }

    [Theory]
    [InlineData(1.0f)]   // resumed while the entrance still runs
    [InlineData(4.0f)]   // resumed long after the entrance would have ended
    public void A_pause_taken_during_the_entrance_holds_the_level_until_resume_which_starts_it(float resumeAt)
    {
        // Level 1 shows its help at the start.
        var f = new PlayFixture(level: 1);
        var t = f.Timer;
        f.Host.RunSeconds(0.5f);
        Assert.True(f.Host.ClickButton("BtnPause"));
        Assert.True(f.Pause.ActiveSelf);
        f.Host.RunSeconds(resumeAt - 0.5f);
        Assert.Equal(270f, t.GameTime);
        Assert.True(f.NoSelect.ActiveSelf);
        Assert.False(f.Help.ActiveSelf, "the help does not open over the pause panel");
        Assert.Equal(Timer.GameState.PAUSE, f.State);

        Assert.True(f.Host.ClickButton("BtnResume"));
        Assert.False(f.Pause.ActiveSelf);
        Assert.True(f.Host.RunUntil(() => t.bIsPlayBegun && f.Gc.IsPlaying && !f.NoSelect.ActiveSelf, 2f), "play begins");
        Assert.True(f.Gc.isAllowMoveJewel);
        Assert.False(f.Help.ActiveSelf);
        Assert.True(f.Host.RunUntil(() => f.Help.ActiveSelf, 1f), "the help of level 1 follows");
        float clock = t.GameTime;
        f.Host.RunSeconds(1f);
        Assert.Equal(clock, t.GameTime);   // the help holds the level

        Assert.True(f.Host.ClickButton("BtnClose"));
        Assert.Equal(Timer.GameState.PLAYING, f.State);
        f.Host.Frames(5);
        Assert.True(t.GameTime < clock, "the clock runs once the last panel is gone");
        Assert.False(f.Pause.ActiveSelf);
    }

    [Fact]
    public void The_back_key_goes_to_the_topmost_overlay_before_it_pauses()
    {
        var f = new PlayFixture(level: 1);
        var t = f.Timer;
        var ads = AdsManager.Instance.Must();
        Assert.True(f.Host.RunUntil(() => f.Help.ActiveSelf, 3f));

        // The help closes; the next press pauses, the one after resumes.
        Back(f.Host);
        Assert.False(f.Help.ActiveSelf);
        Assert.Equal(Timer.GameState.PLAYING, f.State);
        Back(f.Host);
        Assert.True(f.Pause.ActiveSelf);
        Back(f.Host);
        Assert.False(f.Pause.ActiveSelf);
        Assert.Equal(Timer.GameState.PLAYING, f.State);

        // The hint offer closes and play goes on.
        Supporter.Live.m_iHintTime = 0;
        Assert.True(f.Host.ClickButton("BtnHint"));
        Assert.True(Supporter.Live.objRequestHintTable.Must().ActiveSelf);
        Back(f.Host);
        Assert.False(Supporter.Live.objRequestHintTable.Must().ActiveSelf);
        Assert.False(f.Pause.ActiveSelf);
        Assert.Equal(Timer.GameState.PLAYING, f.State);

        // An interstitial takes the key and keeps it until its close button is there; then the key closes it.
        ads.m_nMaxCountMenuMap = 1;
        ads.ShowInterstitialAds(ShowAdsMenu.Map);
        var inter = AdsOverlay.Live.objInterstitial;
        Assert.True(inter.ActiveSelf);
        Back(f.Host);
        Assert.True(inter.ActiveSelf);
        Assert.False(f.Pause.ActiveSelf);
        f.Host.RunSeconds(DesktopAdSettings.Current.InterstitialCloseDelay + 0.1f);
        Back(f.Host);
        Assert.False(inter.ActiveSelf);
        Assert.False(f.Pause.ActiveSelf);

        // The revive offer: the key declines it, as its Close button does.
        f.RunOutToRevive(0.02f);
        Back(f.Host);
        Assert.False(f.Revive.ActiveSelf);
        f.Host.Frame();
        Assert.Equal(Timer.GameState.LOST, f.State);
        Back(f.Host);
        Assert.False(f.Pause.ActiveSelf, "a lost level has nothing to pause");
    }

    [Fact]
    public void Closing_a_panel_over_another_leaves_the_level_held_by_the_one_below()
    {
        var f = new PlayFixture();
        f.StartPlay();
        var t = f.Timer;
        Assert.True(f.Host.ClickButton("BtnPause"));
        f.Help.SetActive(true);
        float clock = t.GameTime;
        Assert.True(f.Host.ClickButton("BtnClose"));   // the help's
        f.Host.Frames(30);
        Assert.Equal(clock, t.GameTime);
        Assert.Equal(Timer.GameState.PAUSE, f.State);
        Assert.False(f.Gc.isAllowMoveJewel);
        Assert.True(f.Host.ClickButton("BtnResume"));
        f.Host.Frames(5);
        Assert.True(t.GameTime < clock);
        Assert.True(f.Gc.isAllowMoveJewel);
    }
}
