/*
 * Draws the pictures of the game's short effects in code, with no image input. Each public method
 * sets up a Raster whose scale turns pixels into design units around an origin, layers shapes or
 * per-point colour functions on it, and ends in ToSprite, whose second argument is pixels per
 * world unit. Design and world size are therefore separate: dividing the canvas width by the
 * wanted width sets the size on the board. Later layers land on earlier ones, so the order of
 * calls is part of the picture. The clock and shard pictures share private helpers, and scattered
 * details come from generators with fixed seeds.
 */
using System.Numerics;
using static Plumora.Game.Art.Paint;
using static Plumora.Game.Art.Shapes;

namespace Plumora.Game.Art;

/// <summary>
/// Short-lived board effects: blasts, lightning, beams, glows, crashes, the clock, stars and the red flash.
/// Sizes are given in world units (one slot = 1).
/// </summary>
public static class EffectArt
{
    /// <summary>Fireball of a bomb, 2.6 units across (covers the 3 x 3 it clears).</summary>
    public static Sprite BombBlast()
    {
        const int n = 256;
        var c = new Raster(n, n, n / 2f); // design -1..1
        c.Paint(p =>
        {
            float r = p.Length();
            float ang = MathF.Atan2(p.Y, p.X);
            float rays = Fbm(ang * 2.5f + 10f, 3f, 5, 3, 16, 0);
            float edge = 0.62f + 0.28f * rays;
            // The limits run from high to low, so opacity falls as r grows. With rays at 0.5 the
            // edge is 0.76: solid out to about 0.42, gone at 0.76. Since edge varies with the
            // angle, the outline becomes ragged flames.
            float a = Smooth(edge, edge * 0.55f, r);
            float heat = Clamp01(1f - r / edge);
            var col = Ramp3(heat, Hex("#ff3a1a"), 0.45f, Hex("#ffa524"), Hex("#fffbe0"));
            // Smoke is a band: nothing inside 0.35 or beyond 1, and strongest, at 0.35 opacity,
            // between the two ramps around 0.6 to 0.7.
            float smoke = Smooth(1f, 0.6f, r) * Smooth(0.35f, 0.7f, r) * 0.35f;
            // Fire and smoke share one pixel, so the colour is weighted by their opacities. The
            // 1e-4 floor prevents a division by zero in the corners, where both are 0.
            var c2 = Mix(Hex("#5a2a3a"), col, a / MathF.Max(a + smoke, 1e-4f));
            return c2.WithA(MathF.Max(a, smoke));
        });
        c.Fill(Ring(0, 0, 0.8f, 0.02f), Hex("#ffe6a0", 0.7f), 6f, Blend.Add);
        var rng = new Rng(11);
        for (int i = 0; i < 14; i++)
        {
            // Draws come from one sequence, in the order written. Adding, removing or swapping a
            // Range call moves every sparkle that follows.
            float a = rng.Range(0, MathF.Tau), r = rng.Range(0.55f, 0.88f);
            Gems.Sparkle(c, new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r), rng.Range(0.04f, 0.09f), 0.9f, Hex("#fff2b0"));
        }
        return c.ToSprite("BombBlast", n / 2.6f);
    }

    /// <summary>A horizontal bolt of lightning, 8 units long, with arrow heads at both ends.</summary>
    public static Sprite LightningArrow()
    {
        const int w = 1024, h = 128;
        var c = new Raster(w, h, 128f); // 1 design unit = 1 world unit
        var rng = new Rng(5);
        var pts = new List<Vector2>();
        for (float x = -3.7f; x <= 3.71f; x += 0.22f) pts.Add(new Vector2(x, rng.Range(-0.12f, 0.12f)));
        // The steps stop near 3.56, short of the end, so the last point is moved out to 3.7 and
        // both ends are put on the axis. There they meet the arrow heads, whose notches lie at
        // 3.62.
        pts[0] = new Vector2(-3.7f, 0); pts[^1] = new Vector2(3.7f, 0);
        var bounds = new Rect(-4, -0.5f, 4, 0.5f);
        var bolt = c.Bake(Polyline(0.018f, pts.ToArray()), bounds, 2);
        c.Fill(Box(0, 0, 3.8f, 0.05f, 0.05f), Hex("#7fd8ff", 0.55f), 40f, Blend.Add, bounds);
        c.Fill(bolt, Hex("#b6ecff", 0.9f), 12f, Blend.Add, bounds);
        c.Fill(bolt, White, 1.5f, Blend.Over, bounds);
        // Thinner side branches.
        var pts2 = pts.Select((p, i) => new Vector2(p.X + 0.05f, -p.Y * 0.8f + (i % 2 == 0 ? 0.05f : -0.05f))).ToArray();
        // The branch path flips the bolt at 0.8 of its height and shifts points alternately by
        // 0.05 up and down. A bolt point at 0.1 gives -0.03 at an even index and -0.13 at an odd
        // one, so the two lines keep crossing.
        c.Fill(c.Bake(Polyline(0.008f, pts2), bounds, 2), Hex("#e4f8ff", 0.8f), 1.5f, Blend.Over, bounds);
        foreach (float sx in new[] { -1f, 1f })
        {
            // Multiplying x by sx mirrors the head: tip at 3.95, barbs back at 3.55, notch at
            // 3.62. The tip stays inside the canvas, which ends at 4.
            var head = Round(Polygon(new Vector2(sx * 3.95f, 0), new Vector2(sx * 3.55f, 0.32f), new Vector2(sx * 3.62f, 0), new Vector2(sx * 3.55f, -0.32f)), 0.02f);
            c.Fill(head, Hex("#9fe6ff", 0.9f), 14f, Blend.Add, bounds);
            c.Fill(head, White, 1f, Blend.Over, bounds);
        }
        return c.ToSprite("LightningArrow", 128f);
    }

    /// <summary>Draws a clock face: gold rim, white dial, ticks and hands.</summary>
    static void ClockFace(Raster c, float r, bool glow)
    {
        var b = Rect.Around(0, 0, r * 1.5f);
        // Softness is counted in pixels while r is in design units, hence the factor c.Scale. For
        // the flying clock that is 0.7 * 0.6 * 56, about 23.5 pixels.
        if (glow) c.Fill(Circle(0, 0, r), Hex("#9ff0ff", 0.7f), r * 0.6f * c.Scale, Blend.Over, b);
        // Every length is a fraction of r, so the rim keeps its proportions at both clock sizes.
        // Top and Height describe the circle's span from r down to -r and must follow it if the
        // shape changes.
        var st = new Gems.Style { Bevel = r * 0.22f, Outline = r * 0.07f, ShadowDrop = r * 0.06f, ShadowSoftness = r * 0.1f, Height = 2 * r, Top = r, Gloss = 0.3f, Sparkle = false };
        Gems.Body(c, Circle(0, 0, r), Hex("#9af2ff"), Hex("#23b6d8"), Hex("#0a6a9a"), st, b);
        c.Fill(Circle(0, 0, r * 0.74f), (p, _) => Mix(Hex("#ffffff"), Hex("#d8eef8"), 0.5f - p.Y / r), 1f, Blend.Over, b);
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Ticks stand 30 degrees apart and share the outer end 0.66 r. Every third one starts
            // at 0.50 r, the others at 0.57 r, which marks the quarters.
            float l = i % 3 == 0 ? 0.16f : 0.09f;
            c.Fill(Segment(dir * r * (0.66f - l), dir * r * 0.66f, r * 0.035f), Hex("#35506a"), 1f, Blend.Over, b);
        }
        c.Fill(Segment(Vector2.Zero, new Vector2(0, r * 0.5f), r * 0.055f), Hex("#2a3a4e"), 1f, Blend.Over, b);
        // This end point lies about 30 degrees below the horizontal, so with the other hand
        // straight up the clock reads four. The hub is filled afterwards to cover the joint.
        c.Fill(Segment(Vector2.Zero, new Vector2(r * 0.34f, -r * 0.2f), r * 0.06f), Hex("#e0402a"), 1f, Blend.Over, b);
        c.Fill(Circle(0, 0, r * 0.09f), Hex("#2a3a4e"), 1f, Blend.Over, b);
        // The intersection keeps the highlight within 0.7 r, clear of the gold rim, and coming
        // last it lies over the hands like glass.
        c.Fill(Intersect(Circle(0, 0, r * 0.7f), Ellipse(-r * 0.15f, r * 0.45f, r * 0.55f, r * 0.28f)), White.WithA(0.45f), 1.5f, Blend.Over, b);
    }

    /// <summary>Small clock badge shown on a time jewel (0.45 units).</summary>
    public static Sprite ClockBadge()
    {
        var c = new Raster(64, 64, 32f);
        ClockFace(c, 0.82f, false);
        return c.ToSprite("ClockBadge", 64 / 0.45f);
    }

    /// <summary>The clock that flies to the time bar (0.8 units, glowing).</summary>
    public static Sprite FlyingClock()
    {
        var c = new Raster(112, 112, 56f);
        ClockFace(c, 0.7f, true);
        return c.ToSprite("FlyingClock", 112 / 0.8f);
    }

    /// <summary>Gold star with rays, grown and faded over a won level (1.3 units).</summary>
    public static Sprite LevelWonStar()
    {
        var c = new Raster(192, 192, 96f);
        c.Paint(p =>
        {
            float r = p.Length(), ang = MathF.Atan2(p.Y, p.X);
            // The absolute value turns the six periods of the cosine into twelve peaks, and the
            // sixth power narrows them. Between rays the next line still leaves half the opacity.
            float rays = MathF.Pow(MathF.Abs(MathF.Cos(ang * 6f)), 6f);
            float a = (0.5f * rays + 0.5f) * Smooth(1f, 0.2f, r) * 0.75f;
            return Hex("#ffd24a", a);
        });
        var star = Star(0, 0, 0.6f, 0.28f, 0.06f);
        Gems.Body(c, star, Hex("#fff5b0"), Hex("#ffcb2a"), Hex("#e08400"), new Gems.Style { Top = 0.6f, Height = 1.15f, Bevel = 0.14f, ShadowAlpha = 0 });
        return c.ToSprite("LevelWonStar", 192 / 1.3f);
    }

    /// <summary>A flying beam: a bright head on the right with a tail trailing to the left; pivot on the head.</summary>
    public static Sprite Beam()
    {
        const int w = 256, h = 64;
        // The origin sits at 85 % of the width, giving 1.7 units on the left for the 1.65 tail and
        // 0.3 on the right for the head's glow. The pivot passed to ToSprite must use the same
        // fractions, or the beam turns and moves about a point off its head.
        var c = new Raster(w, h, 128f, new Vector2(w * 0.85f, h * 0.5f));
        var tail = Polygon(new Vector2(0.05f, 0.1f), new Vector2(-1.65f, 0.015f), new Vector2(-1.65f, -0.015f), new Vector2(0.05f, -0.1f));
        // Opacity runs from 0.75 at the head to 0 at x = -1.65. The clamp matters because the tail
        // starts at x = 0.05, where the sum exceeds 1.
        c.Fill(tail, (p, _) => Hex("#ffd36a", Clamp01(1f + p.X / 1.65f) * 0.75f), 6f, Blend.Add);
        c.Fill(tail.Grow(-0.04f), (p, _) => White.WithA(Clamp01(1f + p.X / 1.2f)), 2f, Blend.Over);
        c.Fill(Circle(0, 0, 0.12f), Hex("#ffe9a0", 0.9f), 16f, Blend.Add);
        c.Fill(Circle(0, 0, 0.07f), White, 1f);
        Gems.Sparkle(c, Vector2.Zero, 0.2f, 1f);
        return c.ToSprite("Beam", 128f, new Vector2(0.85f, 0.5f));
    }

    /// <summary>A ring of twinkles around a soft glow, left where a jewel was removed (1.2 units).</summary>
    public static Sprite StarBurst()
    {
        var c = new Raster(128, 128, 64f);
        c.Fill(Circle(0, 0, 0.25f), Hex("#fff4c8", 0.7f), 26f, Blend.Add);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f + 0.2f;
            float r = i % 2 == 0 ? 0.66f : 0.5f;
            Gems.Sparkle(c, new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r), i % 2 == 0 ? 0.2f : 0.13f, 1f, Hex("#fff8d8"));
        }
        Gems.Sparkle(c, Vector2.Zero, 0.36f, 1f);
        return c.ToSprite("StarBurst", 128 / 1.2f);
    }

    /// <summary>Soft halo behind a special jewel (1.15 units).</summary>
    public static Sprite SpecialGlow()
    {
        var c = new Raster(160, 160, 80f);
        c.Paint(p =>
        {
            float r = p.Length();
            // A bell curve around radius 0.72: full there, about 0.37 of that 0.15 away, and
            // practically nothing at the centre, so the jewel in front is not washed out.
            float ring = MathF.Exp(-MathF.Pow((r - 0.72f) / 0.15f, 2f));
            float a = ring * 0.9f;
            return Mix(Hex("#fff6c8"), Hex("#ffc23a"), Clamp01((r - 0.6f) * 3f)).WithA(a);
        });
        return c.ToSprite("SpecialGlow", 160 / 1.15f);
    }

    /// <summary>Hot aura of a bomb jewel, with short rays (1.3 units).</summary>
    public static Sprite BombGlow()
    {
        var c = new Raster(176, 176, 88f);
        c.Paint(p =>
        {
            float r = p.Length(), ang = MathF.Atan2(p.Y, p.X);
            float rays = 0.6f + 0.4f * MathF.Pow(MathF.Abs(MathF.Sin(ang * 4f)), 3f);
            // The outer limit swings between 0.588 and 0.98 over eight rays. It has to stay above
            // 0.45, or the fade would turn round between the rays.
            float a = Smooth(0.98f * rays, 0.45f, r) * 0.85f;
            return Mix(Hex("#ffd84a"), Hex("#ff4a12"), (r - 0.45f) * 1.8f).WithA(a * Smooth(0.3f, 0.6f, r));
        });
        return c.ToSprite("BombGlow", 176 / 1.3f);
    }

    /// <summary>Shock ring of a removed jewel (1.2 units).</summary>
    public static Sprite CrashCircle()
    {
        var c = new Raster(160, 160, 80f);
        var ring = Ring(0, 0, 0.78f, 0.05f);
        c.Fill(ring, Hex("#fff0c0", 0.7f), 14f, Blend.Add);
        c.Fill(ring, (p, _) => White.WithA(0.5f + 0.5f * Clamp01(p.Y + 0.5f)), 1.5f);
        return c.ToSprite("CrashCircle", 160 / 1.2f);
    }

    /// <summary>
    /// Draws count bevelled splinters in a loose circle, then as many round crumbs, from one
    /// generator. The same seed and count repeat the same layout; a count of 0 draws nothing.
    /// </summary>
    static void Shards(Raster c, Vector4 light, Vector4 mid, Vector4 deep, int seed, int count)
    {
        var rng = new Rng(seed);
        for (int i = 0; i < count; i++)
        {
            // Even spacing plus jitter. With 8 shards the step is 0.785 radians, so neighbours
            // stay at least 0.285 apart; above 12 shards the jitter could swap them.
            float a = i * MathF.Tau / count + rng.Range(-0.25f, 0.25f);
            float r = rng.Range(0.42f, 0.72f), size = rng.Range(0.1f, 0.17f);
            var at = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
            var tri = Round(Polygon(
                at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * size * 1.3f,
                at + new Vector2(MathF.Cos(a + 2.2f), MathF.Sin(a + 2.2f)) * size,
                at + new Vector2(MathF.Cos(a - 2.1f), MathF.Sin(a - 2.1f)) * size * 0.8f), size * 0.12f);
            // Top, Height and CenterX are taken from the shard's own place and size, so each
            // splinter is shaded as a separate body and not as a slice of one large gradient.
            var st = new Gems.Style { Bevel = size * 0.5f, Outline = size * 0.12f, ShadowAlpha = 0, Height = size * 2.4f, Top = at.Y + size * 1.2f, CenterX = at.X, Gloss = 0.4f, Sparkle = false };
            Gems.Body(c, tri, light, mid, deep, st, Rect.Around(at, size * 1.8f, size * 1.8f));
        }
        for (int i = 0; i < count; i++)
        {
            float a = rng.Range(0, MathF.Tau), r = rng.Range(0.25f, 0.85f);
            var at = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
            c.Fill(Circle(at, rng.Range(0.025f, 0.045f)), light, 1f, Blend.Over, Rect.Around(at, 0.06f, 0.06f));
        }
    }

    /// <summary>Shards of a broken jewel in its kind's colour (1.3 units).</summary>
    public static Sprite JewelCrash(int kind)
    {
        var c = new Raster(160, 160, 80f);
        var col = JewelArt.KindColors[kind];
        // The kind picks the colour, shifts the seed and ends the sprite name, so each kind breaks
        // in its own pattern: kind 2 uses seed 102 and becomes JewelCrash2.
        Shards(c, col.Lighten(0.45f), col, col.Darken(0.4f), 100 + kind, 8);
        return c.ToSprite("JewelCrash" + kind, 160 / 1.3f);
    }

    /// <summary>Ice breaking into pale shards and frost (1.3 units).</summary>
    public static Sprite IceCrash()
    {
        var c = new Raster(160, 160, 80f);
        Shards(c, Hex("#ffffff"), Hex("#c4f0ff"), Hex("#6fc3e6"), 77, 10);
        for (int i = 0; i < 5; i++) Gems.Sparkle(c, new Vector2(MathF.Cos(i * 1.3f) * 0.5f, MathF.Sin(i * 1.3f) * 0.5f), 0.12f, 1f);
        return c.ToSprite("IceCrash", 160 / 1.3f);
    }

    /// <summary>Chain links flying apart with sparks (1.3 units).</summary>
    public static Sprite LockCrash()
    {
        var c = new Raster(160, 160, 80f);
        var rng = new Rng(9);
        for (int i = 0; i < 7; i++)
        {
            float a = i * MathF.Tau / 7f + rng.Range(-0.2f, 0.2f), r = rng.Range(0.45f, 0.7f);
            var at = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
            var link = Outline(Box(at.X, at.Y, 0.13f, 0.07f, 0.07f), 0.03f).Rotate(rng.Range(0, 180), at.X, at.Y);
            var b = Rect.Around(at, 0.22f, 0.22f);
            // Height is measured from the link's own centre, so all links are lit alike. On the
            // outline, where d is 0, a point 0.1 above the centre gets weight 0.1, nearly the
            // light colour, and one 0.1 below gets 0.9.
            c.Fill(link, (p, d) => Mix(Hex("#f4f6ff"), Hex("#6d7390"), 0.5f - (p.Y - at.Y) * 4f + d * 6f), 1f, Blend.Over, b);
        }
        for (int i = 0; i < 8; i++)
        {
            float a = rng.Range(0, MathF.Tau);
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            c.Fill(Segment(dir * 0.2f, dir * rng.Range(0.45f, 0.8f), 0.012f), Hex("#ffd56a"), 2f, Blend.Add);
        }
        return c.ToSprite("LockCrash", 160 / 1.3f);
    }

    /// <summary>Red vignette flashed over the whole screen (stretch it to the screen).</summary>
    public static Sprite RedGlass()
    {
        var c = new Raster(240, 400, 200f);
        c.Paint(p =>
        {
            // Dividing by the half extents, 0.6 and 1, fits the ellipse to the canvas: r is 1 at
            // the middle of each side and about 1.41 in the corners. The centre stays clear up to
            // 0.55 and the corners reach the full 0.85.
            float x = p.X / 0.6f, y = p.Y / 1f;
            float r = MathF.Sqrt(x * x + y * y);
            return Hex("#ff1f3a", Smooth(0.55f, 1.25f, r) * 0.85f);
        });
        return c.ToSprite("RedGlass", 100f);
    }

    /// <summary>Soft dark pill behind a floating score number (1.1 x 0.5 units).</summary>
    public static Sprite ScoreBackground()
    {
        var c = new Raster(128, 64, 64f);
        // Half height and corner radius are both 0.2, which makes the ends round. The canvas
        // leaves about 19 pixels above and below, enough for the 14 pixel soft edge.
        c.Fill(Box(0, 0, 0.62f, 0.2f, 0.2f), new Vector4(0.1f, 0.03f, 0.15f, 0.55f), 14f);
        return c.ToSprite("ScoreBackground", 128 / 1.1f);
    }

    /// <summary>Golden aura that follows the star jewel when it arrives and when the level is won (1.6 units).</summary>
    public static Sprite StarEffect()
    {
        var c = new Raster(192, 192, 96f);
        c.Paint(p =>
        {
            float r = p.Length(), ang = MathF.Atan2(p.Y, p.X);
            // Five arms, twisted by the radius term. The factor on the angle must stay whole:
            // Atan2 jumps by a full turn at the left axis, and only whole multiples hide that
            // seam.
            float swirl = 0.5f + 0.5f * MathF.Sin(ang * 5f + r * 9f);
            float a = Smooth(0.95f, 0.35f, r) * Smooth(0.05f, 0.4f, r) * (0.25f + 0.7f * swirl);
            return Mix(Hex("#ffeb8a"), Hex("#ff9d1a"), r * 1.2f).WithA(a);
        });
        var rng = new Rng(21);
        for (int i = 0; i < 10; i++)
        {
            float a = rng.Range(0, MathF.Tau), r = rng.Range(0.3f, 0.82f);
            Gems.Sparkle(c, new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r), rng.Range(0.06f, 0.14f), 1f, Hex("#fffbe0"));
        }
        return c.ToSprite("StarEffect", 192 / 1.6f);
    }

    /// <summary>A single twinkle for particle-like effects (0.3 units).</summary>
    public static Sprite SparkleParticle()
    {
        var c = new Raster(48, 48, 24f);
        Gems.Sparkle(c, Vector2.Zero, 0.9f, 1f);
        // The sprite is named Sparkle, not after the method, so a search by name has to use that.
        return c.ToSprite("Sparkle", 48 / 0.3f);
    }
}
