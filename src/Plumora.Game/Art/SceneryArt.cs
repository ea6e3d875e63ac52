/*
 * Draws the game's scenery in code: play, home and info backgrounds, world map tiles, and the
 * map's stepping stone, level buttons, star badge and marker. A public method creates a Raster,
 * lays shapes on it from back to front and hands the result to ToSprite with a name and a
 * pixels-per-unit value. Coordinates are design units with y up, and their scale is the one passed
 * to the Raster, so it differs from picture to picture. Scattered details come from an Rng with a
 * fixed seed, which makes the order and number of draws part of the picture.
 */
using System.Numerics;
using static Plumora.Game.Art.Paint;
using static Plumora.Game.Art.Shapes;

namespace Plumora.Game.Art;

/// <summary>
/// Full-screen backgrounds, the world map's scenery tiles and the map's level buttons, badges and marker.
/// </summary>
public static class SceneryArt
{
    /// <summary>Background pictures are 540 x 960 px; at this many pixels per unit they are 10 world units high.</summary>
    public const float BackgroundPixelsPerUnit = 96f;
    /// <summary>
    /// Rasters for these pictures use 960 / 2 = 480 px per design unit, which is separate from the
    /// 96 px per world unit above; at that value the sprite is 5.625 world units wide.
    /// </summary>
    public const int BackgroundWidth = 540, BackgroundHeight = 960;

    /// <summary>Map tiles are 576 x 1024 px and exactly <see cref="MapTileHeight"/> world units high; they repeat upwards seamlessly.</summary>
    public const int MapTileWidthPx = 576, MapTileHeightPx = 1024;
    public const float MapTileHeight = 10f;
    /// <summary>
    /// 1024 / 10 = 102.4, a float division because MapTileHeight is a float. The tile's width
    /// follows from it: 576 / 102.4 = 5.625 world units.
    /// </summary>
    public const float MapTilePixelsPerUnit = MapTileHeightPx / MapTileHeight;

    /// <summary>
    /// One play background's palette and switches. GlowAt is in the picture's design units (y
    /// -1..1), Bokeh needs at least one colour because it is indexed with a remainder, and Seed
    /// drives both the scattered dots and the hill outlines.
    /// </summary>
    sealed record Theme(string Name, Vector4 SkyTop, Vector4 SkyMid, Vector4 SkyLow, Vector4 Hill1, Vector4 Hill2, Vector4 Glow, Vector2 GlowAt, Vector4[] Bokeh, int Seed, bool Stars, bool Aurora, bool Trees);

    /// <summary>
    /// The position in this array is the background number, so reordering entries changes which
    /// picture a number gives, and a number outside 0..3 throws. The first string becomes the
    /// sprite's name.
    /// </summary>
    static readonly Theme[] PlayThemes =
    {
        new("BackgroundSunset", Hex("#ffa26c"), Hex("#c8477e"), Hex("#3c1a5c"), Hex("#5a2466"), Hex("#2e1040"), Hex("#ffd38a"), new(0.25f, 0.5f),
            new[] { Hex("#ffd0a0"), Hex("#ff8ab0"), Hex("#ffe6a0") }, 1, false, false, false),
        new("BackgroundLagoon", Hex("#8ad8e6"), Hex("#3a74b6"), Hex("#1a1f4e"), Hex("#1f4a7a"), Hex("#10214a"), Hex("#e8fbff"), new(-0.3f, 0.62f),
            new[] { Hex("#c0f4ff"), Hex("#80b8ff"), Hex("#ffe0f0") }, 2, true, false, false),
        new("BackgroundAutumn", Hex("#ffd27a"), Hex("#e2683a"), Hex("#5a1a3a"), Hex("#8a2a34"), Hex("#4a1028"), Hex("#fff0b0"), new(0.1f, 0.42f),
            new[] { Hex("#ffe0a0"), Hex("#ffb070"), Hex("#ff8070") }, 3, false, false, true),
        new("BackgroundNight", Hex("#4a3a8c"), Hex("#1c1244"), Hex("#0c0824"), Hex("#241a52"), Hex("#120c30"), Hex("#c8d8ff"), new(0.3f, 0.68f),
            new[] { Hex("#b0c8ff"), Hex("#e0b0ff"), Hex("#a0ffe0") }, 4, true, true, false),
    };

    /// <summary>The four play backgrounds, by background number 0..3.</summary>
    public static Sprite PlayBackground(int index) => Landscape(PlayThemes[index]);

