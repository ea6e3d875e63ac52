using System.Numerics;
using static Plumora.Game.Art.Paint;
using static Plumora.Game.Art.Shapes;

namespace Plumora.Game.Art;

/// <summary>
/// The jewels: seven plain kinds, each with its own colour and silhouette so the board reads without
/// colour (0 red heart, 1 orange cushion, 2 yellow flower, 3 green hexagon, 4 blue drop, 5 purple
/// triangle, 6 aqua diamond), their bomb and lightning forms, the magic jewel, the star jewel and the
/// hint arrows. Jewel pictures are 128 px and 0.9 world units wide, centred on their slot.
/// </summary>
public static class JewelArt
{
    public const int Size = 128;
    /// <summary>128 px make 0.9 world units.</summary>
    public const float PixelsPerUnit = Size / 0.9f;
    const float DesignScale = Size / 2f; // design units span -1..1

    /// <summary>Main colour of each kind (also used for its crash shards).</summary>
    public static readonly Vector4[] KindColors =
    {
        Hex("#ff2f47"), Hex("#ff8a1a"), Hex("#ffd21f"), Hex("#30c44c"), Hex("#2b8cff"), Hex("#9b52f2"), Hex("#1fd6c8"),
    };

    static readonly Vector4[] KindLight =
    {
        Hex("#ff8f9a"), Hex("#ffc47c"), Hex("#fff5a8"), Hex("#a2f29c"), Hex("#93d2ff"), Hex("#d6aaff"), Hex("#a8fff4"),
    };

    static readonly Vector4[] KindDeep =
    {
        Hex("#b3102b"), Hex("#c64f00"), Hex("#e69300"), Hex("#117a2d"), Hex("#1346c2"), Hex("#5a1fb0"), Hex("#08888a"),
    };

    /// <summary>Paints the kind's body and returns its baked silhouette for the layers that follow.</summary>
    static Sdf KindBody(Raster c, int kind)
    {
        var shape = c.Bake(KindShape(kind));
        Gems.Body(c, shape, KindLight[kind], KindColors[kind], KindDeep[kind], StyleFor(kind));
        return shape;
    }

    /// <summary>The silhouette of a kind in design units (-1..1).</summary>
    public static Sdf KindShape(int kind) => kind switch
    {
        0 => Round(Heart(0, -0.02f, 1.34f), 0.05f),
        1 => Box(0, 0, 0.64f, 0.64f, 0.2f),
        2 => Flower(),
        3 => Round(Polygon(RegularPoints(6, 0.8f, 90f)), 0.07f),
        4 => Drop(0, -0.3f, 0.56f, 0.08f, 1.02f),
        5 => Round(Polygon(RegularPoints(3, 0.86f, 90f, 0, -0.2f)), 0.16f),
        _ => Round(Polygon(new Vector2(0, 0.84f), new Vector2(0.64f, 0), new Vector2(0, -0.84f), new Vector2(-0.64f, 0)), 0.08f),
    };

    static Sdf Flower()
    {
        var petals = new Sdf[6];
        for (int i = 0; i < 5; i++)
        {
            float a = (90f + 72f * i) * MathF.PI / 180f;
            petals[i] = Circle(0.54f * MathF.Cos(a), 0.54f * MathF.Sin(a), 0.31f);
        }
        petals[5] = Circle(0, 0, 0.4f);
        Sdf u = petals[0];
        for (int i = 1; i < 6; i++) u = SmoothUnion(u, petals[i], 0.06f);
        return u;
    }

    /// <summary>Top and height of each silhouette, for the gradient and gloss placement.</summary>
    static (float Top, float Height) Extent(int kind) => kind switch
    {
        0 => (0.78f, 1.5f),
        4 => (0.8f, 1.66f),
        5 => (0.8f, 1.5f),
        _ => (0.84f, 1.68f),
    };

    static Gems.Style StyleFor(int kind)
    {
        var (top, h) = Extent(kind);
        return new Gems.Style { Top = top, Height = h };
    }

    static Raster NewCanvas() => new(Size, Size, DesignScale);

    public static Sprite Plain(int kind)
    {
        var c = NewCanvas();
        KindBody(c, kind);
        return c.ToSprite("Jewel" + kind, PixelsPerUnit);
    }

    /// <summary>The kind's jewel carrying a lit bomb in its heart.</summary>
    public static Sprite Bomb(int kind)
    {
        var c = NewCanvas();
        KindBody(c, kind);
        // A warm glow around the bomb so it reads as charged.
        c.Fill(Circle(0, -0.06f, 0.4f), Hex("#ffd27a", 0.7f), 0.3f * DesignScale, Blend.Add, Rect.Around(0, -0.06f, 0.8f));
        BombIcon(c, new Vector2(0, -0.06f), 0.37f);
        return c.ToSprite("Boom" + kind, PixelsPerUnit);
    }

