using System.Numerics;
using static Plumora.Game.Art.Paint;
using static Plumora.Game.Art.Shapes;

namespace Plumora.Game.Art;

/// <summary>
/// Pictures of the board itself: layer cells, lock and ice, the checkerboard, the mask cell, the frame
/// pieces and the selection marker. One world unit is one slot; cell pictures are 128 px per unit.
/// </summary>
public static class BoardArt
{
    public const float CellPixelsPerUnit = 128f;
    const int CellPx = 128;

    /// <summary>Thickness of the frame band in pixels (at 128 px per unit).</summary>
    public const int FramePx = 24;
    /// <summary>Thickness of the frame band in world units; the band is centred on the outline.</summary>
    public const float FrameThickness = FramePx / CellPixelsPerUnit;

    static readonly Vector4[] LayerColors = { Hex("#ffc53d"), Hex("#ff8a2e"), Hex("#ff4f6d"), Hex("#e2528f"), Hex("#b64fc9"), Hex("#7d55d8") };

    /// <summary>A cell with n stacked layers (1..6): a translucent jelly tile, one visible plate per layer, and n pips.</summary>
    public static Sprite Layers(int n, string name)
    {
        var c = new Raster(CellPx, CellPx, CellPixelsPerUnit);
        var col = LayerColors[Math.Clamp(n - 1, 0, LayerColors.Length - 1)];
        const float step = 0.035f;
        // Plates from the bottom of the stack up; each lower plate peeks out below the one above it.
        for (int i = n - 1; i >= 0; i--)
        {
            float off = -i * step;
            float shrink = i * 0.012f;
            var plate = Box(0, off + (n - 1) * step * 0.5f, 0.465f - shrink, 0.455f - shrink - (n - 1) * step * 0.5f, 0.1f);
            float shade = 1f - 0.16f * i;
            var top = col.Lighten(0.35f).Shade(shade);
            var bot = col.Darken(0.25f).Shade(shade);
            float alpha = 0.8f + 0.03f * n;
            c.Fill(plate.Grow(0.012f), col.Darken(0.6f).WithA(alpha), 1f);
            c.Fill(plate, (p, d) =>
            {
                var g = Mix(top, bot, 0.5f - p.Y * 1.1f);
                // Brighter lip along the plate's edge.
                float lip = Smooth(0.05f, 0f, -d);
                g = Mix(g, col.Lighten(0.6f), lip * 0.5f);
                return g.WithA(alpha);
            }, 1f);
        }
        // Gloss on the top plate.
        float topY = (n - 1) * step * 0.5f;
        var gloss = Intersect(Box(0, topY, 0.44f, 0.43f - (n - 1) * step * 0.5f, 0.09f), Ellipse(-0.12f, topY + 0.33f, 0.45f, 0.16f));
        c.Fill(gloss, White.WithA(0.35f), 2f);
        // Pips in the top-left corner so the count reads at a glance, even under a jewel.
        for (int i = 0; i < n; i++)
        {
            var at = new Vector2(-0.37f + i * 0.085f, 0.37f);
            c.Fill(Circle(at, 0.04f), col.Darken(0.65f), 1f, Blend.Over, Rect.Around(at, 0.06f, 0.06f));
            c.Fill(Circle(at, 0.028f), White, 1f, Blend.Over, Rect.Around(at, 0.06f, 0.06f));
        }
        return c.ToSprite(name, CellPixelsPerUnit);
    }

    /// <summary>Two steel chains crossing the cell, held by a gold padlock.</summary>
    public static Sprite Lock()
    {
        var c = new Raster(CellPx, CellPx, CellPixelsPerUnit);
        foreach (float dir in new[] { 1f, -1f })
        {
            for (int i = -4; i <= 4; i++)
            {
                float t = i * 0.105f;
                var at = new Vector2(t, t * dir);
                bool across = (i & 1) != 0;
                float ang = (dir > 0 ? 45f : -45f) + (across ? 90f : 0f);
                var link = Outline(Box(at.X, at.Y, across ? 0.04f : 0.075f, 0.04f, 0.04f), 0.016f).Rotate(ang, at.X, at.Y);
                var b = Rect.Around(at, 0.12f, 0.12f);
                c.Fill(link.Move(0.01f, -0.015f), new Vector4(0, 0, 0, 0.5f), 3f, Blend.Over, b);
                c.Fill(link, (p, d) => Mix(Hex("#f4f6ff"), Hex("#6d7390"), 0.5f - (p.Y - at.Y) * 6f + d * 8f), 1f, Blend.Over, b);
            }
        }
        // Padlock.
        var lk = new Vector2(0, -0.06f);
        c.Fill(Arc(lk.X, lk.Y + 0.1f, 0.1f, 0f, 180f, 0.03f), Hex("#c9cede"), 1f);
        c.Fill(Arc(lk.X, lk.Y + 0.1f, 0.1f, 0f, 180f, 0.012f), Hex("#f5f7ff"), 1f);
        var body = Box(lk.X, lk.Y, 0.16f, 0.13f, 0.04f);
        var st = new Gems.Style { Bevel = 0.05f, Slope = 1.4f, Outline = 0.014f, ShadowDrop = 0.02f, ShadowSoftness = 0.03f, Height = 0.26f, Top = lk.Y + 0.13f, Sparkle = false, Gloss = 0.5f };
        Gems.Body(c, body, Hex("#fff0a0"), Hex("#f5b731"), Hex("#b86b0a"), st, Rect.Around(lk, 0.25f, 0.25f));
        var hole = Union(Circle(lk.X, lk.Y + 0.02f, 0.032f), Box(lk.X, lk.Y - 0.035f, 0.014f, 0.045f, 0.01f));
        c.Fill(hole, Hex("#5a3000"), 1f);
        return c.ToSprite("Lock", CellPixelsPerUnit);
    }