    /// <summary>
    /// Paints sky, stars, disc, soft light spots and hills in that order. The hills come last so
    /// that they cover spots that fall low in the picture.
    /// </summary>
    static Sprite Landscape(Theme t)
    {
        // Design units: x -0.5625..0.5625, y -1..1 (the picture's height is 2).
        var c = new Raster(BackgroundWidth, BackgroundHeight, BackgroundHeight / 2f);
        // Stars and light spots share this sequence. Changing the star count, the draws per star
        // or a theme's Stars flag therefore also moves, resizes and fades the light spots
        // differently.
        var rng = new Rng(t.Seed);
        c.PaintSmooth(p =>
        {
            float v = (p.Y + 1f) * 0.5f;
            // Two gradients meet at v = 0.5, where both give SkyMid, so no seam shows. At y = 0.5,
            // v is 0.75 and the colour is halfway from SkyMid to SkyTop.
            var sky = v > 0.5f ? Mix(t.SkyMid, t.SkyTop, (v - 0.5f) * 2f) : Mix(t.SkyLow, t.SkyMid, v * 2f);
            // A bell-shaped falloff around the disc: 1 at its centre and about 0.38 at a distance
            // of 0.4, where the glow's share of the colour is 0.38 * 0.55, about 0.21.
            float g = MathF.Exp(-Vector2.DistanceSquared(p, t.GlowAt) * 6f);
            sky = Mix(sky, t.Glow, g * 0.55f);
            if (t.Aurora)
            {
                // The band is centred on the wavy line y = 0.35 + 0.12 * sin(5x + 1), so its
                // middle stays between 0.23 and 0.47. It fades to about 37 percent at 0.09 above
                // or below that line.
                float band = MathF.Exp(-MathF.Pow((p.Y - 0.35f - 0.12f * MathF.Sin(p.X * 5f + 1f)) / 0.09f, 2f));
                float flick = 0.6f + 0.4f * Fbm(p.X * 6f, 1f, 9, 3);
                sky = Mix(sky, Mix(Hex("#60ffc0"), Hex("#ff80e0"), 0.5f + p.X), band * flick * 0.45f);
            }
            // Gentle vignette.
            float vig = Smooth(0.8f, 1.35f, MathF.Sqrt(p.X * p.X * 2.2f + p.Y * p.Y * 0.9f));
            // The weighted distance reaches about 1.26 in the corners but only 0.83 at the middle
            // of the sides, so with a start of 0.8 mostly the corners darken. Alpha is set to 1
            // last, which keeps the backdrop opaque whatever the mixes did.
            return Mix(sky, sky.Darken(0.45f), vig).WithA(1f);
        });
        if (t.Stars)
            for (int i = 0; i < 90; i++)
            {
                var at = new Vector2(rng.Range(-0.56f, 0.56f), rng.Range(-0.1f, 1f));
                float s = rng.Range(0.002f, 0.006f);
                c.Fill(Circle(at, s), White.WithA(rng.Range(0.4f, 0.95f)), 1f, Blend.Over, Rect.Around(at, 0.02f, 0.02f));
                // Eight of the 90 stars (0, 12, ... 84) get a sparkle. It takes no numbers from
                // rng, so changing this condition leaves the other stars in place.
                if (i % 12 == 0) Gems.Sparkle(c, at, 0.02f, 0.8f);
            }
        // Glowing disc (sun or moon).
        c.Fill(Circle(t.GlowAt, 0.07f), t.Glow.WithA(0.9f), 40f, Blend.Over, Rect.Around(t.GlowAt, 0.2f, 0.2f));
        for (int i = 0; i < 26; i++)
        {
            var at = new Vector2(rng.Range(-0.6f, 0.6f), rng.Range(-0.6f, 0.95f));
            float r = rng.Range(0.015f, 0.06f);
            var col = t.Bokeh[i % t.Bokeh.Length];
            // The edge softness is given in pixels, hence the factor c.Scale: r = 0.06 gives 0.06
            // * 480 * 0.5 = 14.4 px, or 0.03 units. The bounds reach 1.6 r so that the soft edge
            // isn't cut off.
            c.Fill(Circle(at, r), col.WithA(rng.Range(0.08f, 0.22f)), r * c.Scale * 0.5f, Blend.Over, Rect.Around(at, r * 1.6f, r * 1.6f));
        }
        // Two layers of rolling hills at the bottom.
        Hills(c, t.Hill1, -0.55f, 0.08f, t.Seed * 7 + 1, t.Trees);
        // The second layer sits lower and is drawn over the first, so it reads as nearer. Its
        // different seed gives it another outline and other tree positions.
        Hills(c, t.Hill2, -0.78f, 0.06f, t.Seed * 7 + 2, t.Trees);
        return c.ToSprite(t.Name, BackgroundPixelsPerUnit);
    }