    /// <summary>A small black bomb with a fuse and a spark.</summary>
    public static void BombIcon(Raster c, Vector2 at, float r)
    {
        var body = Circle(at, r);
        var b = Rect.Around(at, r * 2.2f, r * 2.2f);
        c.Fill(body.Move(0, -r * 0.12f), new Vector4(0, 0, 0, 0.45f), r * 0.35f * c.Scale, Blend.Over, b);
        c.Fill(body.Grow(r * 0.09f), Hex("#fff4d6"), 1f, Blend.Over, b);
        var st = new Gems.Style { Bevel = r * 0.45f, Slope = 1.6f, Outline = 0, ShadowAlpha = 0, Height = 2 * r, Top = at.Y + r, CenterX = at.X, Gloss = 0.55f, Sparkle = false };
        Gems.Body(c, body, Hex("#3a3550"), st, b);
        // Cap and fuse.
        var capAt = at + new Vector2(r * 0.52f, r * 0.78f);
        c.Fill(Box(capAt.X, capAt.Y, r * 0.22f, r * 0.16f, r * 0.05f).Rotate(-35f, capAt.X, capAt.Y), Hex("#8a8fa8"), 1f, Blend.Over, b);
        var f0 = capAt + new Vector2(r * 0.1f, r * 0.12f);
        var fuse = Union(Segment(f0, f0 + new Vector2(r * 0.25f, r * 0.3f), r * 0.07f), Segment(f0 + new Vector2(r * 0.25f, r * 0.3f), f0 + new Vector2(r * 0.5f, r * 0.33f), r * 0.07f));
        c.Fill(fuse, Hex("#d9b98a"), 1f, Blend.Over, b);
        var spark = f0 + new Vector2(r * 0.55f, r * 0.36f);
        c.Fill(Circle(spark, r * 0.3f), Hex("#ff7a1a", 0.9f), r * 0.5f * c.Scale, Blend.Add, b);
        Gems.Sparkle(c, spark, r * 0.42f, 1f, Hex("#fff6c0"));
    }

    /// <summary>The kind's jewel with a glowing lightning band, horizontal for a row clear, vertical for a column clear.</summary>
    public static Sprite Lightning(int kind, bool vertical)
    {
        var c = NewCanvas();
        var shape = KindBody(c, kind);
        float rot = vertical ? 90f : 0f;
        var inner = shape.Grow(-0.05f);
        // Side stripes, then the bright core band with a soft glow.
        foreach (float y in new[] { -0.36f, 0.36f })
            c.Fill(Intersect(inner, Box(0, y, 1.2f, 0.045f).Rotate(rot)), White.WithA(0.55f), 1.5f, Blend.Over);
        c.Fill(Intersect(inner, Box(0, 0, 1.2f, 0.1f).Rotate(rot)), Hex("#fff3a8", 0.8f), 0.16f * DesignScale, Blend.Add);
        c.Fill(Intersect(inner, Box(0, 0, 1.2f, 0.1f).Rotate(rot)), White.WithA(0.92f), 1.5f, Blend.Over);
        // Arrow heads pointing out along the band.
        foreach (float sx in new[] { -1f, 1f })
        {
            var tip = new Vector2(sx * 0.66f, 0);
            var head = Round(Polygon(new Vector2(sx * 0.7f, 0), new Vector2(sx * 0.36f, 0.24f), new Vector2(sx * 0.36f, -0.24f)), 0.04f).Rotate(rot);
            c.Fill(head.Grow(0.05f), KindColors[kind].Darken(0.6f), 1f, Blend.Over);
            c.Fill(head, White, 1f, Blend.Over);
        }
        // A small bolt in the middle, dark so it reads on the white band.
        var bolt = Round(Polygon(new Vector2(0.06f, 0.3f), new Vector2(-0.14f, -0.02f), new Vector2(0.0f, -0.02f), new Vector2(-0.08f, -0.3f), new Vector2(0.16f, 0.06f), new Vector2(0.02f, 0.06f)), 0.015f);
        c.Fill(bolt.Grow(0.035f), White, 1f, Blend.Over);
        c.Fill(bolt, KindColors[kind].Darken(0.45f), 1f, Blend.Over);
        return c.ToSprite((vertical ? "ArrowCol" : "ArrowRow") + kind, PixelsPerUnit);
    }

