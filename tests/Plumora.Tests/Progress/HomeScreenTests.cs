/*
 * Plays the home screen on a headless host to check its icons, the answers its quit question
 * takes, and how often progression analytics start. Each test opens its own GameFixture at the
 * home scene and runs two frames before it looks or acts. Input takes effect only as frames run,
 * so a press is followed by FramesUntilDelivered before its result is asserted.
 */
using System.Numerics;
using Xunit;

namespace Plumora.Tests.Progress;

public class HomeScreenTests
{
    [Fact]
    public void Every_button_of_the_home_screen_shows_a_picture_of_its_own()
    {
        using var f = GameFixture.AtScene(HomeScene.Name);
        f.Host.Frames(2);
        var icons = f.Host.World.AllObjects()
            .Where(o => o.ActiveInHierarchy && o.GetComponent<UIButton>() != null && o.Find("Icon") != null)
            .Select(o => (o.Name, Sprite: o.Child("Icon").Get<UIImage>().Sprite))
            .ToList();
        Assert.Contains(icons, i => i.Name == "BtnReset");
        Assert.Same(ArtLibrary.Instance.Icons["Bin"], icons.Single(i => i.Name == "BtnReset").Sprite);
        // Buttons with the same sprite fall into one group, and a group of two or more becomes a
        // string of their names, so a failure tells which buttons clash. Buttons with no sprite
        // group together under null and are caught too.
        var shared = icons.GroupBy(i => i.Sprite).Where(g => g.Count() > 1).Select(g => string.Join(", ", g.Select(i => i.Name)));
        Assert.Empty(shared);
    }

    /// <summary>
    /// The strings are decoded by the switch in the test below: "pad X" must name a PadButton, and
    /// a string without a case of its own must name a NavKey.
    /// </summary>
    public static TheoryData<string, bool> QuitAnswers => new()
    {
        // how the player answers "Quit Plumora?", whether the game quits
        { "Enter", true },
        { "Escape", true },
        { "Quit", true },
        { "Space", false },
        { "Left", false },
        { "Other", false },
        { "Stay", false },
        { "pad A", true },
        { "pad B", true },
        { "pad Down", false },
        { "pad Start", false },
        { "beside", false },
        { "on the window", false },
    };

    [Theory]
    [MemberData(nameof(QuitAnswers))]
    public void The_back_key_on_home_asks_before_the_game_quits(string answer, bool quits)
    {
        using var f = GameFixture.AtScene(HomeScene.Name);
        var panel = f.Host.World.FindObject("QuitPanel").Must();
        f.Host.Frames(2);
        f.Host.PressBack();
        f.Host.FramesUntilDelivered();
        Assert.True(panel.ActiveSelf, "the back key asks");
        Assert.False(f.Host.World.QuitRequested);
        f.Host.RunSeconds(0.4f);   // the window has opened to its full size

        // Leaves a write pending, so a clean store after quitting proves that a save took place.
        Prefs.SetInt("unsaved", 1);
        var canvas = f.Host.World.FindObject("Canvas").Must().Get<Canvas>();
        switch (answer)
        {
            case "Escape": f.Host.PressBack(); break;
            case "Quit": Assert.True(f.Host.ClickButton("BtnQuitYes")); break;
            case "Stay": Assert.True(f.Host.ClickButton("BtnQuitNo")); break;
            // A press at the top of the screen lands on the dim, one just inside the window's edge on the window.
            case "beside": f.Host.Tap(canvas.CanvasToScreen(new Vector2(0, 330))); break;
            case "on the window": f.Host.Tap(canvas.CanvasToScreen(new Vector2(-170, 120))); break;
            // Cuts off the four characters of "pad ", so "pad A" parses as PadButton.A; in the
            // default case the whole string would fail to parse as a NavKey.
            case var pad when pad.StartsWith("pad ", StringComparison.Ordinal): f.Host.PressPad(Enum.Parse<PadButton>(pad[4..])); break;
            default: f.Host.PressKey(Enum.Parse<NavKey>(answer)); break;
        }
        f.Host.FramesUntilDelivered();
        Assert.Equal(quits, f.Host.World.QuitRequested);
        if (quits) Assert.False(f.Host.World.Prefs.IsDirty, "everything is saved before the game quits");
        else
        {
            // A press on the window itself is the one answer that keeps the question open; the
            // other answers that don't quit close it.
            Assert.Equal(answer == "on the window", panel.ActiveSelf);
            Assert.Equal(HomeScene.Name, f.Active);
        }
    }

    [Fact]
    public void The_home_screen_starts_the_progression_analytics_once_a_run()
    {
        using var f = GameFixture.AtScene(HomeScene.Name);
        f.Host.Frames(2);
        // Counts the log lines holding both fragments, so other services' initialize lines don't
        // count.
        static int Starts() => Analytics.Recent.Count(l => l.Contains("\"service\":\"progression\"") && l.Contains("\"initialize\":"));
        Assert.Equal(1, Starts());
        Assert.Equal(MapScene.Name, f.LoadAfterClick("BtnLevelMode"));
        // Going to the map and back loads the home scene a second time in the same run, which must
        // not add another start.
        Assert.Equal(HomeScene.Name, f.LoadAfter(() => ButtonActionController.Click.Must().HomeScene()));
        f.Host.Frames(2);
        Assert.Equal(1, Starts());
    }
}