    /// <summary>
    /// Fills everything below a wavy skyline. With trees set, it then plants nine of them on that
    /// same skyline, using a sequence of its own so that the rest of the landscape is unaffected.
    /// </summary>
    static void Hills(Raster c, Vector4 col, float baseY, float amp, int seed, bool trees)
    {
        // The two sines move the skyline at most 0.85 * amp from baseY and the noise adds small
        // irregularities. The bounds below end at baseY + 1.6 * amp to leave room above the crest;
        // a larger weight here needs a larger factor there.
        float Height(float x) => baseY + amp * (MathF.Sin(x * 4.1f + seed) * 0.6f + MathF.Sin(x * 9.3f + seed * 2) * 0.25f + (Fbm(x * 3 + seed, 0.5f, seed, 3) - 0.5f) * 0.6f);
        var bounds = new Rect(-0.6f, -1f, 0.6f, baseY + amp * 1.6f);
        // p.Y - Height is the vertical distance to the skyline, negative in the ground, which is
        // enough for a fill. The colour goes from a lighter crest at d = 0 to the plain colour
        // 0.15 units further down.
        c.Fill(c.Bake(p => p.Y - Height(p.X), bounds, 2), (p, d) => Mix(col.Lighten(0.12f), col, Smooth(0f, -0.15f, d)), 1.2f, Blend.Over, bounds);
        if (!trees) return;
        var rng = new Rng(seed);
        for (int i = 0; i < 9; i++)
        {
            float x = rng.Range(-0.56f, 0.56f), y = Height(x);
            float s = rng.Range(0.035f, 0.06f);
            // The trunk spans y - 0.1 s to y + 1.3 s: its foot sinks slightly into the hill, so no
            // gap shows on a slope, and its top is hidden in the crown circles.
            var tree = Union(Box(x, y + s * 0.6f, s * 0.12f, s * 0.7f), Circle(x, y + s * 1.5f, s * 0.75f), Circle(x - s * 0.4f, y + s * 1.2f, s * 0.55f), Circle(x + s * 0.45f, y + s * 1.25f, s * 0.5f));
            c.Fill(tree, col.Darken(0.05f), 1.2f, Blend.Over, Rect.Around(x, y + s * 1.2f, s * 1.6f));
        }
    }

    /// <summary>The home screen: a warm burst of light with floating jewel shapes.</summary>
    public static Sprite HomeBackground()
    {
        var c = new Raster(BackgroundWidth, BackgroundHeight, BackgroundHeight / 2f);
        var centre = new Vector2(0, 0.25f);
        c.PaintSmooth(p =>
        {
            var q = p - centre;
            float r = q.Length(), ang = MathF.Atan2(q.Y, q.X);
            // The bottom corners lie about 1.37 from the centre, beyond the ramp's length of 1.3,
            // so the clamp holds them at the last colour.
            var col = Ramp3(Clamp01(r / 1.3f), Hex("#ff8ab0"), 0.4f, Hex("#9a2c8c"), Hex("#2a0a3c"));
            // Twelve rays, narrowed by the cube and faded out between r = 0.1 and r = 1.2. The
            // factor on ang must stay a whole number, or a seam appears on the left where Atan2
            // jumps from pi to -pi.
            float rays = MathF.Pow(0.5f + 0.5f * MathF.Cos(ang * 12f), 3f) * Smooth(1.2f, 0.1f, r);
            col = Mix(col, Hex("#ffd0e0"), rays * 0.18f);
            return col.WithA(1f);
        });
        FloatingJewels(c, 5, 0.22f);
        return c.ToSprite("BackgroundHome", BackgroundPixelsPerUnit);
    }

    /// <summary>The info and help screens: a calm violet backdrop with soft diagonal light.</summary>
    public static Sprite InfoBackground()
    {
        var c = new Raster(BackgroundWidth, BackgroundHeight, BackgroundHeight / 2f);
        c.PaintSmooth(p =>
        {
            var col = Mix(Hex("#22103e"), Hex("#5e3a96"), Clamp01(0.5f + p.Y * 0.45f));
            // The value is constant where x + y is, so the stripes run from upper left to lower
            // right, about 0.7 apart in x + y. Squaring it below makes the light bands narrower
            // than the dark ones.
            float stripe = 0.5f + 0.5f * MathF.Sin((p.X + p.Y) * 9f);
            col = Mix(col, col.Lighten(0.12f), stripe * stripe * 0.35f);
            float vig = Smooth(0.7f, 1.3f, MathF.Sqrt(p.X * p.X * 2.2f + p.Y * p.Y * 0.9f));
            return Mix(col, col.Darken(0.5f), vig).WithA(1f);
        });
        FloatingJewels(c, 6, 0.12f);
        return c.ToSprite("BackgroundInfo", BackgroundPixelsPerUnit);
    }

