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

    /// <summary>
    /// Starts rasterising every size on worker threads; needs no window. With <paramref name="kept"/>, each size is
    /// read back from there when an earlier start made it from the same font file, and written there when made.
    /// </summary>
    public void StartLoading(CheckedCache? kept = null) => _loading ??= Task.Run(() => PrepareAll(kept));

    static Prepared[]? PrepareAll(CheckedCache? kept)
    {
        var path = FontLocator.Locate();
        if (path == null) return null;
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        var codepoints = FontLocator.Codepoints();
        var done = new Prepared[Sizes.Length];
        // The font file, the characters and the rasteriser's version name what the atlases hold.
        var made = System.IO.Hashing.XxHash3.HashToUInt64(file) ^ System.IO.Hashing.XxHash3.HashToUInt64(
            System.Text.Encoding.UTF8.GetBytes(string.Join(',', codepoints) + " " + FontLocator.GlyphPadding + " " + typeof(Raylib).Assembly.GetName().Version));
        Parallel.For(0, Sizes.Length, i =>
        {
            var name = FormattableString.Invariant($"Font{Sizes[i]}-{made:x16}");
            if (kept != null && Read(kept, name, Sizes[i], codepoints.Length) is { } back) { done[i] = back; return; }
            done[i] = Prepare(file, Sizes[i], codepoints);
            if (kept != null && done[i].Glyphs != null) Write(kept, name, done[i]);
        });
        return done;
    }

    /// <summary>A size as the cache keeps it: glyph count and atlas size, each glyph's place and advance, each rectangle, then the atlas.</summary>
    static void Write(CheckedCache kept, string name, Prepared p)
    {
        int w = p.Atlas.Width, h = p.Atlas.Height;
        var bytes = new byte[12 + p.Count * 32 + w * h * 2];
        var ints = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, int>(bytes.AsSpan(0, 12 + p.Count * 16));
        ints[0] = p.Count; ints[1] = w; ints[2] = h;
        for (int i = 0; i < p.Count; i++)
        {
            var g = p.Glyphs[i];
            ints[3 + i * 4] = g.Value; ints[4 + i * 4] = g.OffsetX; ints[5 + i * 4] = g.OffsetY; ints[6 + i * 4] = g.AdvanceX;
        }
        new ReadOnlySpan<byte>(p.Recs, p.Count * 16).CopyTo(bytes.AsSpan(12 + p.Count * 16));
        new ReadOnlySpan<byte>(p.Atlas.Data, w * h * 2).CopyTo(bytes.AsSpan(12 + p.Count * 32));
        kept.Write(name, p.Size, p.Count, bytes);
    }

    /// <summary>A size read back from the cache, in raylib's own memory as if raylib had made it; null when it is not there whole.</summary>
    static Prepared? Read(CheckedCache kept, string name, int size, int count)
    {
        var bytes = kept.ReadBytes(name, size, count, -1);
        if (bytes == null || bytes.Length < 12 + count * 32) return null;
        var ints = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, int>(bytes.AsSpan(0, 12 + count * 16));
        int w = ints[1], h = ints[2];
        if (ints[0] != count || w <= 0 || h <= 0 || bytes.Length != 12 + count * 32 + (long)w * h * 2) return null;
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        var atlas = (byte*)Raylib.MemAlloc((uint)(w * h * 2));
        for (int i = 0; i < count; i++)
            glyphs[i] = new GlyphInfo { Value = ints[3 + i * 4], OffsetX = ints[4 + i * 4], OffsetY = ints[5 + i * 4], AdvanceX = ints[6 + i * 4] };
        bytes.AsSpan(12 + count * 16, count * 16).CopyTo(new Span<byte>(recs, count * 16));
        bytes.AsSpan(12 + count * 32).CopyTo(new Span<byte>(atlas, w * h * 2));
        var image = new Image { Data = atlas, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        return new Prepared(size, count, glyphs, recs, image);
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