    /// <summary>The magic jewel: a rainbow orb that clears one kind.</summary>
    public static Sprite Magic()
    {
        var c = NewCanvas();
        var shape = Circle(0, 0, 0.8f);
        c.Fill(shape.Move(0, -0.07f), new Vector4(0.05f, 0.02f, 0.08f, 0.5f), 0.1f * DesignScale);
        c.Fill(shape.Grow(0.05f), Hex("#2a0f3d"), 1f);
        var lightDir = Vector3.Normalize(new Vector3(-0.45f, 0.7f, 0.6f));
        c.Fill(shape, (p, d) =>
        {
            float r = p.Length();
            float ang = MathF.Atan2(p.Y, p.X) / (2 * MathF.PI) + r * 0.45f;
            var hue = Hsv(ang, 0.72f, 1f);
            float t = Clamp01(-d / 0.22f);
            var g = r > 1e-4f ? p / r : Vector2.Zero;
            float slope = (1 - t) * (1 - t) * 2.2f;
            var n = Vector3.Normalize(new Vector3(g.X * slope, g.Y * slope, 1));
            float diff = MathF.Max(Vector3.Dot(n, lightDir), 0);
            var col = Vector4.Lerp(hue, White, Smooth(0.45f, 0f, r) * 0.55f).Shade(0.45f + 0.75f * diff);
            col.W = 1;
            return col;
        });
        var cap = Intersect(shape.Grow(-0.08f), Ellipse(-0.16f, 0.4f, 0.52f, 0.3f));
        c.Fill(cap, (p, _) => White.WithA(0.1f + 0.6f * Smooth(0.15f, 0.72f, p.Y)), 2.2f);
        // A white star in the centre and small twinkles.
        var star = Star(0, 0, 0.3f, 0.13f, 0.03f);
        c.Fill(star, White.WithA(0.6f), 0.14f * DesignScale, Blend.Add);
        c.Fill(star, White, 1f);
        Gems.Sparkle(c, new Vector2(-0.35f, 0.42f), 0.2f, 1f);
        Gems.Sparkle(c, new Vector2(0.42f, -0.4f), 0.12f, 0.85f);
        return c.ToSprite("MagicJewel", PixelsPerUnit);
    }

    /// <summary>The star jewel the player brings down to win a level: a big gold star with a halo.</summary>
    public static Sprite StarJewel()
    {
        var c = NewCanvas();
        StarJewelBody(c);
        return c.ToSprite("StarJewel", PixelsPerUnit);
    }

    /// <summary>The star jewel painted into any canvas whose design units span its -1..1 (the game's icon uses it too).</summary>
    internal static void StarJewelBody(Raster c)
    {
        var shape = c.Bake(Star(0, -0.02f, 0.95f, 0.46f, 0.12f));
        var st = new Gems.Style { Top = 0.93f, Height = 1.75f, Bevel = 0.24f, ShadowAlpha = 0, InnerGlow = 0.35f };
        c.Fill(shape.Grow(0.06f), Hex("#ffd54a", 0.75f), 0.18f * c.Scale);
        Gems.Body(c, shape, Hex("#fff8c4"), Hex("#ffcf26"), Hex("#f08400"), st);
        // A raised inner star gives the medal its facet.
        var inner = Star(0, -0.02f, 0.5f, 0.24f, 0.05f);
        c.Fill(Outline(inner, 0.018f), Hex("#c86a00", 0.55f), 1f);
        c.Fill(inner, (p, _) => Mix(Hex("#fff3a0"), Hex("#ffc21c"), 0.45f - p.Y * 1.1f), 1f);
        Gems.Sparkle(c, new Vector2(0.55f, 0.62f), 0.2f, 1f);
        Gems.Sparkle(c, new Vector2(-0.16f, 0.2f), 0.12f, 0.9f);
    }

    /// <summary>Hint arrow pointing up, right, down or left (index 0..3), 0.42 world units long.</summary>
    public static Sprite HintArrow(int dir)
    {
        var c = new Raster(64, 64, 32f);
        var arrow = Round(Polygon(new Vector2(0, 0.78f), new Vector2(0.62f, 0.08f), new Vector2(0.24f, 0.08f), new Vector2(0.24f, -0.72f),
            new Vector2(-0.24f, -0.72f), new Vector2(-0.24f, 0.08f), new Vector2(-0.62f, 0.08f)), 0.06f).Rotate(-90f * dir);
        c.Fill(arrow.Grow(0.1f), Hex("#ffb020", 0.7f), 6f);
        c.Fill(arrow.Grow(0.09f), Hex("#5a2a00"), 1f);
        c.Fill(arrow, (p, _) => Mix(Hex("#fff9d8"), Hex("#ffc640"), 0.5f - 0.6f * Vector2.Dot(p, Direction(dir))), 1f);
        return c.ToSprite("HintArrow" + dir, 64 / 0.42f);
    }

    static Vector2 Direction(int dir) => dir switch { 0 => new(0, 1), 1 => new(1, 0), 2 => new(0, -1), _ => new(-1, 0) };
}
