using System.Numerics;
using System.Runtime.CompilerServices;
using static Plumora.Game.Art.Paint;
using static Plumora.Game.Art.Shapes;

namespace Plumora.Game.Art;

/// <summary>
/// The one look shared by jewels, buttons and badges: a bevelled, glossy body lit from the upper left,
/// with a dark rim, a soft drop shadow, a gloss cap and a sparkle.
/// </summary>
public static class Gems
{
    static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.45f, 0.7f, 0.6f));

    /// <summary>Options of <see cref="Body"/>; sizes in design units.</summary>
    public sealed class Style
    {
        public float Bevel = 0.2f;
        public float Slope = 2.2f;
        public float Outline = 0.045f;
        public float OutlineDarken = 0.62f;
        public float ShadowDrop = 0.07f;
        public float ShadowSoftness = 0.1f;
        public float ShadowAlpha = 0.5f;
        public float Gloss = 0.7f;
        /// <summary>Gloss as a band across the whole width (bars, ribbons, wide buttons) instead of a cap.</summary>
        public bool GlossBand;
        /// <summary>Strength of the light glowing up from the gem's heart (0 for none).</summary>
        public float InnerGlow = 0.28f;
        public bool Sparkle = true;
        /// <summary>Height of the shape (top to bottom) used for the vertical colour gradient.</summary>
        public float Height = 1.6f;
        public float Top = 0.8f;
        /// <summary>Horizontal centre of the shape, where the gloss and sparkle are placed from.</summary>
        public float CenterX;
    }

    public static readonly Style Jewel = new();

    /// <summary>Paints a full gem body: shadow, rim, bevelled lit body, inner glow, gloss, sparkle.</summary>
    public static void Body(Raster c, Sdf shape, Vector4 color, Style? s = null, Rect? bounds = null)
        => Body(c, shape, color.Lighten(0.45f), color, color.Darken(0.35f).Saturate(1.15f), s, bounds);

    /// <summary>Paints a gem body from an explicit light, middle and deep colour (top to bottom).</summary>
    public static void Body(Raster c, Sdf shape, Vector4 light, Vector4 color, Vector4 deep, Style? s = null, Rect? bounds = null)
    {
        s ??= Jewel;
        shape = c.Bake(shape, bounds);
        float px = 1f / c.Scale;
        var rim = deep.Darken(s.OutlineDarken * 0.75f).Saturate(1.2f);

        if (s.ShadowAlpha > 0)
            c.Fill(shape.Move(0, -s.ShadowDrop), new Vector4(0.05f, 0.02f, 0.08f, s.ShadowAlpha), s.ShadowSoftness * c.Scale, Blend.Over, bounds);
        // Rim, bevelled body and the light glowing in the gem's heart, in one pass over the grown shape.
        float top = s.Top, h = s.Height, outline = MathF.Max(s.Outline, 0f), scale = c.Scale;
        float glowAt = s.Bevel * 1.1f, glowWidth = s.Bevel * 1.4f, glow = s.InnerGlow;
        c.Fill(outline > 0 ? shape.Grow(outline) : shape, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p, dg) =>
        {
            float d = dg + outline;
            // Inside the rim band only the rim shows; its inner edge is blended over one pixel.
            float body = outline > 0 ? Clamp01(0.5f - d * scale) : 1f;
            if (body <= 0f) return rim;
            float depth = -d;
            float t = Clamp01(depth / s.Bevel);
            float vy = Clamp01((top - p.Y) / h);
            var col = Ramp3(vy, light, 0.45f, color, deep);
            if (t >= 1f) col = col.Shade(0.55f + 0.65f * Light.Z);
            else
            {
                var g = Gradient(shape, p, px * 0.75f);
                float slope = (1f - t) * (1f - t) * s.Slope;
                var n = Vector3.Normalize(new Vector3(g.X * slope, g.Y * slope, 1f));
                float diff = Vector3.Dot(n, Light);
                col = col.Shade(0.55f + 0.65f * MathF.Max(diff, 0f));
                // A narrow glint where the bevel faces the light.
                var r = 2f * diff * n - Light;
                float rz = MathF.Max(r.Z, 0f);
                float r2 = rz * rz, r4 = r2 * r2, r8 = r4 * r4, r16 = r8 * r8;
                col = Vector4.Lerp(col, White, r16 * r8 * (1f - t) * 0.55f);
            }
            if (glow > 0)
            {
                float x = Clamp01(0.5f - (d + glowAt) / glowWidth);
                col = Vector4.Lerp(col, light, glow * x * x * (3f - 2f * x));
            }
            if (body < 1f) col = Vector4.Lerp(rim, col, body);
            col.W = 1f;
            return col;
        }, 1f, Blend.Over, bounds);

        if (s.Gloss > 0)
        {
            // Gloss cap: the shape's upper part, fading downwards.
            var capTop = top - s.Bevel * 0.35f;
            float line = top - 0.48f * h;
            var cap = s.GlossBand
                ? Intersect(shape.Grow(-s.Bevel * 0.42f), p => line - p.Y)
                : Intersect(shape.Grow(-s.Bevel * 0.42f), Ellipse(s.CenterX - 0.1f * h, top - 0.3f * h, 0.5f * h, 0.3f * h));
            float g = s.Gloss;
            if (s.GlossBand) c.Fill(cap, (p, _) => White.WithA(g * 0.85f * Smooth(line, top - 0.1f * h, p.Y)), 1.5f, Blend.Over, bounds);
            else c.Fill(cap, (p, _) => White.WithA(g * (0.15f + 0.85f * Smooth(top - 0.55f * h, capTop, p.Y))), 2.2f, Blend.Over, bounds);
            // Reflected light along the lower inner edge.
            var low = s.GlossBand
                ? Intersect(shape.Grow(-s.Bevel * 0.35f), p => p.Y - (top - 0.86f * h))
                : Intersect(shape.Grow(-s.Bevel * 0.35f), Ellipse(s.CenterX + 0.08f * h, top - 0.9f * h, 0.3f * h, 0.12f * h));
            if (s.GlossBand) c.Fill(low, (p, _) => light.WithA(0.4f * g * Smooth(top - 0.8f * h, top - 0.94f * h, p.Y)), 1.5f, Blend.Over, bounds);
            else c.Fill(low, light.WithA(0.35f * g), 0.05f * h * c.Scale, Blend.Over, bounds);
        }
        if (s.Sparkle) Sparkle(c, new Vector2(s.CenterX - 0.2f * h, top - 0.2f * h), 0.13f * h, 0.9f);
    }

    /// <summary>A four-pointed twinkle with a soft halo.</summary>
    public static void Sparkle(Raster c, Vector2 at, float size, float alpha, Vector4? tint = null)
    {
        var col = tint ?? White;
        c.Fill(Circle(at, size * 0.35f), col.WithA(alpha * 0.55f), size * 0.7f * c.Scale, Blend.Add, Rect.Around(at, size, size));
        var star = Union(
            Polygon(new Vector2(at.X, at.Y + size), new Vector2(at.X + size * 0.16f, at.Y), new Vector2(at.X, at.Y - size), new Vector2(at.X - size * 0.16f, at.Y)),
            Polygon(new Vector2(at.X - size, at.Y), new Vector2(at.X, at.Y + size * 0.16f), new Vector2(at.X + size, at.Y), new Vector2(at.X, at.Y - size * 0.16f)));
        c.Fill(star, col.WithA(alpha), 1f, Blend.Over, Rect.Around(at, size, size));
    }

    /// <summary>A round glossy orb (badges, icons, button caps).</summary>
    public static void Orb(Raster c, Vector2 at, float r, Vector4 color, Style? s = null)
    {
        var st = s ?? new Style { Bevel = r * 0.3f, Height = 2 * r, Top = at.Y + r, CenterX = at.X, Outline = r * 0.06f, ShadowDrop = r * 0.08f, ShadowSoftness = r * 0.12f };
        Body(c, Circle(at, r), color, st, Rect.Around(at, r * 1.4f, r * 1.4f));
    }
}
