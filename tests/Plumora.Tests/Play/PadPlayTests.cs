/*
 * Plays the game with a gamepad alone and follows where the focus goes: over the pause panel, the
 * promotion card, the bar around the board, the map's header and the home screen. Pad sends the
 * buttons one at a time, and the tests then read the focus either from the FocusRing that is drawn
 * or from BackKey, which knows it even while no ring shows. BackKey.Top tells whether something
 * still claims the keys, and LoadAfter returns the scene that a press leads to.
 */
using Plumora.Tests.Progress;
using Xunit;

namespace Plumora.Tests.Play;

public class PadPlayTests
{
    /// <summary>
    /// Each press is delivered before the next is sent, so every step of a walk starts from the
    /// focus that the step before it left.
    /// </summary>
    static void Pad(GameFixture f, params PadButton[] buttons)
    {
        foreach (var b in buttons) { f.Host.PressPad(b); f.Host.FramesUntilDelivered(); }
    }

    /// <summary>
    /// Gives the name of the object the ring is drawn around, or null while no ring shows.
    /// </summary>
    static string? Ringed() => FocusRing.Instance.Must().Around?.Name;

    [Fact]
    public void Start_pauses_the_d_pad_walks_the_pause_panel_and_A_presses_the_button_in_focus()
    {
        using var f = new GameFixture(new GameOptions { Level = 10 });
        f.StartPlay();
        var pause = Timer.Live.PauseUI.Must();

        Pad(f, PadButton.Start);
        Assert.True(pause.ActiveSelf, "Start pauses");
        Assert.Equal("BtnResume", Ringed());
        // Left of Resume lies only the row of small buttons far below it: the focus stays.
        Pad(f, PadButton.Left);
        Assert.Equal("BtnResume", Ringed());
        // The column runs Resume, Restart, Home and then the row of small buttons, so two steps
        // down land on Home and a third on Sound.
        Pad(f, PadButton.Down, PadButton.Down);
        Assert.Equal("BtnHome", Ringed());
        Pad(f, PadButton.Down);
        Assert.Equal("BtnSound", Ringed());
        Pad(f, PadButton.Up, PadButton.Up);
        Assert.Equal("BtnRestart", Ringed());

        // Start again resumes, whatever is in focus; the next pause starts on Resume again.
        Pad(f, PadButton.Start);
        Assert.False(pause.ActiveSelf, "Start resumes");
        Assert.True(f.Gc.IsPlaying);
        Assert.Null(Ringed());
        Pad(f, PadButton.Start);
        Assert.Equal("BtnResume", Ringed());

        // A panel over the pause panel is not closed by Start.
        Assert.True(f.Host.ClickButton("BtnSettings"));
        var settings = f.Host.World.AllObjects().Select(o => o.GetComponent<SettingsPanel>()).Single(p => p != null).Must();
        // Start toggles the pause panel only while that panel is on top. Here the settings cover
        // it and the press has no effect.
        Pad(f, PadButton.Start);
        Assert.True(settings.Obj.ActiveSelf, "the settings stay open");
        Assert.Equal("BtnDone", Ringed());
        Pad(f, PadButton.B);
        Assert.False(settings.Obj.ActiveSelf, "B closes the settings");

        // Two steps reach Home only when counted from Resume, so this also shows that the focus
        // was back there once the settings had closed.
        Pad(f, PadButton.Down, PadButton.Down);
        // The last press goes inside LoadAfter because it is the one that leaves the level. Home
        // leads to the map here.
        Assert.Equal(MapScene.Name, f.LoadAfter(() => f.Host.PressPad(PadButton.A)));
    }

    [Fact]
    public void The_d_pad_reaches_the_promotion_card_beside_the_pause_panel()
    {
        using var f = new GameFixture(new GameOptions { Level = 10 });
        // The card needs a connection, so the game is told it is online before the pause panel
        // opens.
        PanelEffects.IsOnline = () => true;
        f.StartPlay();
        Pad(f, PadButton.Start);
        Assert.True(AdsNativeGameController.Instance.Must().IsShown, "the card shows under the pause panel");
        // Three steps down reach the small buttons, as in the walk without the card. The fourth
        // leaves the pause panel for the card.
        Pad(f, PadButton.Down, PadButton.Down, PadButton.Down, PadButton.Down);
        Assert.Equal("BtnNativeYes", Ringed());
        Pad(f, PadButton.Right);
        Assert.Equal("BtnNativeNo", Ringed());
        Pad(f, PadButton.Start);
        Assert.False(AdsNativeGameController.Instance.Must().IsShown, "it goes with the panel");
        Pad(f, PadButton.Start);
        // The focus is not remembered from the card's No button: a new pause starts on Resume.
        Assert.Equal("BtnResume", Ringed());
    }