    /// <summary>
    /// Scatters 16 faint jewel shapes and then 18 sparkles over a finished backdrop. The seed fixes
    /// the layout and alpha applies to the jewels alone.
    /// </summary>
    static void FloatingJewels(Raster c, int seed, float alpha)
    {
        var rng = new Rng(seed);
        for (int i = 0; i < 16; i++)
        {
            int k = i % JewelKind.PLAIN_CLASSIC;
            var at = new Vector2(rng.Range(-0.55f, 0.55f), rng.Range(-0.95f, 0.95f));
            float s = rng.Range(0.04f, 0.1f);
            // Scaling and turning work about the origin, so both have to come before Move; the
            // other way round they would also shift the jewel away from the point its bounds are
            // built on.
            var shape = JewelArt.KindShape(k).ScaleBy(s).Rotate(rng.Range(-30, 30)).Move(at.X, at.Y);
            var col = JewelArt.KindColors[k].Lighten(0.3f);
            c.Fill(shape, col.WithA(alpha), s * 0.2f * c.Scale, Blend.Over, Rect.Around(at, s * 1.3f, s * 1.3f));
        }
        for (int i = 0; i < 18; i++)
            Gems.Sparkle(c, new Vector2(rng.Range(-0.55f, 0.55f), rng.Range(-0.95f, 0.95f)), rng.Range(0.012f, 0.03f), rng.Range(0.4f, 0.9f));
    }

    // ---- world map -----------------------------------------------------------------------------

    /// <summary>Number of scenery tiles; any order of them joins seamlessly.</summary>
    public const int MapTileCount = 4;

    /// <summary>
    /// One scenery tile of the world map (index 0..3: meadow, woods, pond, rocks). The grass pattern repeats
    /// with the tile's height and nothing is drawn across its top or bottom edge, so tiles stack in any order.
    /// </summary>
    public static Sprite MapTile(int index)
    {
        var c = new Raster(MapTileWidthPx, MapTileHeightPx, MapTilePixelsPerUnit); // world units, origin at the centre
        float hw = MapTileWidthPx / 2f / MapTilePixelsPerUnit, hh = MapTileHeight / 2f;
        const int period = 10; // noise lattice cells per tile height
        c.PaintSmooth(p =>
        {
            // Puts the origin at the bottom left corner and measures in noise cells: v runs 0..10
            // over the height, u 0..5.625 over the width.
            float u = (p.X + hw) / MapTileHeight * period, v = (p.Y + hh) / MapTileHeight * period;
            float n = Fbm(u, v, 17, 4, 0, period);
            // Coarser patches at half the frequency, so the repeat is halved as well: v * 0.5 runs
            // 0..5 and period / 2 is 5. Period must stay even, since an odd one would round down
            // and break the join. Both noise seeds are the same for all tiles, which is why
            // different tiles match at their edges.
            float m = Fbm(u * 0.5f + 20, v * 0.5f, 23, 3, 0, period / 2);
            var grass = Mix(Hex("#5fb83a"), Hex("#8fd24a"), n);
            grass = Mix(grass, Hex("#4aa43a"), Smooth(0.55f, 0.8f, m) * 0.6f);
            // The middle, where the path of levels winds, is a little lighter.
            grass = Mix(grass, grass.Lighten(0.12f), Smooth(2.6f, 0.8f, MathF.Abs(p.X)));
            return grass.WithA(1f);
        });
        var rng = new Rng(100 + index);
        // Nothing may reach over the top or bottom edge, or the tiles would not join.
        float RandY(float reach = 0.25f) => rng.Range(-hh + reach, hh - reach);
        // Picks the left or right side, then a distance of 1.9 to about 3.01 from the middle,
        // which keeps the centres of large items off the path. Items may hang over the side edges,
        // unlike the top and bottom.
        float SideX() => (rng.Next() < 0.5f ? -1 : 1) * rng.Range(1.9f, hw + 0.2f);
        // Tufts and flowers everywhere.
        for (int i = 0; i < 60; i++) Flower(c, new Vector2(rng.Range(-hw + 0.2f, hw - 0.2f), RandY()), rng.Range(0.06f, 0.1f), rng);
        // The reach of 1.5 r exceeds the 1.1 r that a tree's bounds extend up or down. With r =
        // 0.7 the centre stays within 3.95 of the middle, so the tree ends well before the edge at
        // 5.
        void Trees(int n, float r0, float r1) { for (int i = 0; i < n; i++) { float r = rng.Range(r0, r1); Tree(c, new Vector2(SideX(), RandY(r * 1.5f)), r); } }
        void Bushes(int n, float r0, float r1) { for (int i = 0; i < n; i++) { float r = rng.Range(r0, r1); Bush(c, new Vector2(SideX(), RandY(r * 1.6f)), r); } }
        switch (index)
        {
            case 0:
                Bushes(8, 0.3f, 0.45f);
                Trees(4, 0.45f, 0.6f);
                break;
            case 1:
                Trees(14, 0.45f, 0.7f);
                Bushes(4, 0.25f, 0.35f);
                break;
            case 2:
                // Ponds have fixed places and are drawn before the plants, so bushes and trees can
                // overlap the water's edge and are never covered by it.
                Pond(c, new Vector2(-2.1f, 1.5f), 1.0f, 0.7f);
                Pond(c, new Vector2(2.2f, -2.4f), 0.9f, 0.6f);
                Bushes(6, 0.25f, 0.35f);
                Trees(4, 0.4f, 0.55f);
                break;
            default:
                for (int i = 0; i < 10; i++) { float r = rng.Range(0.18f, 0.35f); Rock(c, new Vector2(SideX(), RandY(r * 1.4f)), r, rng); }
                Trees(5, 0.4f, 0.6f);
                Bushes(4, 0.25f, 0.35f);
                break;
        }
        // The order must match the switch above. An index outside 0..3 is painted as rocks and
        // then throws at the lookup below.
        string[] names = { "MapTileMeadow", "MapTileWoods", "MapTilePond", "MapTileRocks" };
        return c.ToSprite(names[index], MapTilePixelsPerUnit);
    }

