/*
 * Follows the hint button of the play scene from the hints a level starts with, through the offer
 * of ten more for a video, to the stored switch that hides the button. Level lays a board with a
 * known move and sets the ad settings, and PanelState turns the hint panel into one string that a
 * test compares with the expected constant. While hints remain a press spends one; with none left
 * it opens the offer, which pauses the level until it is answered. The ad settings are static, so
 * Level writes the ones these tests depend on before play starts.
 */
using Plumora.Tests.Match;
using Xunit;

namespace Plumora.Tests.Play;

public class HintRefillTests
{
    /// <summary>The real play scene with a known move on the board and the given ad fill.</summary>
    static EngineFixture Level(bool fill = true, bool secondFill = true)
    {
        var f = new EngineFixture();
        DesktopAdSettings.Current.Fill = fill;
        DesktopAdSettings.Current.SecondServiceFill = secondFill;
        // One second is shorter than the 0.5 s plus 0.7 s that the refill test runs to watch a
        // video to its end, and longer than the 0.5 s it runs before a skip.
        DesktopAdSettings.Current.RewardedSeconds = 1f;
        f.PatternKinds = 5;
        f.StartPlay();
        f.LayPattern();
        f.Put(2, 4, "5"); f.Put(4, 4, "5"); f.Put(5, 4, "5");
        // Despite its name, isNoMoreMove must return true here, with a move on the board: (2, 4)
        // onto (3, 4) lines up three fives. The hint presses in the tests need that move.
        Assert.True(f.Finder.isNoMoreMove());
        return f;
    }

    /// <summary>Which parts of the hint panel are up, in a fixed order; "" when the panel is hidden.</summary>
    static string PanelState(Supporter sp)
    {
        // Parts left switched on inside a hidden panel do not count, because only their own flags
        // are read below.
        if (!sp.objRequestHintTable.Must().ActiveSelf) return "";
        var parts = new (string Name, SceneObject? Obj)[]
        {
            ("Yes", sp.btnYes1), ("No", sp.btnNo1), ("Close", sp.btnClose1), ("OK", sp.btnOK2),
            ("Content", sp.ObjImgContent), ("Success", sp.ObjImgSuccess), ("Skipped", sp.ObjImgSkiped), ("False", sp.ObjImgFalse),
        };
        // The names come out in the order of the array, not in the order they were shown, so the
        // constants below must list them in that same order.
        return string.Join(" ", parts.Where(p => p.Obj.Must().ActiveSelf).Select(p => p.Name));
    }

    const string Offer = "Yes No Close Content", Success = "OK Success", NotAvailable = "OK False";

    /// <summary>
    /// A null button means that no video opens, and an empty result means that no panel follows the
    /// video. Skipping differs by service: after the main one the level simply resumes, after the
    /// second one the not-available panel comes up.
    /// </summary>
    [Theory]
    // main service watched; second service watched; second service skipped; no video anywhere; main service skipped
    [InlineData(true, true, "BtnCloseVideo", Success, 10)]
    [InlineData(false, true, "BtnCloseVideo", Success, 10)]
    [InlineData(false, true, "BtnSkip", NotAvailable, 0)]
    [InlineData(false, false, null, NotAvailable, 0)]
    [InlineData(true, true, "BtnSkip", "", 0)]
    public void With_no_hints_left_the_hint_button_offers_ten_more_for_a_video(bool fill, bool secondFill, string? videoButton, string result, int hints)
    {
        using var f = Level(fill, secondFill);
        var sp = f.Finder;
        // A hint still on the board costs nothing more; the idle search puts it away within 5 s.
        void HintGone() => f.Host.RunSeconds(Supporter.IDLE_SEARCH + 0.1f);
        // The level starts with two hints. Each press is followed by a wait, because pressing
        // again while a hint still shows would not lower the count.
        Assert.True(f.Host.ClickButton("BtnHint"));
        HintGone();
        Assert.True(f.Host.ClickButton("BtnHint"));
        HintGone();
        Assert.Equal(0, sp.m_iHintTime);
        Assert.Equal("", PanelState(sp));

        Assert.True(f.Host.ClickButton("BtnHint"));   // the third press: no hints left
        Assert.Equal(Offer, PanelState(sp));
        Assert.Equal(Timer.GameState.PAUSE, f.Gc.GameState);
        // This reading serves the rest of the test: the clock must equal it under the offer and
        // during the video, and drop below it once play goes on.
        float clock = Timer.Live.GameTime;
        f.Host.Frames(30);
        Assert.Equal(clock, Timer.Live.GameTime);

        Assert.True(f.Host.ClickButton("BtnYes"));
        var overlay = AdsOverlay.Live;
        if (videoButton != null)
        {
            Assert.True(overlay.objVideo.ActiveSelf, "a video plays");
            // The offer is put away while the video plays, so its buttons are not up behind it.
            Assert.Equal("", PanelState(sp));
            f.Host.RunSeconds(0.5f);
            Assert.Equal(clock, Timer.Live.GameTime);   // the level waits for the video
            if (videoButton == "BtnCloseVideo") f.Host.RunSeconds(0.7f);   // watched to its end
            Assert.True(f.Host.ClickButton(videoButton));
        }
        else Assert.False(overlay.objVideo.ActiveSelf);

        // The outcome of the video is read one frame after its button is pressed.
        f.Host.Frame();
        Assert.Equal(result, PanelState(sp));
        Assert.Equal(hints, sp.m_iHintTime);
        Assert.Equal(hints.ToString(CultureInfo.InvariantCulture), sp.textHint.Must().Text);
        // With no panel to look at, the log line is the evidence that the video's closing was
        // reported.
        if (result == "") Assert.True(f.Host.World.Log.Contains("HandleRewardBasedVideoClosed event received"));
        else
        {
            Assert.Equal(Timer.GameState.PAUSE, f.Gc.GameState);
            Assert.True(f.Host.ClickButton("BtnOK"));
            Assert.Equal("", PanelState(sp));
        }

        // Whatever came of it, play goes on once the panel is closed.
        Assert.Equal(Timer.GameState.PLAYING, f.Gc.GameState);
        f.Host.Frames(5);
        Assert.True(Timer.Live.GameTime < clock);
        // Ten hints were granted, so one more press must leave nine. The wait first clears any
        // hint still showing, which would make that press free.
        if (hints > 0)
        {
            HintGone();
            Assert.True(f.Host.ClickButton("BtnHint"));
            Assert.Equal(hints - 1, sp.m_iHintTime);
        }
    }

