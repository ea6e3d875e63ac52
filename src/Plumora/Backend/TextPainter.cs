using System.Numerics;
using Raylib_cs;
using PColor = Plumora.Platform.Rendering.Color;

namespace Plumora.Backend;

/// <summary>How the game's texts are measured and drawn: letter spacing, outline and drop shadow.</summary>
internal static class TextPainter
{
    public static float Spacing(float px) => MathF.Max(0, px * 0.02f);

    public static Vector2 Measure(Font font, string text, float px) => Raylib.MeasureTextEx(font, text, px, Spacing(px));

    /// <summary>Line <paramref name="i"/> of a laid-out text.</summary>
    public static void Draw(DrawCommands into, Font font, TextLines text, int i, Vector2 pos, float px, PColor color, PColor? outline, PColor? shadow)
    {
        var line = text.Utf8(i);
        int hash = text.Hash(i);
        // Every glyph of the line with its outline and shadow, and room for the font's own overhangs.
        float reach = px * 0.5f;
        var bounds = new Rectangle(pos.X - reach, pos.Y - reach, text.Width(i) + 2 * reach, px + 2 * reach);
        if (shadow is PColor sh)
            into.Text(font, line, hash, pos + new Vector2(0, MathF.Max(1, px * 0.06f)), px, Spacing(px), Colors.ToR(sh.WithAlpha(sh.A * color.A)), bounds);
        if (outline is PColor ol && ol.A > 0)
        {
            float d = MathF.Max(1f, px * 0.05f);
            var oc = Colors.ToR(ol.WithAlpha(ol.A * color.A));
            for (int k = 0; k < 8; k++)
            {
                float ang = k * MathF.PI / 4;
                into.Text(font, line, hash, pos + new Vector2(MathF.Cos(ang) * d, MathF.Sin(ang) * d), px, Spacing(px), oc, bounds);
            }
        }
        into.Text(font, line, hash, pos, px, Spacing(px), Colors.ToR(color), bounds);
    }
}
