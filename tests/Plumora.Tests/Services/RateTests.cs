/*
 * Drives the rating prompts through headless fixtures, in simulated time, and checks which of two
 * endings a review reaches: the in-game review sheet or the store page. Play tests wait for the
 * dialog, pick a star, rate and then review; map tests start the ask routine themselves; the last
 * test clicks plain rate buttons. The outcome depends on static state such as the rate count in
 * Prefs, Configure.instance and PLayerInfo.MapPlayer, so a test sets what it needs before the step
 * that reads it. Store launches are caught by swapping the static Opener.Launch.
 */
using Plumora.Platform.Services;
using Plumora.Tests.Play;
using Plumora.Tests.Progress;
using Xunit;

namespace Plumora.Tests.Services;

public class RateTests
{
    /// <summary>
    /// Swaps the launcher for one that keeps the arguments, drops the command and returns true, as
    /// if the launch had worked. The returned list is live: call this before the click under test
    /// and read the list afterwards.
    /// </summary>
    static List<string> RecordOpener()
    {
        var opened = new List<string>();
        Opener.Launch = (_, args) => { opened.AddRange(args); return true; };
        return opened;
    }

    static MenuRate Dialog(PlayFixture f) => f.Timer.objRatePopup.Must().Get<MenuRate>();

    /// <summary>
    /// Null means that no object of that name is in the world, so the same lookup proves both that
    /// the sheet is up and that it has gone.
    /// </summary>
    static SceneObject? ReviewSheetRoot(HeadlessHost host) => host.World.FindObject(ReviewManager.SHEET_NAME);

    [Fact]
    public void Level_20_asks_after_the_entrance_and_holds_the_level_while_the_dialog_is_up()
    {
        var f = new PlayFixture(level: 20);
        // Together with the next wait this brackets the entrance: still hidden at 1.7 s, shown by
        // about 2.2 s.
        f.Host.RunSeconds(1.7f);
        Assert.False(f.Timer.objRatePopup.Must().ActiveSelf);
        Assert.True(f.Host.RunUntil(() => f.Timer.objRatePopup.Must().ActiveSelf, 0.5f));
        f.Host.RunSeconds(2f);
        Assert.False(f.Update.bIsAllowUpdateTick);
        // Two readings of the game clock, 2 s of running apart, must be equal: the level's time
        // stands still under the dialog.
        float time = f.Timer.GameTime;
        f.Host.RunSeconds(2f);
        Assert.Equal(time, f.Timer.GameTime);

        Assert.True(f.Host.ClickButton("BtnClose"));
        Assert.False(f.Timer.objRatePopup.Must().ActiveSelf);
        f.StartPlay();
    }

    [Fact]
    public void A_star_lights_the_ones_below_it_and_the_first_review_opens_the_review_sheet()
    {
        var f = new PlayFixture(level: 20);
        var opened = RecordOpener();
        Assert.True(f.Host.RunUntil(() => f.Timer.objRatePopup.Must().ActiveSelf, 3f));
        var rate = Dialog(f);
        Assert.All(rate.starChanging.Must().Stars, s => Assert.False(s.ActiveSelf));
        Assert.False(rate.starChanging.Must().OKBtn.Must().Interactable);

        // The handler sits on the star's parent. Index 2 is the third star, so hovering lights
        // indexes 0 to 2, enables OK, and the analytics line below ends in RateStar_3.
        rate.starChanging.Must().Stars[2].Parent.Must().Get<StarClickHandler>().OnPointerEnter();
        Assert.Equal(new[] { true, true, true, false, false }, rate.starChanging.Must().Stars.Select(s => s.ActiveSelf));
        Assert.True(rate.starChanging.Must().OKBtn.Must().Interactable);

        Assert.True(f.Host.ClickButton("BtnRate"));
        Assert.True(rate.btnReview.Must().ActiveSelf);
        Assert.Contains(Analytics.Recent, l => l.Contains("CLICK_RATE_PLAY_SCENE:Click_Rate_Level_20:RateStar_3", StringComparison.Ordinal));

        Assert.True(f.Host.ClickButton("BtnReview"));
        Assert.Equal(1, Prefs.GetInt(RateFlow.KEY_RATE_COUNT));
        f.Host.RunSeconds(0.6f);
        Assert.False(f.Timer.objRatePopup.Must().ActiveSelf);
        Assert.NotNull(ReviewSheetRoot(f.Host));
        Assert.True(f.Timer.IsHeld);
        // The review count was not seeded here and went to 1, which picks the sheet; an empty list
        // proves that no store page was launched as well.
        Assert.Empty(opened);
    }