    [Fact]
    public void No_and_Close_put_the_offer_away_and_play_goes_on()
    {
        using var f = Level();
        var sp = f.Finder;
        sp.m_iHintTime = 0;
        // Both buttons are tried in the same level, so the second round also shows that the offer
        // can open again after being declined.
        foreach (var button in new[] { "BtnNo", "BtnClose" })
        {
            Assert.True(f.Host.ClickButton("BtnHint"));
            Assert.Equal(Offer, PanelState(sp));
            Assert.True(f.Host.ClickButton(button));
            Assert.Equal("", PanelState(sp));
            Assert.Equal(Timer.GameState.PLAYING, f.Gc.GameState);
            // The clock has a gate apart from the game state, so PLAYING alone would not prove
            // that it can run.
            Assert.True(TimerUpdate.Live.bIsAllowUpdateTick);
        }
        Assert.False(AdsOverlay.Live.objVideo.ActiveSelf);
    }

    [Fact]
    public void The_offer_does_not_open_once_the_level_is_won_so_the_clock_stays_stopped()
    {
        using var f = Level();
        var sp = f.Finder;
        sp.m_iHintTime = 0;
        Timer.Live.Win();
        // The click itself still goes through after the win; what must not happen is the panel
        // opening, since closing it would set the level playing again.
        Assert.True(f.Host.ClickButton("BtnHint"));
        Assert.Equal("", PanelState(sp));
        Assert.False(TimerUpdate.Live.bIsAllowUpdateTick);
        float clock = Timer.Live.GameTime;
        f.Host.Frames(30);
        Assert.Equal(clock, Timer.Live.GameTime);
    }

    [Fact]
    public void The_hint_switch_of_the_pause_panel_is_stored_and_hides_the_hint_button()
    {
        using var f = Level();
        var hint = f.Ctx.CanvasObj.Child("BtnHint");
        Assert.True(hint.ActiveSelf);
        Assert.False(Prefs.HasKey(Supporter.KEY_USE_HINT));   // a fresh install has hints on

        Timer.Live.Pause();
        f.Host.Frame();
        var toggle = Timer.Live.PauseUI.Must().GetComponentInChildren<SpriteToggle>().Must();
        Assert.True(toggle.bIsOn);
        // The key was absent a moment ago, so bringing up the pause panel has stored the default
        // of 1.
        Assert.Equal(1, Prefs.GetInt(Supporter.KEY_USE_HINT));
        Assert.True(f.Host.ClickButton("BtnUseHint"));
        Assert.Equal(0, Prefs.GetInt(Supporter.KEY_USE_HINT));
        // The button goes at once, while the level is still paused.
        Assert.False(hint.ActiveSelf);
        Assert.Same(toggle.m_pSpriteOff, toggle.Get<UIImage>().Sprite);
        Assert.Equal("Hints off", toggle.m_pLabel.Must().Text);

        // A level started later keeps the switch off.
        float rest = hint.LocalPosition.Y;
        f.Host.LoadScene(PlayScene.Name);
        f.StartPlay();
        // The button and the toggle are fetched anew from here on, because the earlier references
        // belong to the scene that LoadScene replaced.
        Assert.False(f.Ctx.CanvasObj.Child("BtnHint").ActiveSelf);

        Timer.Live.Pause();
        f.Host.Frame();
        toggle = Timer.Live.PauseUI.Must().GetComponentInChildren<SpriteToggle>().Must();
        Assert.False(toggle.bIsOn);
        Assert.True(f.Host.ClickButton("BtnUseHint"));
        Assert.Equal(1, Prefs.GetInt(Supporter.KEY_USE_HINT));
        hint = f.Ctx.CanvasObj.Child("BtnHint");
        Assert.True(hint.ActiveSelf);
        Assert.Equal(rest, hint.LocalPosition.Y, 2);   // in its place, though it missed the entrance
        Assert.Same(toggle.m_pSpriteOn, toggle.Get<UIImage>().Sprite);
    }
}
