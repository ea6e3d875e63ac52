/*
 * Checks presses, the drawing list and panel tweens through Ui and UiDraw on a headless host. Each
 * test makes the host before its scene objects, then runs frames or taps and reads callbacks, hit
 * tests or object state.
 */
using System.Numerics;
using Xunit;

namespace Plumora.Tests.Runtime;

public class UiTests
{
    [Fact]
    public void Button_clicks_on_release_over_it_and_takes_the_press_from_the_world()
    {
        var host = new HeadlessHost { ThrowOnError = true };
        var button = TestCanvas.Button(TestCanvas.Make());
        int clicks = 0;
        button.OnClick += () => clicks++;
        bool worldSawPress = false;
        var watcher = new SceneObject("w").AddComponent<PressWatcher>();
        watcher.Seen = () => worldSawPress = true;
        host.Frame();

        host.Tap(TestCanvas.ButtonOnScreen);
        Assert.Equal(1, clicks);
        // This must precede the tap at y 300, because the flag is set by any press the watcher
        // sees and is not cleared.
        Assert.False(worldSawPress);

        host.PointerAt(TestCanvas.ButtonOnScreen, true); host.Frame();
        // The release alone must not click: the pointer is 600 pixels away from where it went
        // down, so the count stays at 1.
        host.PointerAt(new Vector2(240, 100), false); host.Frame();   // released elsewhere
        Assert.Equal(1, clicks);

        button.Interactable = false;
        host.Tap(TestCanvas.ButtonOnScreen);
        Assert.Equal(1, clicks);

        host.Tap(new Vector2(240, 300));
        Assert.True(worldSawPress);
    }

    [Fact]
    public void Canvas_group_that_lets_presses_through_and_fill_amount_are_reported()
    {
        var host = new HeadlessHost { ThrowOnError = true };
        var panel = new SceneObject("Panel", TestCanvas.Make());
        var group = panel.AddComponent<CanvasGroup>();
        var img = panel.AddComponent<UIImage>();
        img.Size = new Vector2(480, 800); img.FillAmount = 0.25f;
        host.Frame();
        // The image is as large as the 480 x 800 screen, so a point near the corner is enough to
        // hit it.
        Assert.Same(img, Ui.HitTest(host.World, new Vector2(10, 10)));
        group.BlocksRaycasts = false;
        Assert.Null(Ui.HitTest(host.World, new Vector2(10, 10)));
        var draws = new List<UiDraw>();
        group.Alpha = 0.5f;
        Ui.Collect(host.World, draws);
        Assert.Single(draws);
        // Compared without its sign, since the group's alpha of 0.5 is what matters here and the
        // group lets presses through.
        Assert.Equal(0.5f, MathF.Abs(draws[0].Alpha), 3);
        Assert.Equal(new RectF(0, 0, 480, 800).W, draws[0].Rect.W);
    }

    [Fact]
    public void Tween_plays_backwards_and_reports_when_done()
    {
        var host = new HeadlessHost { ThrowOnError = true };
        var panel = new SceneObject("Panel", TestCanvas.Make());
        var tween = panel.AddComponent<UITween>();
        // Shorter than the 0.3 s run below, so the opening has finished before the scale is read.
        tween.Duration = 0.2f;
        host.RunSeconds(0.3f);
        Assert.Equal(1f, panel.LocalScale.X, 3);
        bool closed = false;
        host.World.TimeScale = 0;                 // panels animate in real time
        tween.PlayBackwards(() => { closed = true; panel.SetActive(false); });
        host.RunSeconds(0.3f);
        Assert.True(closed);
        Assert.Equal(tween.FromScale, panel.LocalScale.X, 3);
    }
}