    /// <summary>A frosted block of ice over the cell, clear enough to see the jewel inside.</summary>
    public static Sprite Ice()
    {
        var c = new Raster(CellPx, CellPx, CellPixelsPerUnit);
        var block = c.Bake(Box(0, 0, 0.475f, 0.475f, 0.09f));
        c.Fill(block, (p, d) =>
        {
            float edge = Smooth(0.12f, 0f, -d);
            float frost = Fbm(p.X * 9 + 3, p.Y * 9, 7, 3);
            var col = Mix(Hex("#bfefff"), Hex("#e9fbff"), 0.5f + p.Y * 0.8f);
            return col.WithA(0.3f + 0.42f * edge + 0.18f * frost);
        }, 1f);
        c.Fill(Outline(block, 0.012f).Move(0, 0), White.WithA(0.85f), 1f);
        // Cracks.
        var cracks = Union(
            Polyline(0.006f, new(-0.47f, 0.12f), new(-0.28f, 0.05f), new(-0.2f, 0.16f), new(-0.02f, 0.1f)),
            Polyline(0.006f, new(-0.28f, 0.05f), new(-0.33f, -0.2f), new(-0.2f, -0.46f)),
            Polyline(0.005f, new(0.47f, -0.18f), new(0.3f, -0.12f), new(0.24f, -0.28f), new(0.1f, -0.3f)),
            Polyline(0.005f, new(0.3f, -0.12f), new(0.34f, 0.1f)));
        c.Fill(cracks, White.WithA(0.8f), 1f);
        // Diagonal shine streaks.
        c.Fill(Intersect(block.Grow(-0.03f), Box(-0.1f, 0.18f, 0.42f, 0.05f).Rotate(35f, -0.1f, 0.18f)), White.WithA(0.45f), 2f);
        c.Fill(Intersect(block.Grow(-0.03f), Box(0.05f, 0.32f, 0.42f, 0.018f).Rotate(35f, 0.05f, 0.32f)), White.WithA(0.4f), 1.5f);
        Gems.Sparkle(c, new Vector2(0.3f, 0.3f), 0.1f, 0.9f);
        return c.ToSprite("Ice", CellPixelsPerUnit);
    }

    /// <summary>One checkerboard square, exactly one slot; the two squares differ only in shade.</summary>
    public static Sprite Caro(bool odd)
    {
        var c = new Raster(CellPx, CellPx, CellPixelsPerUnit);
        var a = odd ? Hex("#2c2049") : Hex("#382b5e");
        var b = odd ? Hex("#251a3f") : Hex("#302452");
        c.Paint(p => Mix(a, b, 0.5f - p.Y).WithA(0.92f));
        return c.ToSprite(odd ? "CaroOdd" : "CaroEven", CellPixelsPerUnit);
    }

    /// <summary>The mask cell: an opaque square of one slot.</summary>
    public static Sprite MaskCell()
    {
        var c = new Raster(16, 16, 16f);
        c.Paint(_ => White);
        return c.ToSprite("MaskCell", 16f);
    }

    // ---- frame -------------------------------------------------------------------------------

    /// <summary>Colour of the frame band at outward distance s from the outline (world units), with outward normal n.</summary>
    static Vector4 FrameProfile(float s, Vector2 n)
    {
        float hw = FrameThickness * 0.5f;
        float q = s / hw; // -1 inner edge .. +1 outer edge
        if (q > 0.72f) return Hex("#4a2208");
        if (q < -0.78f) return Hex("#2e1506");
        float u = (q + 0.78f) / 1.5f; // 0 inner .. 1 outer
        var col = Ramp3(u, Hex("#c77a1c"), 0.38f, Hex("#ffe9a6"), Hex("#b5661a"));
        float lit = 0.92f + 0.16f * Vector2.Dot(n, Vector2.Normalize(new Vector2(-0.4f, 1f)));
        return col.Shade(lit);
    }