    [Fact]
    public void The_rating_dialog_is_worked_with_a_pad_from_its_stars_to_the_review_sheet()
    {
        var f = new PlayFixture(level: 20);
        Assert.True(f.Host.RunUntil(() => f.Timer.objRatePopup.Must().ActiveSelf, 3f));
        f.Host.RunSeconds(1.2f);   // the close button has come
        // Sends one button at a time and waits for its delivery, because a press acts on the focus
        // that the previous one left behind.
        void Pad(params PadButton[] buttons)
        {
            foreach (var b in buttons) { f.Host.PressPad(b); f.Host.FramesUntilDelivered(); }
        }
        var stars = Dialog(f).starChanging.Must().Stars;
        Assert.Equal("BtnClose", BackKey.Focused?.Name);
        // From BtnClose, Down and Left bring the focus to Star4, and A then lights four of the
        // five stars.
        Pad(PadButton.Down, PadButton.Left, PadButton.A);
        Assert.Equal(new[] { true, true, true, true, false }, stars.Select(s => s.ActiveSelf));
        Assert.Equal("Star4", BackKey.Focused?.Name);
        Pad(PadButton.Down, PadButton.A);
        Assert.True(Dialog(f).btnReview.Must().ActiveSelf, "A on Rate rates");
        Assert.Contains(Analytics.Recent, l => l.Contains("RateStar_4", StringComparison.Ordinal));
        // Rate has gone with the focus on it: the focus goes to Review, shown in its place.
        Assert.Equal("BtnReview", BackKey.Focused?.Name);
        Pad(PadButton.A);
        f.Host.RunSeconds(0.6f);
        Assert.NotNull(ReviewSheetRoot(f.Host));
        Assert.NotNull(BackKey.Focused);
    }

    [Fact]
    public void A_later_review_opens_the_store_page()
    {
        var f = new PlayFixture(level: 50);
        var opened = RecordOpener();
        // One review already counted turns the same path to the store page. It must be stored
        // before OnClickBtnReview, which raises it to 2.
        Prefs.SetInt(RateFlow.KEY_RATE_COUNT, 1);
        Assert.True(f.Host.RunUntil(() => f.Timer.objRatePopup.Must().ActiveSelf, 3f));
        Dialog(f).starChanging.Must().ChangeStar(5);
        Dialog(f).OnClickBtnRate();
        Dialog(f).OnClickBtnReview();
        f.Host.RunSeconds(0.6f);
        Assert.Equal(new[] { RateFlow.StorePagePrefix + RateFlow.PackageId }, opened);
        Assert.Null(ReviewSheetRoot(f.Host));
        Assert.Equal(2, Prefs.GetInt(RateFlow.KEY_RATE_COUNT));
    }

    [Fact]
    public void The_review_sheet_leaves_with_the_back_key_and_ends_the_review_flow()
    {
        var f = new PlayFixture(level: 10);
        // Opens the sheet directly, without the dialog, so the hold on the timer checked below
        // comes from the review flow alone.
        AdsManager.Instance.Must().ShowRateInApp();
        f.Host.RunSeconds(0.3f);
        Assert.NotNull(ReviewSheetRoot(f.Host));
        Assert.True(f.Timer.IsHeld);
        f.Host.PressBack();
        f.Host.Frames(2);
        Assert.Null(ReviewSheetRoot(f.Host));
        Assert.False(f.Timer.IsHeld);
    }

