/*
 * Checks what becomes of the selection, the board's cover and the keys when a panel or an
 * advertisement comes over a level. The cover, NoSelect, and the clock's tick flag are wanted by
 * both the pause and a running reshuffle, so the board may be freed only when neither needs it any
 * longer. Two tests end the two in opposite order to show this. The last test turns to BackKey,
 * which gives the keys to the overlay drawn on top and not to the one opened last.
 */
using Plumora.Tests.Match;
using Xunit;

namespace Plumora.Tests.Play;

/// <summary>What a panel coming over the board does to the selection and to the board's cover.</summary>
public class PanelCoverTests
{
    [Fact]
    public void A_jewel_picked_before_the_help_opens_is_let_go_and_the_next_tap_picks_afresh()
    {
        using var f = EngineFixture.OnPattern();
        // Moving (2, 4) onto (3, 4) would line up three of kind 5.
        f.Put(2, 4, "5"); f.Put(4, 4, "5"); f.Put(5, 4, "5");
        var picked = f.At(2, 4).Must();
        f.Tap(picked);
        // Pointer holds the object of the picked jewel and is null when nothing is picked.
        Assert.Same(picked.Obj, f.Gc.Pointer);
        Assert.True(f.Gc.Selector.Must().ActiveSelf);

        Timer.Live.HelpUI.Must().SetActive(true);
        f.Host.Frames(2);
        Assert.Null(f.Gc.Pointer);
        Assert.False(f.Gc.Selector.Must().ActiveSelf, "no marker is left under the panel");

        Assert.True(f.Host.ClickButton("BtnClose"));
        f.Host.Frames(2);
        var neighbour = f.At(3, 4).Must();
        // Had the pick survived the panel, this tap would complete the swap and clear three of
        // kind 5. The jewel still at (2, 4) and the new Pointer show that it only picks.
        f.Tap(neighbour);
        f.Host.RunSeconds(1f);
        Assert.Equal(5, f.KindAt(2, 4));
        Assert.Same(neighbour.Obj, f.Gc.Pointer);
    }

    [Theory]
    [InlineData(0.75f)]   // while the banner announces it
    [InlineData(2.8f)]    // while the board refills
    public void Resuming_during_a_reshuffle_keeps_the_board_covered_until_the_reshuffle_ends(float pauseAt)
    {
        using var f = EngineFixture.OnPattern(seed: 4);
        // The test switches the watcher on itself, with its usual delay. It finds no move on the
        // pattern and starts the reshuffle.
        f.Watcher.DELAY = NoMoreMoveController.CHECK_DELAY;
        f.Watcher.Enabled = true;
        f.Host.RunSeconds(pauseAt);
        // Makes sure that the pause really falls inside the reshuffle. If its timing changed, the
        // checks below would prove nothing.
        Assert.True(f.Watcher.IsReshuffling);
        var cover = Timer.Live.NoSelect.Must();

        Timer.Live.Pause();
        f.Host.Frames(2);
        // Resume ends the pause's claim on the cover, but the reshuffle still has its own.
        Timer.Live.Resume();
        f.Host.Frames(2);
        Assert.True(f.Watcher.IsReshuffling);
        Assert.True(cover.ActiveSelf, "the board stays covered");
        Assert.False(TimerUpdate.Live.bIsAllowUpdateTick, "the clock stays stopped");

        // With the pause already over, the end of the reshuffle is what uncovers the board and
        // starts the clock.
        Assert.True(f.Host.RunUntil(() => !f.Watcher.IsReshuffling, 5f));
        f.Host.Frames(2);
        Assert.False(cover.ActiveSelf);
        Assert.True(TimerUpdate.Live.bIsAllowUpdateTick);
        f.Settle();
    }

    [Fact]
    public void A_reshuffle_that_ends_behind_the_pause_panel_leaves_the_board_covered_until_resume()
    {
        using var f = EngineFixture.OnPattern(seed: 4);
        f.Watcher.DELAY = NoMoreMoveController.CHECK_DELAY;
        f.Watcher.Enabled = true;
        f.Host.RunSeconds(0.75f);
        Timer.Live.Pause();
        // The reshuffle runs on to its end while the level is paused, so here it is the first of
        // the two to finish.
        Assert.True(f.Host.RunUntil(() => !f.Watcher.IsReshuffling, 5f));
        f.Host.Frames(2);
        var cover = Timer.Live.NoSelect.Must();
        Assert.True(cover.ActiveSelf);
        Assert.False(TimerUpdate.Live.bIsAllowUpdateTick);

        // The pause was the last to need the cover, so resuming lifts it and lets the clock tick.
        Timer.Live.Resume();
        f.Host.Frames(2);
        Assert.False(cover.ActiveSelf);
        Assert.True(TimerUpdate.Live.bIsAllowUpdateTick);
    }

    [Fact]
    public void The_keys_go_to_the_overlay_drawn_on_top_even_when_a_panel_opens_under_it_later()
    {
        var f = new PlayFixture();
        f.Host.RunSeconds(1f);   // the first interstitial has loaded
        var ads = AdsManager.Instance.Must();
        // A limit of one lets the first request show the advertisement.
        ads.m_nMaxCountMenuMap = 1;
        ads.ShowInterstitialAds(ShowAdsMenu.Map);
        var ad = AdsOverlay.Live.objInterstitial;
        Assert.True(ad.ActiveSelf, "the advertisement shows");

        Timer.Live.Pause();
        f.Host.Frame();
        // The pause panel opened later but is drawn beneath, so the advertisement keeps the keys.
        Assert.Same(ad, BackKey.Top);
        f.Host.PressKey(NavKey.Enter);
        f.Host.FramesUntilDelivered();
        Assert.True(Timer.Live.PauseUI.Must().ActiveSelf, "Enter does not press Resume under the advertisement");
        Assert.True(ad.ActiveSelf);
        // The close button has not appeared yet, so nothing is in focus and Enter has nothing to
        // press.
        Assert.Null(BackKey.Focused);
        Assert.True(f.Host.RunUntil(() => AdsOverlay.Live.btnCloseInterstitial.Obj.ActiveSelf, 10f), "the close button comes");
        Assert.Equal("BtnClose", BackKey.Focused?.Name);

        // Once it has gone, the panel under it has the keys.
        AdsOverlay.Live.OnClickCloseInterstitial();
        // The same key that did nothing before now reaches Resume.
        f.Host.PressKey(NavKey.Enter);
        f.Host.FramesUntilDelivered();
        Assert.False(Timer.Live.PauseUI.Must().ActiveSelf, "Enter presses Resume");
    }
}
