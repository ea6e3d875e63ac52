using System.Numerics;
using Plumora.Tests.Match;
using Plumora.Tests.Progress;
using Xunit;

namespace Plumora.Tests.Play;

public class TooltipTests
{
    /// <summary>Where the named button that is on show is drawn, in screen pixels.</summary>
    static RectF Drawn(World w, string name)
    {
        var draws = new List<UIDraw>();
        UISystem.Collect(w, draws);
        return draws.Last(d => d.Graphic.Obj.Name == name && d.Graphic.Obj.ActiveInHierarchy).Rect;
    }

    static Vector2 Centre(RectF r) => new(r.X + r.W / 2, r.Y + r.H / 2);

    [Fact]
    public void Resting_on_a_button_shows_its_tooltip_inside_the_window_until_a_press()
    {
        using var f = EngineFixture.OnPattern();
        var host = f.Host;
        var layer = TooltipLayer.Instance!;
        // The pause button sits in the top right corner: its tip has to move in and go below it.
        var pause = Drawn(host.World, "BtnPause");
        host.PointerAt(Centre(pause), false);
        host.RunSeconds(TooltipLayer.Delay - 0.1f);
        Assert.Null(layer.Shown);
        host.RunSeconds(0.15f);
        Assert.Equal("Pause the level", layer.Shown?.Text);
        var box = Drawn(host.World, "Box");
        Assert.True(box.X >= 0 && box.Y >= 0 && box.X + box.W <= host.World.ScreenWidth && box.Y + box.H <= host.World.ScreenHeight, $"the tip {box} lies inside the window");
        Assert.True(box.Y >= pause.Y + pause.H, "no room above: the tip goes below the button");

        // A press hides it, and it stays hidden while the pointer rests there.
        host.PointerAt(Centre(pause), true);
        host.Frame();
        Assert.Null(layer.Shown);
        host.PointerAt(Centre(pause), false);
        host.FramesUntilDelivered();
        host.RunSeconds(1f);
        Assert.Null(layer.Shown);
        Assert.True(Timer.Live.PauseUI!.ActiveSelf);

        // Under the pause panel's dim the button has no tip; the panel's own icon buttons do.
        host.PointerAt(new Vector2(5, 5), false);
        host.Frame();
        host.PointerAt(Centre(pause), false);
        host.RunSeconds(1f);
        Assert.Null(layer.Shown);
        host.PointerAt(Centre(Drawn(host.World, "BtnMusic")), false);
        host.RunSeconds(1f);
        Assert.Equal("Music on or off", layer.Shown?.Text);
    }

    [Fact]
    public void The_tooltip_goes_when_the_mouse_leaves_the_window_or_a_pad_plays_and_comes_back_after_the_delay_on_return()
    {
        using var f = EngineFixture.OnPattern();
        var host = f.Host;
        var layer = TooltipLayer.Instance!;
        var pause = Centre(Drawn(host.World, "BtnPause"));
        host.PointerAt(pause, false);
        host.RunSeconds(TooltipLayer.Delay + 0.1f);
        Assert.NotNull(layer.Shown);

        // The mouse leaves across the button's edge: the window keeps its last place, on the button.
        host.World.Input.PointerInWindow = false;
        host.Frame();
        Assert.Null(layer.Shown);
        host.RunSeconds(1f);
        Assert.Null(layer.Shown);

        host.World.Input.PointerInWindow = true;
        host.RunSeconds(TooltipLayer.Delay - 0.1f);
        Assert.Null(layer.Shown);
        host.RunSeconds(0.3f);
        Assert.Equal("Pause the level", layer.Shown?.Text);

        // A pad (or a key) plays on: the mouse resting where it was left points at nothing until it moves.
        host.PressPad(PadButton.Left);
        host.Frame();
        Assert.Null(layer.Shown);
        host.RunSeconds(1f);
        Assert.Null(layer.Shown);
        host.PointerAt(pause + new System.Numerics.Vector2(1, 0), false);
        host.RunSeconds(TooltipLayer.Delay + 0.1f);
        Assert.Equal("Pause the level", layer.Shown?.Text);
    }

    /// <summary>Buttons that say nothing: neither words on them nor a tooltip.</summary>
    static List<string> Unnamed(World w) =>
        w.AllObjects()
            .Where(o => o.GetComponent<UIButton>() != null)
            .Where(o => o.GetComponent<Tooltip>() is not { Text.Length: > 0 }
                        && o.Find("Label")?.GetComponent<UIText>() is not { Text.Length: > 0 })
            .Select(o => o.Parent?.Name + "/" + o.Name)
            .ToList();

    [Theory]
    [InlineData("HomeScene")]
    [InlineData("InfoScene")]
    [InlineData("MapScene")]
    public void Every_button_of_the_menu_scenes_has_words_or_a_tooltip(string scene)
    {
        using var f = GameFixture.AtScene(scene);
        f.Host.Frames(3);
        Assert.Empty(Unnamed(f.Host.World));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void Every_button_of_the_play_scene_and_its_panels_has_words_or_a_tooltip(byte mode)
    {
        using var f = new EngineFixture(mode: mode);
        f.StartPlay();
        ReviewManager.ShowSheet();
        f.Host.Frames(2);
        Assert.Empty(Unnamed(f.Host.World));
    }
}