    /// <summary>Edge piece: index 0 bottom, 1 top, 2 left, 3 right (the cell lies on the inner side).</summary>
    public static Sprite Edge(int side)
    {
        bool horizontal = side < 2;
        int w = horizontal ? CellPx : FramePx, h = horizontal ? FramePx : CellPx;
        var c = new Raster(w, h, CellPixelsPerUnit);
        var n = side switch { 0 => new Vector2(0, -1), 1 => new Vector2(0, 1), 2 => new Vector2(-1, 0), _ => new Vector2(1, 0) };
        float hw = FrameThickness * 0.5f;
        c.Fill(p => MathF.Abs(Vector2.Dot(p, n)) - hw, (p, _) => FrameProfile(Vector2.Dot(p, n), n), 1f);
        string[] names = { "BorderBottom", "BorderTop", "BorderLeft", "BorderRight" };
        return c.ToSprite(names[side], CellPixelsPerUnit);
    }

    /// <summary>
    /// Corner piece, centred on the corner point. Outer corners 0..3 (TL, TR, BL, BR) round the outline
    /// around a playable slot; inner corners 4..7 round it around an empty slot.
    /// </summary>
    public static Sprite Corner(int index)
    {
        var c = new Raster(FramePx, FramePx, CellPixelsPerUnit);
        // Quadrant (relative to the corner point) of the playable slot (outer) or of the empty slot (inner).
        var (qx, qy) = index switch
        {
            0 => (1f, -1f),
            1 => (-1f, -1f),
            2 => (1f, 1f),
            3 => (-1f, 1f),
            4 => (1f, -1f),
            5 => (-1f, -1f),
            6 => (1f, 1f),
            _ => (-1f, 1f),
        };
        bool inner = index >= 4;
        float hw = FrameThickness * 0.5f;
        float Field(Vector2 p)
        {
            // Distance to the quadrant (qx, qy): positive outside it.
            float ax = -qx * p.X, ay = -qy * p.Y;
            float ox = MathF.Max(ax, 0), oy = MathF.Max(ay, 0);
            float d = MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(ax, ay), 0f);
            return inner ? -d : d;
        }
        Vector2 Normal(Vector2 p)
        {
            const float e = 0.002f;
            var g = new Vector2(Field(p + new Vector2(e, 0)) - Field(p - new Vector2(e, 0)), Field(p + new Vector2(0, e)) - Field(p - new Vector2(0, e)));
            return g.LengthSquared() > 1e-12f ? Vector2.Normalize(g) : Vector2.Zero;
        }
        c.Fill(p => MathF.Abs(Field(p)) - hw, (p, _) => FrameProfile(Field(p), Normal(p)), 1f);
        string[] names = { "CornerOuterTL", "CornerOuterTR", "CornerOuterBL", "CornerOuterBR", "CornerInnerLeftAbove", "CornerInnerRightAbove", "CornerInnerLeftBelow", "CornerInnerRightBelow" };
        return c.ToSprite(names[index], CellPixelsPerUnit);
    }

    /// <summary>Offsets of the edge pieces from the slot centre (bottom, top, left, right).</summary>
    public static Vector3[] EdgeOffsets() => new[] { new Vector3(0, -0.5f, 0), new Vector3(0, 0.5f, 0), new Vector3(-0.5f, 0, 0), new Vector3(0.5f, 0, 0) };

    /// <summary>
    /// Offsets of the corner pieces: outer corners sit on the slot's own corner; every inner corner is placed
    /// from the slot whose top-right corner is the corner point, so all four use (0.5, 0.5).
    /// </summary>
    public static Vector3[] CornerOffsets() => new[]
    {
        new Vector3(-0.5f, 0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(-0.5f, -0.5f, 0), new Vector3(0.5f, -0.5f, 0),
        new Vector3(0.5f, 0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(0.5f, 0.5f, 0),
    };

    /// <summary>The selection marker: a glowing rounded frame around one slot.</summary>
    public static Sprite Selector()
    {
        var c = new Raster(152, 152, CellPixelsPerUnit);
        var ring = Outline(Box(0, 0, 0.48f, 0.48f, 0.14f), 0.03f);
        c.Fill(ring, Hex("#ffd35a", 0.8f), 12f, Blend.Add);
        c.Fill(ring, (p, _) => Mix(Hex("#fffbe6"), Hex("#ffc93a"), 0.5f - p.Y), 1f);
        // Brighter corner brackets.
        foreach (var (sx, sy) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var at = new Vector2(sx * 0.41f, sy * 0.41f);
            Gems.Sparkle(c, at + new Vector2(sx * 0.07f, sy * 0.07f), 0.09f, 0.9f);
        }
        return c.ToSprite("Selector", CellPixelsPerUnit);
    }
}
