using System.Numerics;
using Raylib_cs;
using PColor = Plumora.Platform.Rendering.Color;

namespace Plumora.Backend;

/// <summary>
/// The game font at a few sizes, premultiplied; each text uses the nearest size at or above its own. The glyphs
/// are rasterised on worker threads (<see cref="StartLoading"/>, before the window opens) and only their atlases
/// go up on the GL thread.
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    static readonly int[] Sizes = { 14, 20, 28, 40, 56, 80, 112 };
    readonly Dictionary<int, Font> _fonts = new();
    Task<Prepared[]?>? _loading;

    /// <summary>A size's glyphs and its atlas, made off the GL thread (raylib's own memory, taken over by the font).</summary>
    readonly struct Prepared(int size, int count, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        public readonly int Size = size, Count = count;
        public readonly GlyphInfo* Glyphs = glyphs;
        public readonly Rectangle* Recs = recs;
        public readonly Image Atlas = atlas;

        /// <summary>Frees what was made, when no font took it over.</summary>
        public void Free()
        {
            if (Glyphs == null) return;
            Raylib.UnloadImage(Atlas);
            Raylib.UnloadFontData(Glyphs, Count);
            Raylib.MemFree(Recs);
        }
    }
    bool _uploaded;

    /// <summary>Starts rasterising every size on worker threads; needs no window.</summary>
    public void StartLoading() => _loading ??= Task.Run(PrepareAll);

    static Prepared[]? PrepareAll()
    {
        var path = FontLocator.Locate();
        if (path == null) return null;
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        var codepoints = FontLocator.Codepoints();
        var done = new Prepared[Sizes.Length];
        Parallel.For(0, Sizes.Length, i => done[i] = Prepare(file, Sizes[i], codepoints));
        return done;
    }

    /// <summary>What raylib's LoadFontEx does before its upload: the glyphs at a size, packed into an atlas, here premultiplied.</summary>
    static Prepared Prepare(byte[] file, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return new Prepared(size, 0, null, null, default);
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, FontLocator.GlyphPadding, 0);
        if (atlas.Data == null || atlas.Format != PixelFormat.UncompressedGrayAlpha)
        {
            new Prepared(size, codepoints.Length, glyphs, recs, atlas).Free();
            return new Prepared(size, 0, null, null, default);
        }
        // raylib makes the atlas a power of two tall; the rows below the last glyph (and its padding) hold nothing.
        float bottom = 0;
        for (int i = 0; i < codepoints.Length; i++) bottom = Math.Max(bottom, recs[i].Y + recs[i].Height);
        int rows = Math.Min(atlas.Height, (int)MathF.Ceiling(bottom) + FontLocator.GlyphPadding);
        if (rows < atlas.Height) Raylib.ImageCrop(ref atlas, new Rectangle(0, 0, atlas.Width, rows));
        // White glyphs with coverage in alpha: premultiplied, the grey is the coverage.
        byte* px = (byte*)atlas.Data;
        for (long i = 0, n = (long)atlas.Width * atlas.Height * 2; i < n; i += 2) px[i] = px[i + 1];
        return new Prepared(size, codepoints.Length, glyphs, recs, atlas);
    }

    /// <summary>Puts every size on the GPU now (rasterising them here if <see cref="StartLoading"/> was not called), so no text brings a font texture up during play.</summary>
    public void LoadAll()
    {
        StartLoading();
        var prepared = _loading!.GetAwaiter().GetResult();
        if (prepared != null && !_uploaded)
            foreach (var p in prepared)
            {
                if (p.Glyphs == null) continue;
                var texture = Raylib.LoadTextureFromImage(p.Atlas);
                if (texture.Id == 0) { p.Free(); continue; }
                Raylib.UnloadImage(p.Atlas);
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                var font = new Font { BaseSize = p.Size, GlyphCount = p.Count, GlyphPadding = FontLocator.GlyphPadding, Glyphs = p.Glyphs, Recs = p.Recs, Texture = texture };
                DropGlyphImages(font);
                _fonts[p.Size] = font;
            }
        _uploaded = true;
        foreach (var s in Sizes) Get(s);
    }

    public Font Get(float px)
    {
        if (!_uploaded) LoadAll();
        int size = Sizes[^1];
        foreach (var s in Sizes) if (s >= px) { size = s; break; }
        if (_fonts.TryGetValue(size, out var f)) return f;
        // No font file, or this size could not be made: raylib's built-in font, premultiplied once.
        f = Raylib.GetFontDefault();
        if (_premultiplied.Add(f.Texture.Id)) Premultiply(f.Texture);
        _fonts[size] = f;
        return f;
    }

    /// <summary>
    /// Frees the CPU copy of every glyph raylib keeps beside the font's texture: only drawing text into an image
    /// reads them, and the game draws its texts from the texture. The rectangles and advances stay.
    /// </summary>
    static unsafe void DropGlyphImages(Font f)
    {
        if (f.Texture.Id == Raylib.GetFontDefault().Texture.Id || f.Glyphs == null) return;
        for (int i = 0; i < f.GlyphCount; i++)
        {
            Raylib.UnloadImage(f.Glyphs[i].Image);
            f.Glyphs[i].Image = default;   // UnloadFont frees these again: a null one is nothing to free
        }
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
            Raylib.UpdateTexture(t, img.Data);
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
        // Sizes made but never uploaded (the window closed first) are freed too.
        if (!_uploaded && _loading is { IsCompletedSuccessfully: true, Result: { } prepared })
            foreach (var p in prepared) p.Free();
        _uploaded = true;
        var seen = new HashSet<uint>();
        foreach (var f in _fonts.Values) if (seen.Add(f.Texture.Id)) Unload(f);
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
        // Most texts (scores, the clock, labels) are one line that is not wrapped: the line is the text itself.
        var lines = width >= float.MaxValue / 2 && !text.Contains('\n', StringComparison.Ordinal) ? null : Wrap(font, text, px, width);
        Count = lines?.Count ?? 1;
        Widths = new float[Count];
        Utf8 = new byte[Count][];
        Hashes = new int[Count];
        for (int i = 0; i < Count; i++)
        {
            var line = lines != null ? lines[i] : text;
            Widths[i] = TextPainter.Measure(font, line, px).X;
            var bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(line) + 1];
            System.Text.Encoding.UTF8.GetBytes(line, bytes);
            Utf8[i] = bytes;
            Hashes[i] = line.GetHashCode(StringComparison.Ordinal);
        }
    }

    static List<string> Wrap(Font font, string text, float px, float width) => TextLayout.Wrap(text, width, s => TextPainter.Measure(font, s, px).X);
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