    /// <summary>
    /// Draws a grass tuft in about 45 percent of the calls and otherwise a four-petalled flower
    /// with a shadow. Both stay within 2 s of the point; with s up to 0.1 that is less than the
    /// 0.25 the tile keeps free at its top and bottom.
    /// </summary>
    static void Flower(Raster c, Vector2 at, float s, Rng rng)
    {
        var b = Rect.Around(at, s * 2, s * 2);
        if (rng.Next() < 0.45f)
        {
            // Grass tuft.
            var tuft = Union(Segment(at, at + new Vector2(-s * 0.6f, s * 1.2f), s * 0.12f), Segment(at, at + new Vector2(0, s * 1.5f), s * 0.12f), Segment(at, at + new Vector2(s * 0.6f, s * 1.2f), s * 0.12f));
            c.Fill(tuft, Hex("#3d8a2a", 0.8f), 1f, Blend.Over, b);
            return;
        }
        Vector4[] petals = { Hex("#ffffff"), Hex("#ffd84a"), Hex("#ff8ac8"), Hex("#c8a0ff") };
        // The remainder keeps the index within 0..3 even if the product should come out as 4.
        var col = petals[(int)(rng.Next() * petals.Length) % petals.Length];
        var shape = Union(Circle(at + new Vector2(s * 0.45f, 0), s * 0.4f), Circle(at + new Vector2(-s * 0.45f, 0), s * 0.4f), Circle(at + new Vector2(0, s * 0.45f), s * 0.4f), Circle(at + new Vector2(0, -s * 0.45f), s * 0.4f));
        c.Fill(shape.Move(0, -s * 0.15f), new Vector4(0, 0.1f, 0, 0.25f), 2f, Blend.Over, b);
        c.Fill(shape, col, 1f, Blend.Over, b);
        c.Fill(Circle(at, s * 0.3f), Hex("#ffb020"), 1f, Blend.Over, b);
    }