    /// <summary>
    /// Each row gives the period, the model, the successive counts of levels played and whether
    /// each one shows the dialog. With period 12 and model 0, 24 and 36 show as multiples while 13
    /// does not. With period 9, a count of 0 stays hidden although it divides evenly. The order
    /// within a row matters, since one fixture serves the whole row and model 1 remembers that it
    /// has asked: 24 fails after 12.
    /// </summary>
    [Theory]
    [InlineData(12, 1, new[] { 12 }, new[] { true })]
    [InlineData(12, 1, new[] { 11, 12, 24 }, new[] { false, true, false })]   // the first model: once a run
    [InlineData(12, 0, new[] { 12, 13, 24, 36 }, new[] { true, false, true, true })]
    [InlineData(0, 0, new[] { 12, 24 }, new[] { false, false })]             // a period of 0 never shows
    [InlineData(9, 0, new[] { 0, 9, 18 }, new[] { false, true, true })]
    public void The_map_asks_every_period_of_levels_started(int period, int model, int[] played, bool[] shown)
    {
        var f = new MapFixture(() =>
        {
            var cfg = Configure.Ensure();
            cfg.iMapScene_ShowRate_TimeNumber = period;
            cfg.iMapScene_Show_Model = model;
            PLayerInfo.MapPlayer = new Player { Level = 3, Name = "3" };
        });
        f.Host.RunSeconds(3.5f);   // the map's own ask, with no level started yet
        Assert.False(f.Cam.Rate.Must().ActiveSelf);
        for (int i = 0; i < played.Length; i++)
        {
            Configure.instance.Must().m_iNumLevelPlayed = played[i];
            // Hides what the previous count may have shown, so that the check below sees only this
            // round's answer.
            f.Cam.Rate.Must().SetActive(false);
            f.Cam.StartRoutine(f.Cam.WaitShowRate());
            // The routine waits about 3 s: nothing may show at 2.9 s, and the answer must stand at
            // 3.1 s.
            f.Host.RunSeconds(2.9f);
            Assert.False(f.Cam.Rate.Must().ActiveSelf);
            f.Host.RunSeconds(0.2f);
            Assert.Equal(shown[i], f.Cam.Rate.Must().ActiveSelf);
        }
    }

    [Fact]
    public void The_map_does_not_ask_before_a_level_was_chosen_and_its_rate_button_counts()
    {
        var f = new MapFixture(() =>
        {
            Configure.Ensure().m_iNumLevelPlayed = 12;
            PLayerInfo.MapPlayer = null!;   // no record at all: the map must not ask either
        });
        var opened = RecordOpener();
        f.Host.RunSeconds(3.5f);
        Assert.False(f.Cam.Rate.Must().ActiveSelf);

        // The levels played stay at 12, so the record now present is what lets the dialog appear.
        PLayerInfo.MapPlayer = new Player { Level = 3, Name = "3" };
        Prefs.SetInt(RateFlow.KEY_RATE_COUNT, 6);   // the map does not look at the count
        f.Cam.StartRoutine(f.Cam.WaitShowRate());
        f.Host.RunSeconds(3.5f);
        Assert.True(f.Cam.Rate.Must().ActiveSelf);
        Assert.True(f.Host.ClickButton("BtnRate"));
        Assert.False(f.Cam.Rate.Must().ActiveSelf);
        Assert.Equal(7, Prefs.GetInt(RateFlow.KEY_RATE_COUNT));
        Assert.Single(opened);
    }

    [Theory]
    [InlineData(null, "BtnRateHome")]
    [InlineData("win", "BtnRateWin")]
    [InlineData("lose", "BtnRateLose")]
    [InlineData("pause", "BtnRatePause")]
    public void The_rate_buttons_of_home_and_the_play_panels_open_the_store_page(string? panel, string button)
    {
        // A null panel stands for the home scene; otherwise a level 10 game is started with the
        // panel's name.
        using var f = panel == null ? GameFixture.AtScene(HomeScene.Name) : new GameFixture(new GameOptions { Level = 10 }, panel);
        if (panel != null)
        {
            var root = panel switch { "win" => Timer.Live.WinUI, "lose" => Timer.Live.LoseUI, _ => Timer.Live.PauseUI };
            Assert.True(f.Host.RunUntil(() => root.Must().ActiveInHierarchy, 12f), $"the {panel} panel opens");
            f.Host.Frames(40);
        }
        else f.Host.Frames(5);
        // Installed only once the screen is up, so the list holds just what the click launches.
        // Comparing the whole list also rules out a second launch.
        var opened = RecordOpener();
        Prefs.SetInt(RateFlow.KEY_RATE_COUNT, 0);

        Assert.True(f.Host.ClickButton(button));
        f.Host.Frames(2);
        Assert.Equal(new[] { GameSettings.Current.StorePagePrefix + GameSettings.Current.PackageId }, opened);
        // Opening the page is not a rating: the count the prompts go by is left alone.
        Assert.Equal(0, Prefs.GetInt(RateFlow.KEY_RATE_COUNT));
    }
}
