using Raylib_cs;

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