    static void Bush(Raster c, Vector2 at, float r)
    {
        var shape = Union(Circle(at, r), Circle(at + new Vector2(-r * 0.7f, -r * 0.2f), r * 0.7f), Circle(at + new Vector2(r * 0.7f, -r * 0.15f), r * 0.72f));
        var b = new Rect(at.X - r * 1.5f, at.Y - r * 1.2f, at.X + r * 1.5f, at.Y + r * 1.05f);
        shape = c.Bake(shape, b, 2);
        c.Fill(shape.Move(r * 0.1f, -r * 0.25f), new Vector4(0, 0.12f, 0, 0.35f), r * 0.3f * c.Scale, Blend.Over, b);
        // ShadowAlpha is 0 because the softer shadow has just been drawn by hand. Top and Height
        // describe the middle circle, from at.Y + r down to at.Y - r.
        var st = new Gems.Style { Bevel = r * 0.5f, Slope = 1.1f, Outline = r * 0.05f, ShadowAlpha = 0, Gloss = 0, InnerGlow = 0, Sparkle = false, Height = 2 * r, Top = at.Y + r, CenterX = at.X };
        Gems.Body(c, shape, Hex("#9ae05a"), Hex("#3f9e2e"), Hex("#1f6a24"), st, b);
        for (int i = 0; i < 3; i++)
        {
            // The three berries sit at -0.5 r, 0 and 0.5 r across; the middle one is lower, at
            // -0.05 r against 0.1 r.
            var berry = at + new Vector2((i - 1) * r * 0.5f, r * (0.1f - 0.15f * (i % 2)));
            c.Fill(Circle(berry, r * 0.09f), Hex("#ff4a5a"), 1f, Blend.Over, Rect.Around(berry, r * 0.2f, r * 0.2f));
        }
    }

    /// <summary>
    /// The point given is the middle of the tree, not its foot. Ground shadow, trunk and crown are
    /// drawn in that order so that the crown hides the trunk's upper end; the bounds reach further
    /// right to hold the shifted shadow.
    /// </summary>
    static void Tree(Raster c, Vector2 at, float r)
    {
        var b = new Rect(at.X - r * 1.1f, at.Y - r * 1.05f, at.X + r * 1.25f, at.Y + r * 1.1f);
        c.Fill(Ellipse(at.X + r * 0.2f, at.Y - r * 0.55f, r * 0.9f, r * 0.45f), new Vector4(0, 0.1f, 0, 0.3f), r * 0.3f * c.Scale, Blend.Over, b);
        c.Fill(Box(at.X, at.Y - r * 0.5f, r * 0.13f, r * 0.35f, r * 0.06f), Hex("#7a4a22"), 1f, Blend.Over, b);
        var crown = c.Bake(Union(Circle(at.X, at.Y + r * 0.15f, r * 0.7f), Circle(at.X - r * 0.45f, at.Y - r * 0.1f, r * 0.5f), Circle(at.X + r * 0.45f, at.Y - r * 0.05f, r * 0.52f), Circle(at.X, at.Y + r * 0.6f, r * 0.45f)), b, 2);
        var st = new Gems.Style { Bevel = r * 0.5f, Slope = 1.1f, Outline = r * 0.05f, ShadowAlpha = 0, Gloss = 0, InnerGlow = 0, Sparkle = false, Height = 2 * r, Top = at.Y + r, CenterX = at.X };
        Gems.Body(c, crown, Hex("#8ad84a"), Hex("#2f8e2e"), Hex("#165a24"), st, b);
    }

    static void Pond(Raster c, Vector2 at, float rx, float ry)
    {
        var shape = Ellipse(at.X, at.Y, rx, ry);
        var b = Rect.Around(at, rx * 1.3f, ry * 1.3f);
        c.Fill(shape.Grow(0.08f), Hex("#e0c890"), 1.5f, Blend.Over, b);
        c.Fill(shape, (p, d) => Mix(Hex("#5ad0f0"), Hex("#2a7ac8"), Smooth(0f, -0.4f, d)), 1.5f, Blend.Over, b);
        // Shrinking the pond by 0.08 before intersecting keeps the reflection clear of the shore.
        c.Fill(Intersect(shape.Grow(-0.08f), Ellipse(at.X - rx * 0.2f, at.Y + ry * 0.35f, rx * 0.5f, ry * 0.18f)), White.WithA(0.35f), 3f, Blend.Over, b);
        for (int i = 0; i < 2; i++)
        {
            var pad = at + new Vector2((i == 0 ? 0.35f : -0.3f) * rx, (i == 0 ? -0.2f : 0.1f) * ry);
            // A lily pad is a disc with a wedge cut from its centre to the right. The wedge is 0.2
            // long, more than the radius of 0.14, so the notch opens through the rim.
            c.Fill(Subtract(Circle(pad, 0.14f), Polygon(pad, pad + new Vector2(0.2f, 0.08f), pad + new Vector2(0.2f, -0.04f))), Hex("#4ab83a"), 1f, Blend.Over, Rect.Around(pad, 0.2f, 0.2f));
        }
    }