    [Fact]
    public void Y_takes_the_focus_to_the_buttons_around_the_board_and_out_again()
    {
        using var f = new GameFixture(new GameOptions { Level = 10 });
        f.StartPlay();
        var cursor = f.Host.World.AllObjects().Select(o => o.GetComponent<KeyboardCursor>()).Single(c => c != null).Must();
        // Y enters the bar at the hint button, with the pause button above it.
        Pad(f, PadButton.Y);
        Assert.Equal("BtnHint", Ringed());
        Pad(f, PadButton.Up);
        Assert.Equal("BtnPause", Ringed());
        Pad(f, PadButton.Left);
        // The board's cursor would appear if the d-pad still reached the board while the bar has
        // the focus.
        Assert.False(cursor.bIsShown, "the d-pad works the bar, not the board");
        Pad(f, PadButton.Y);
        Assert.Null(Ringed());
        Pad(f, PadButton.Left);
        Assert.True(cursor.bIsShown, "out of the bar the d-pad works the board");

        // A on a button of the bar presses it and leaves the bar: the hint shows, and the d-pad is the board's again.
        int hints = f.Finder.m_iHintTime;
        Pad(f, PadButton.Y, PadButton.A);
        Assert.Equal(hints - 1, f.Finder.m_iHintTime);
        // Pressing a button of the bar also gives up the bar's claim on the keys. Otherwise the
        // next d-pad press would move the focus and not the board's cursor.
        Assert.Null(BackKey.Top);
        Pad(f, PadButton.Y, PadButton.B);
        Assert.Null(BackKey.Top);
        // B is used up in leaving the bar. A second B would be needed to reach the level itself.
        Assert.True(f.Gc.IsPlaying, "B leaves the bar before it pauses");
    }

    [Fact]
    public void Y_on_the_map_takes_the_focus_to_its_header_whose_panels_are_worked_as_any_other()
    {
        using var f = GameFixture.AtScene(MapScene.Name);
        var loading = f.Host.World.FindObject("Loading").Must();
        // The loading cover has to be gone before the header is used, so the test waits up to five
        // seconds for the map.
        Assert.True(f.Host.RunUntil(() => !loading.ActiveSelf, 5f), "the map is built");
        Pad(f, PadButton.Y);
        Assert.Equal("BtnHome", Ringed());
        // The best scores button stands to the right of Home, where Y puts the focus.
        Pad(f, PadButton.Right, PadButton.A);
        var scores = f.Host.World.FindObject("BestScores").Must();
        Assert.True(scores.ActiveSelf, "A opens the best scores");
        Assert.NotNull(Ringed());
        Pad(f, PadButton.B);
        Assert.False(scores.ActiveSelf);
        // Closing the scores frees the keys altogether: the header does not get its focus back,
        // and Y has to be pressed again below.
        Assert.Null(BackKey.Top);
        Assert.Equal(MapScene.Name, f.Active);
        Pad(f, PadButton.Y, PadButton.Right, PadButton.Right, PadButton.Right);
        Assert.Equal("BtnAdsGame", Ringed());
        // Three steps left undo the three to the right, and Home then leads to the home screen.
        Assert.Equal(HomeScene.Name, f.LoadAfter(() => { Pad(f, PadButton.Left, PadButton.Left, PadButton.Left); f.Host.PressPad(PadButton.A); }));
    }

