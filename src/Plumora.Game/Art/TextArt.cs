using System.Numerics;
using static Plumora.Game.Art.Paint;
using static Plumora.Game.Art.Shapes;

namespace Plumora.Game.Art;

/// <summary>Paints words of <see cref="StrokeFont"/> as chunky candy lettering: shadow, dark rim, gradient fill and shine.</summary>
public static class TextArt
{
    public sealed class Look
    {
        public Vector4 Top = Hex("#fff6b8");
        public Vector4 Bottom = Hex("#ffae1a");
        public Vector4 Rim = Hex("#5a1d3a");
        /// <summary>Rim width as a fraction of the letter height.</summary>
        public float RimWidth = 0.09f;
        public float Weight = 0.13f;
        public float Tracking = 0.1f;
        public float Arc;
        public float ShadowAlpha = 0.5f;
        /// <summary>A second, lighter rim outside the dark one (0 for none).</summary>
        public float OuterGlow;
        public Vector4 GlowColor = Hex("#ffffff", 0.9f);
    }

    /// <summary>
    /// Paints a word centred at <paramref name="centre"/>, with capitals <paramref name="height"/> high,
    /// made smaller when needed so that it fits in <paramref name="maxWidth"/> (0 for no limit).
    /// </summary>
    public static void Paint(Raster c, string text, Vector2 centre, float height, Look look, float maxWidth = 0f)
    {
        var (raw, b) = StrokeFont.Text(text, centre, height, look.Weight, look.Tracking, look.Arc);
        float width = b.MaxX - b.MinX + 2 * look.RimWidth * height;
        if (maxWidth > 0 && width > maxWidth)
        {
            height *= maxWidth / width;
            (raw, b) = StrokeFont.Text(text, centre, height, look.Weight, look.Tracking, look.Arc);
        }
        float rim = look.RimWidth * height;
        float pad = rim * 3 + height * 0.1f;
        var bounds = new Rect(b.MinX - pad, b.MinY - pad, b.MaxX + pad, b.MaxY + pad);
        var shape = c.Bake(raw, bounds, 2);
        if (look.OuterGlow > 0)
            c.Fill(shape.Grow(rim + look.OuterGlow * height), look.GlowColor, 1.5f, Blend.Over, bounds);
        if (look.ShadowAlpha > 0)
            c.Fill(shape.Grow(rim).Move(0, -height * 0.07f), new Vector4(0.1f, 0, 0.1f, look.ShadowAlpha), height * 0.08f * c.Scale, Blend.Over, bounds);
        c.Fill(shape.Grow(rim), look.Rim, 1f, Blend.Over, bounds);
        float y0 = centre.Y - height * 0.5f, y1 = centre.Y + height * 0.5f;
        c.Fill(shape, (p, d) =>
        {
            float t = Clamp01((p.Y - y0) / (y1 - y0));
            var col = Mix(look.Bottom, look.Top, t);
            // A soft darker edge inside each stroke gives the letters body.
            return Mix(col, col.Darken(0.25f), Smooth(-height * 0.05f, 0f, d));
        }, 1f, Blend.Over, bounds);
        // Shine on the upper half of the strokes.
        float mid = centre.Y + height * 0.05f;
        c.Fill(Intersect(shape.Grow(-height * 0.045f), p => mid - p.Y), (p, _) => White.WithA(0.55f * Smooth(mid, y1, p.Y) + 0.1f), 1.5f, Blend.Over, bounds);
    }
}