    static void Rock(Raster c, Vector2 at, float r, Rng rng)
    {
        var pts = new Vector2[7];
        for (int i = 0; i < 7; i++)
        {
            // Corners go round in even angle steps and only their distance varies, so the outline
            // can't cross itself, as Polygon requires.
            float a = i * MathF.Tau / 7f;
            float rr = r * rng.Range(0.75f, 1.05f);
            pts[i] = at + new Vector2(MathF.Cos(a) * rr, MathF.Sin(a) * rr * 0.75f);
        }
        var shape = Round(Polygon(pts), r * 0.12f);
        var b = Rect.Around(at, r * 1.3f, r * 1.2f);
        c.Fill(shape.Move(r * 0.1f, -r * 0.2f), new Vector4(0, 0.1f, 0, 0.3f), r * 0.3f * c.Scale, Blend.Over, b);
        var st = new Gems.Style { Bevel = r * 0.4f, Slope = 1.3f, Outline = r * 0.05f, ShadowAlpha = 0, Gloss = 0, InnerGlow = 0, Sparkle = false, Height = 1.5f * r, Top = at.Y + r * 0.75f, CenterX = at.X };
        Gems.Body(c, shape, Hex("#e6e2da"), Hex("#a8a39a"), Hex("#6a6560"), st, b);
    }

    /// <summary>A small stepping stone for drawing the path between level buttons (0.22 units).</summary>
    public static Sprite MapPathDot()
    {
        // The canvas covers -1..1 in both directions. Its sprite scale below is 40 / 0.22, about
        // 182 px per unit, which makes the whole canvas, not just the stone, 0.22 units wide.
        var c = new Raster(40, 40, 20f);
        var st = new Gems.Style { Bevel = 0.35f, Slope = 1.2f, Outline = 0.08f, ShadowDrop = 0.1f, ShadowSoftness = 0.15f, Height = 1.5f, Top = 0.65f, Gloss = 0.35f, Sparkle = false };
        Gems.Body(c, Ellipse(0, 0, 0.78f, 0.62f), Hex("#fff2c8"), Hex("#f0d08a"), Hex("#b88a4a"), st);
        return c.ToSprite("MapPathDot", 40 / 0.22f);
    }

    // ---- level buttons -------------------------------------------------------------------------

    /// <summary>Level buttons are 192 px; at 120 px per unit a face is 1.6 units, 0.8 at the button's 0.5 scale.</summary>
    public const float LevelButtonPixelsPerUnit = 120f;

    /// <summary>Level button face: 0 locked, 1 open without stars, 2 open with stars, 3 and 4 the same two pressed.</summary>
    public static Sprite LevelButton(int face)
    {
        var c = new Raster(192, 192, 96f);
        bool pressed = face >= 3;
        bool done = face == 2 || face == 4;
        Vector4 light, mid, deep;
        if (face == 0) { light = Hex("#d8dcea"); mid = Hex("#8a90a8"); deep = Hex("#4a4e66"); }
        else if (done) { light = Hex("#fff3a0"); mid = Hex("#ffc02a"); deep = Hex("#d26a00"); }
        else { light = Hex("#ffb0d8"); mid = Hex("#ff4a9a"); deep = Hex("#b01a62"); }
        if (pressed) { light = light.Shade(0.85f); mid = mid.Shade(0.82f); deep = deep.Shade(0.85f); }
        // Pressing shrinks the discs and lowers the face while the base's centre stays put. The
        // rim visible at the bottom goes from 0.06 (-0.84 against -0.90) to 0.03 (-0.83 against
        // -0.86), so the button seems to sink.
        float r = pressed ? 0.8f : 0.84f;
        float lift = pressed ? -0.03f : 0f;
        var baseDisc = Circle(0, -0.06f, r);
        c.Fill(baseDisc.Move(0, -0.04f), new Vector4(0.05f, 0, 0.05f, 0.45f), 0.1f * c.Scale);
        c.Fill(baseDisc.Grow(0.04f), Hex("#2a0d24"), 1f);
        c.Fill(baseDisc, deep.Darken(0.4f), 1f);
        var face2 = Circle(0, lift, r);
        // Outline and ShadowAlpha are 0 because the base discs above already supply the dark edge
        // and the shadow.
        Gems.Body(c, face2, light, mid, deep, new Gems.Style { Bevel = 0.22f, Slope = 1.6f, Outline = 0, ShadowAlpha = 0, Gloss = pressed ? 0.35f : 0.6f, Sparkle = !pressed && face != 0, Height = 2 * r, Top = r + lift });
        // A lighter inner ring frames the number.
        c.Fill(Ring(0, lift, r * 0.7f, 0.025f), White.WithA(face == 0 ? 0.25f : 0.4f), 1.2f);
        if (face == 0)
        {
            // A little padlock hanging at the bottom edge.
            var at = new Vector2(0.42f, -0.5f);
            c.Fill(Circle(at, 0.27f), Hex("#2a0d24"), 1f, Blend.Over, Rect.Around(at, 0.4f, 0.4f));
            Gems.Orb(c, at, 0.24f, Hex("#6a7090"));
            var lk = c.Bake(IconLock().ScaleBy(0.17f).Move(at.X, at.Y));
            c.Fill(lk, Hex("#f4f6ff"), 1f, Blend.Over, Rect.Around(at, 0.3f, 0.3f));
        }
        string[] names = { "LevelLocked", "LevelOpen", "LevelStars", "LevelOpenPressed", "LevelStarsPressed" };
        return c.ToSprite(names[face], LevelButtonPixelsPerUnit);
    }

