/*
 * Checks which sprites WorldDrawList.Collect lists, in what order, and to which world rectangle
 * each is cut. The first test builds a small tree of nested clip areas by hand; the second starts
 * real play, fires the board's effects and compares their clip with the board's cells and with the
 * interface bars that UISystem.Collect reports. Both let the host run frames before collecting.
 */
using System.Numerics;
using Plumora.Tests.Match;
using Xunit;

namespace Plumora.Tests.Runtime;

public class DrawListTests
{
    static Sprite Square() => new Sprite("square", 4, 4, new byte[4 * 4 * 4], 4f);

    [Fact]
    public void Clip_areas_cut_everything_below_them_to_their_overlap_and_nothing_beside_them()
    {
        var host = new HeadlessHost { ThrowOnError = true };
        var outer = new SceneObject("outer");
        var a = outer.AddComponent<ClipArea>(); a.Min = new Vector2(-2, -2); a.Max = new Vector2(2, 2);
        var inner = new SceneObject("inner", outer);
        var b = inner.AddComponent<ClipArea>(); b.Min = new Vector2(0, -5); b.Max = new Vector2(5, 1);
        // The object between has no clip area of its own, so this sprite shows that a clip reaches
        // down through plain objects too.
        var deep = new SceneObject("deep", new SceneObject("between", inner)).AddComponent<SpriteRenderer>();
        deep.Sprite = Square(); deep.SortingLayer = 1;
        var shallow = outer.AddComponent<SpriteRenderer>();
        shallow.Sprite = Square(); shallow.SortingLayer = 2;
        var free = new SceneObject("free").AddComponent<SpriteRenderer>();
        free.Sprite = Square();
        host.Frame();

        var items = new List<WorldDraw>(); var masks = new List<(Vector2, Vector2)>();
        WorldDrawList.Collect(host.World, items, masks);
        // The order follows SortingLayer (free keeps the default, then 1, then 2), not the order
        // in which the sprites were made.
        Assert.Equal(new SpriteRenderer[] { free, deep, shallow }, items.Select(i => i.Sprite));
        Assert.Null(items[0].Clip);
        // The overlap of both areas: x from max(-2, 0) = 0 to min(2, 5) = 2, y from max(-2, -5) =
        // -2 to min(2, 1) = 1.
        Assert.Equal((new Vector2(0, -2), new Vector2(2, 1)), items[1].Clip);
        Assert.Equal((new Vector2(-2, -2), new Vector2(2, 2)), items[2].Clip);
    }

    [Fact]
    public void Board_effects_are_cut_to_the_board_and_never_reach_the_bars_around_it()
    {
        using var f = new EngineFixture();
        f.StartPlay();
        var fx = EffectSpawner.Live;
        // The two arrows, the thunder and the boom account for the four clipped effects counted
        // below; clockMove makes the clock that must stay unclipped.
        fx.FireArrow(f.At(3, 8).Must().Obj.Position, true);
        fx.FireArrow(f.At(0, 4).Must().Obj.Position, false);
        fx.Thunder(f.At(3, 0).Must().Obj.Position);
        fx.boom(f.At(6, 8).Must().Obj.Position);
        fx.clockMove(f.At(3, 4).Must().Obj.Position);
        f.Host.Frames(2);

        var items = new List<WorldDraw>(); var masks = new List<(Vector2, Vector2)>();
        WorldDrawList.Collect(f.Host.World, items, masks);
        var cam = Camera.Main.Must();
        var cells = new List<Vector3>();
        // The centres of all 63 slots, 7 across and 9 up; the check below adds half a unit on each
        // side to cover the whole slot.
        for (int x = 0; x < 7; x++) for (int y = 0; y < 9; y++) cells.Add(GribManager.Live.GribCell[x, y].Must().Position);
        var ui = new List<UIDraw>();
        UISystem.Collect(f.Host.World, ui);
        // A bar that is not drawn throws with the names that are, so a renamed bar cannot slip
        // through the overlap check unnoticed.
        RectF Bar(string name) => ui.Any(d => d.Graphic.Obj.Name == name) ? ui.First(d => d.Graphic.Obj.Name == name).Rect : throw new InvalidOperationException("no " + name + " among " + string.Join(",", ui.Select(d => d.Graphic.Obj.Name)));
        var bars = new[] { Bar("TimeBarFrame"), Bar("BtnPause"), Bar("EnergyFrame"), Bar("BtnHint"), Bar("Banner") };

        var effects = items.Where(i => i.Sprite != null && i.Sprite.Obj.Parent?.Name == "EffectParent").ToList();
        // Without this count the loop below would pass on an empty list.
        Assert.Equal(4, effects.Count);
        foreach (var e in effects)
        {
            // IsType also fails on null, so an effect with no clip at all is caught here.
            var (min, max) = Assert.IsType<(Vector2, Vector2)>(e.Clip);
            // Every slot of the board lies inside the area ...
            Assert.All(cells, c => Assert.True(c.X - 0.5f >= min.X && c.X + 0.5f <= max.X && c.Y - 0.5f >= min.Y && c.Y + 0.5f <= max.Y, $"{c} inside {min}..{max}"));
            // ... and no bar of the interface does.
            var tl = cam.WorldToScreen(new Vector3(min.X, max.Y, 0)); var br = cam.WorldToScreen(new Vector3(max.X, min.Y, 0));
            // World y runs up and screen y runs down, so the top left corner was taken from min.X
            // and max.Y; that keeps the width and height positive.
            var area = new RectF(tl.X, tl.Y, br.X - tl.X, br.Y - tl.Y);
            // An overlap of zero width or height is allowed: a bar may touch the edge of the area.
            Assert.All(bars, bar => Assert.True(area.Intersect(bar).H <= 0 || area.Intersect(bar).W <= 0, $"{bar.X},{bar.Y} {bar.W}x{bar.H} against {area.X},{area.Y} {area.W}x{area.H}"));
        }
        // The clock flying to the time bar is no board effect: it leaves the board.
        Assert.Contains(items, i => i.Sprite != null && i.Sprite.Obj.Name.StartsWith("FlyingClock", StringComparison.Ordinal) && i.Clip == null);
        f.Settle();
    }
}
