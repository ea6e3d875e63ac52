using System.Numerics;
using Raylib_cs;
using PColor = Plumora.Platform.Rendering.Color;

namespace Plumora.Backend;

/// <summary>The game font loaded at a few sizes, premultiplied; each text uses the nearest size at or above its own.</summary>
internal sealed class FontCache : IDisposable
{
    static readonly int[] Sizes = { 14, 20, 28, 40, 56, 80, 112 };
    readonly Dictionary<int, Font> _fonts = new();

    /// <summary>Loads every size now, so no text brings a new font texture up during play.</summary>
    public void LoadAll()
    {
        foreach (var s in Sizes) Get(s);
    }

    public Font Get(float px)
    {
        int size = Sizes[^1];
        foreach (var s in Sizes) if (s >= px) { size = s; break; }
        if (_fonts.TryGetValue(size, out var f)) return f;
        f = FontLocator.LoadGameFont(size);
        // Premultiplied, as the pictures are: a frame then draws in one blend mode throughout.
        if (_premultiplied.Add(f.Texture.Id)) Premultiply(f.Texture);
        _fonts[size] = f;
        return f;
    }

    /// <summary>Textures already premultiplied (raylib's built-in font may stand in for several sizes).</summary>
    readonly HashSet<uint> _premultiplied = new();

    static void Premultiply(Texture2D t)
    {
        var img = Raylib.LoadImageFromTexture(t);
        try
        {
            Raylib.ImageAlphaPremultiply(ref img);
            Raylib.ImageFormat(ref img, (PixelFormat)t.Format);
            unsafe { Raylib.UpdateTexture(t, img.Data); }
        }
        finally { Raylib.UnloadImage(img); }
    }

    /// <summary>Frees a font unless it is raylib's built-in one, which raylib owns.</summary>
    public static void Unload(Font f)
    {
        if (f.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(f);
    }

    public void Dispose()
    {
        foreach (var f in _fonts.Values) Unload(f);
        _fonts.Clear();
    }
}

/// <summary>How the game's texts are measured and drawn: letter spacing, outline and drop shadow.</summary>
internal static class TextPainter
{
    public static float Spacing(float px) => MathF.Max(0, px * 0.02f);

    public static Vector2 Measure(Font font, string text, float px) => Raylib.MeasureTextEx(font, text, px, Spacing(px));

    /// <summary>Line <paramref name="i"/> of a laid-out text.</summary>
    public static void Draw(DrawCommands into, Font font, TextLines text, int i, Vector2 pos, float px, PColor color, PColor? outline, PColor? shadow)
    {
        var line = text.Utf8[i];
        int hash = text.Hashes[i];
        // Every glyph of the line with its outline and shadow, and room for the font's own overhangs.
        float reach = px * 0.5f;
        var bounds = new Rectangle(pos.X - reach, pos.Y - reach, text.Widths[i] + 2 * reach, px + 2 * reach);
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

/// <summary>A text cut into lines at a size and width, each line with its width and its bytes as raylib reads them.</summary>
internal sealed class TextLines
{
    public readonly int Count;
    public readonly float[] Widths;
    /// <summary>UTF-8, each ending in a zero byte.</summary>
    public readonly byte[][] Utf8;
    public readonly int[] Hashes;

    public TextLines(Font font, string text, float px, float width)
    {
        var lines = TextLayout.Wrap(text, width, s => TextPainter.Measure(font, s, px).X);
        Count = lines.Count;
        Widths = lines.Select(l => TextPainter.Measure(font, l, px).X).ToArray();
        Utf8 = lines.Select(l => System.Text.Encoding.UTF8.GetBytes(l + "\0")).ToArray();
        Hashes = lines.Select(l => l.GetHashCode(StringComparison.Ordinal)).ToArray();
    }
}

/// <summary>
/// The layouts of the texts drawn in the last two frames, so a text that stays the same is wrapped, measured
/// and encoded once rather than every frame; a layout not asked for in a frame is let go.
/// </summary>
internal sealed class TextLayoutCache
{
    Dictionary<(string Text, float Px, float Width), TextLines> _now = new(), _before = new();

    public void NextFrame()
    {
        (_now, _before) = (_before, _now);
        _now.Clear();
    }

    /// <param name="width">Where lines are wrapped; <see cref="float.MaxValue"/> cuts only at line feeds.</param>
    public TextLines Get(Font font, string text, float px, float width)
    {
        var key = (text, px, width);
        if (_now.TryGetValue(key, out var lines)) return lines;
        if (!_before.TryGetValue(key, out lines)) lines = new TextLines(font, text, px, width);
        _now[key] = lines;
        return lines;
    }
}

/// <summary>Word wrapping for UI texts.</summary>
public static class TextLayout
{
    public static List<string> Wrap(string text, float width, Func<string, float> measure)
    {
        var result = new List<string>();
        foreach (var para in text.Split('\n'))
        {
            if (width >= float.MaxValue / 2 || measure(para) <= width) { result.Add(para); continue; }
            var words = para.Split(' ');
            var line = "";
            foreach (var word in words)
            {
                var attempt = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure(attempt) > width) { result.Add(line); line = word; }
                else line = attempt;
            }
            result.Add(line);
        }
        return result;
    }
}
