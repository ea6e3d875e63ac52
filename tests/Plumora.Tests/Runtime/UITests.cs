/*
 * Checks the interface layer through a headless host: which object gets a press, what the drawing
 * list reports and how a panel tween ends. Each test makes its host first and then a scene whose
 * objects are not handed a world, runs frames or sends pointer input, and reads the outcome from
 * callbacks, from UISystem or from the objects themselves. UISystem.HitTest and UISystem.Collect
 * look at the same scene, and the randomised test holds one to the other.
 */
using System.Numerics;
using Xunit;

namespace Plumora.Tests.Runtime;

public class UITests
{
    [Fact]
    public void Button_clicks_on_release_over_it_and_takes_the_press_from_the_world()
    {
        var host = new HeadlessHost { ThrowOnError = true };
        var button = TestCanvas.Button(TestCanvas.Make());
        int clicks = 0;
        button.OnClick += () => clicks++;
        // Nothing sets this back to false, so the check that the world saw no press has to come
        // before the first tap away from the button.
        bool worldSawPress = false;
        var watcher = new SceneObject("w").AddComponent<PressWatcher>();
        watcher.Seen = () => worldSawPress = true;
        host.Frame();

        host.Tap(TestCanvas.ButtonOnScreen);
        Assert.Equal(1, clicks);
        Assert.False(worldSawPress);

        // Press and release go into separate frames, so the button has taken the press before the
        // pointer turns up released at y 100, far from its 60 pixels around y 700.
        host.PointerAt(TestCanvas.ButtonOnScreen, true); host.Frame();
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
        Assert.Same(img, UISystem.HitTest(host.World, new Vector2(10, 10)));
        // No frame runs between this change and the calls below, so HitTest and Collect must read
        // the group as it stands now.
        group.BlocksRaycasts = false;
        Assert.Null(UISystem.HitTest(host.World, new Vector2(10, 10)));
        var draws = new List<UIDraw>();
        group.Alpha = 0.5f;
        UISystem.Collect(host.World, draws);
        Assert.Single(draws);
        // The sign of Alpha is not opacity: the randomised test below counts an entry as taking
        // presses only when Alpha is at least 0. This group lets presses through, so only the size
        // of the value is compared.
        Assert.Equal(0.5f, MathF.Abs(draws[0].Alpha), 3);
        // A fill of 0.25 does not narrow the reported rectangle: its width stays 480, not 120.
        Assert.Equal(new RectF(0, 0, 480, 800).W, draws[0].Rect.W);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Hit_test_finds_the_topmost_graphic_of_the_drawing_list_that_takes_presses(int seed)
    {
        // Random interfaces: canvases in both sorting orders, nested, turned and scaled objects, groups that fade or
        // let presses through, masks, graphics that take no presses, switched-off parts.
        var host = new HeadlessHost(seed) { ThrowOnError = true };
        // The interface depends on the order of the calls to this generator, so adding or moving
        // one changes the scene of each seed.
        var rng = new Random(seed);
        for (int n = 0; n < 3; n++)
        {
            var canvas = TestCanvas.Make();
            // Three canvases share two sorting orders, so at least two are tied and their order
            // must be settled the same way by drawing and hit testing.
            canvas.GetComponent<Canvas>()!.SortingOrder = rng.Next(0, 2);
            var parents = new List<SceneObject> { canvas };
            for (int i = 0; i < 40; i++)
            {
                var o = new SceneObject("o" + i, parents[rng.Next(parents.Count)])
                {
                    LocalPosition = new Vector3(rng.Next(-200, 200), rng.Next(-350, 350), 0),
                    LocalScale = new Vector3(0.5f + (float)rng.NextDouble(), 0.5f + (float)rng.NextDouble(), 1),
                    LocalRotation = rng.Next(4) == 0 ? rng.Next(-30, 30) : 0,
                };
                // Alpha comes out as 0, 0.5 or 1, so fully faded groups are covered too.
                if (rng.Next(4) == 0) { var g = o.AddComponent<CanvasGroup>(); g.Alpha = rng.Next(3) / 2f; g.BlocksRaycasts = rng.Next(3) > 0; }
                if (rng.Next(6) == 0) o.AddComponent<RectMask>().Enabled = rng.Next(4) > 0;
                if (rng.Next(3) > 0)
                {
                    UIGraphic g = rng.Next(3) == 0 ? o.AddComponent<UIText>() : o.AddComponent<UIImage>();
                    g.Size = new Vector2(rng.Next(20, 300), rng.Next(20, 300));
                    g.RaycastTarget = rng.Next(4) > 0;
                    g.Enabled = rng.Next(8) > 0;
                }
                if (rng.Next(10) == 0) o.SetActive(false);
                // Switched-off objects stay in the list as well, so later ones can land under an
                // inactive parent.
                parents.Add(o);
            }
        }
        host.Frame();
        var draws = new List<UIDraw>();
        UISystem.Collect(host.World, draws);
        int hits = 0;
        for (int x = 0; x <= 480; x += 12)
            for (int y = 0; y <= 800; y += 12)
            {
                var p = new Vector2(x, y);
                UIGraphic? expected = null;
                // The list is in drawing order, so the search runs from the end and the first
                // entry that qualifies is the topmost.
                for (int i = draws.Count - 1; i >= 0 && expected == null; i--)
                {
                    var d = draws[i];
                    if (d.Alpha >= 0 && d.Graphic.RaycastTarget && d.Clip.Contains(p) && d.Rect.Contains(p)) expected = d.Graphic;
                }
                // Where nothing qualifies, expected is null and HitTest has to return null too.
                Assert.Same(expected, UISystem.HitTest(host.World, p));
                if (expected != null) hits++;
            }
        // Guards against a scene so empty that nearly all of the 41 x 67 = 2747 points agree on
        // null.
        Assert.True(hits > 100, $"only {hits} points hit anything");
    }

    [Fact]
    public void Tween_plays_backwards_and_reports_when_done()
    {
        var host = new HeadlessHost { ThrowOnError = true };
        var panel = new SceneObject("Panel", TestCanvas.Make());
        var tween = panel.AddComponent<UITween>();
        tween.Duration = 0.2f;
        host.RunSeconds(0.3f);
        Assert.Equal(1f, panel.LocalScale.X, 3);
        bool closed = false;
        host.World.TimeScale = 0;                 // panels animate in real time
        // The callback switches the panel off, so the scale checked below has to hold on an object
        // that is already inactive.
        tween.PlayBackwards(() => { closed = true; panel.SetActive(false); });
        host.RunSeconds(0.3f);
        Assert.True(closed);
        Assert.Equal(tween.FromScale, panel.LocalScale.X, 3);
    }
}