    [Fact]
    public void The_ring_shows_while_keys_or_a_pad_play_and_hints_name_the_pads_buttons_while_it_does()
    {
        using var f = GameFixture.AtScene(HomeScene.Name);
        f.Host.Frames(2);
        var hint = f.Host.World.FindObject("Keys").Must().Get<UIText>();
        // The ring stays hidden until a key or a pad button has been used.
        Assert.Null(Ringed());

        f.Host.PressKey(NavKey.Down);
        f.Host.FramesUntilDelivered();
        // The home screen's focus starts on BtnLevelMode, so one step down gives BtnClassicMode
        // even though no ring was there before.
        Assert.Equal("BtnClassicMode", Ringed());
        Assert.Equal(InputDevice.Keyboard, Input.LastDevice);

        // The mouse hides the ring; the focus is where it was when a key brings it back.
        f.Host.PointerAt(new System.Numerics.Vector2(10, 10), false);
        f.Host.Frame();
        Assert.Null(Ringed());

        Pad(f, PadButton.B);
        Assert.True(hint.Obj.ActiveInHierarchy, "B asks to quit");
        f.Host.Frame();
        // The hint's wording follows the last device used: the pad's button names now, the
        // keyboard's once the pointer has moved, with the question open all the while.
        Assert.Equal("A or B quits, any other button stays", hint.Text);
        Assert.Equal("BtnQuitYes", Ringed());
        f.Host.PointerAt(new System.Numerics.Vector2(12, 10), false);
        f.Host.Frame();
        Assert.Equal("Enter or Esc quits, any other key stays", hint.Text);
        Pad(f, PadButton.Right);
        Assert.False(hint.Obj.ActiveInHierarchy, "any other button stays");
        // Right only dismissed the question. It was not also taken as a step, so the focus is back
        // where it was before B.
        Assert.Equal("BtnClassicMode", Ringed());
    }

    /// <summary>
    /// The walks start on BtnLevelMode and cover both directions from it, with one that returns to
    /// it. A button moved on the home screen can change where several of them end.
    /// </summary>
    public static TheoryData<PadButton[], string> HomeWalks => new()
    {
        // d-pad presses from the start, the button in focus
        { Array.Empty<PadButton>(), "BtnLevelMode" },
        { new[] { PadButton.Down }, "BtnClassicMode" },
        { new[] { PadButton.Down, PadButton.Down }, "BtnInfo" },
        { new[] { PadButton.Down, PadButton.Down, PadButton.Right }, "BtnQuit" },
        { new[] { PadButton.Down, PadButton.Down, PadButton.Right, PadButton.Down }, "BtnReset" },
        // Unlock all is off until the map has been opened: down from Info is Reset.
        { new[] { PadButton.Down, PadButton.Down, PadButton.Down }, "BtnReset" },
        { new[] { PadButton.Up }, "BtnMoreGames" },
        { new[] { PadButton.Up, PadButton.Left }, "BtnSettings" },
        { new[] { PadButton.Up, PadButton.Right, PadButton.Right }, "BtnRateHome" },
        { new[] { PadButton.Up, PadButton.Left, PadButton.Down }, "BtnLevelMode" },
    };

    [Theory]
    [MemberData(nameof(HomeWalks))]
    public void The_d_pad_reaches_every_button_of_the_home_screen(PadButton[] walk, string focused)
    {
        using var f = GameFixture.AtScene(HomeScene.Name);
        f.Host.Frames(2);
        Pad(f, walk);
        // The focus is read from BackKey because the empty walk presses nothing, so no ring would
        // be showing.
        Assert.Equal(focused, BackKey.Focused?.Name);
    }

    [Fact]
    public void A_question_with_no_green_button_starts_its_focus_on_the_close_cap()
    {
        // The stored value stands for the player's data, which a reset would wipe.
        using var f = GameFixture.AtScene(HomeScene.Name, () => Prefs.SetInt("kept", 1));
        f.Host.Frames(2);
        // Three steps down end on BtnReset, as in the table of walks, and A then opens the
        // question.
        Pad(f, PadButton.Down, PadButton.Down, PadButton.Down, PadButton.A);
        var ask = f.Host.World.FindObject("MenuResetRequest").Must();
        Assert.True(ask.ActiveSelf, "A on Reset asks first");
        // The focus begins on the button that does no harm, so a second hasty A closes the
        // question and resets nothing.
        Assert.Equal("BtnClose", BackKey.Focused?.Name);
        Pad(f, PadButton.Down);
        Assert.Equal("BtnResetOK", BackKey.Focused?.Name);
        // One step below OK is Cancel, which A presses here.
        Pad(f, PadButton.Down, PadButton.A);
        f.Host.RunSeconds(0.5f);
        Assert.False(ask.ActiveSelf, "Cancel closes the question");
        // The value is still there, so Cancel closed the question without resetting anything.
        Assert.Equal(1, Prefs.GetInt("kept"));
    }

    [Fact]
    public void A_on_the_home_screen_presses_the_button_in_focus()
    {
        using var f = GameFixture.AtScene(HomeScene.Name);
        f.Host.Frames(2);
        Pad(f, PadButton.Down);
        Assert.Equal(PlayScene.Name, f.LoadAfter(() => f.Host.PressPad(PadButton.A)));
        // MODE 0 is classic, which confirms that it was the button in focus that started the
        // level.
        Assert.Equal(0, PLayerInfo.MODE);
    }
}