    static Sdf IconLock() => UIArt.IconShape("Lock");

    /// <summary>Star badge of a level button: three star places in an arch, the first n gold (n = 1..3).</summary>
    public static Sprite StarBadge(int stars)
    {
        var c = new Raster(192, 84, 96f);
        for (int i = 0; i < 3; i++)
        {
            // The middle star sits 0.18 higher than its neighbours and is larger, which forms the
            // arch. Stars count from the left, so two stars leave the right one dull.
            float x = (i - 1) * 0.62f, y = i == 1 ? 0.1f : -0.08f;
            float r = i == 1 ? 0.34f : 0.29f;
            var star = Star(x, y, r, r * 0.48f, r * 0.12f);
            bool gold = i < stars;
            var st = new Gems.Style { Bevel = r * 0.28f, Outline = r * 0.09f, ShadowDrop = r * 0.06f, ShadowSoftness = r * 0.1f, Height = 2 * r, Top = y + r, CenterX = x, Sparkle = false, Gloss = gold ? 0.6f : 0.2f };
            if (gold) Gems.Body(c, star, Hex("#fff6b0"), Hex("#ffc624"), Hex("#e27c00"), st, Rect.Around(x, y, r * 1.5f));
            else Gems.Body(c, star, Hex("#8a7aa0"), Hex("#5a4a72"), Hex("#342648"), st, Rect.Around(x, y, r * 1.5f));
        }
        return c.ToSprite("StarBadge" + stars, 160f);
    }

    /// <summary>
    /// The player's marker on the map: a pin with a gold star. Its pivot is the pin's tip, so placing the
    /// sprite at a point makes the pin stand on it (0.8 x 1.0 units).
    /// </summary>
    public static Sprite StarMarker()
    {
        // The origin lies 154 px from the top, 6 px above the bottom edge. The pivot passed to
        // ToSprite, 6 / 160 of the height, names the same point, so change both together or the
        // pin will no longer stand on its spot.
        var c = new Raster(128, 160, 64f, new Vector2(64, 154)); // design origin at the tip
        // A round head blended into a downward triangle. The head's top is 1.42 + 0.88 = 2.3, the
        // value used for Top and Height in the style below.
        var pinShape = SmoothUnion(Circle(0, 1.42f, 0.88f), Round(Polygon(new Vector2(-0.55f, 0.9f), new Vector2(0.55f, 0.9f), new Vector2(0, 0.1f)), 0.06f), 0.15f);
        var st = new Gems.Style { Bevel = 0.25f, Slope = 1.6f, Outline = 0.07f, ShadowDrop = 0.06f, ShadowSoftness = 0.12f, Height = 2.3f, Top = 2.3f, Gloss = 0.55f };
        Gems.Body(c, pinShape, Hex("#ffa0c8"), Hex("#ff3a8a"), Hex("#a81458"), st);
        c.Fill(Circle(0, 1.42f, 0.58f), Hex("#fff8f0"), 1f);
        var star = Star(0, 1.4f, 0.5f, 0.24f, 0.05f);
        Gems.Body(c, star, Hex("#fff6b0"), Hex("#ffc624"), Hex("#e27c00"), new Gems.Style { Bevel = 0.12f, Outline = 0.035f, ShadowAlpha = 0, Height = 1f, Top = 1.9f, Sparkle = false, Gloss = 0.5f });
        return c.ToSprite("StarMarker", 160f, new Vector2(0.5f, 6f / 160f));
    }
}
