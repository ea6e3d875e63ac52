#nullable enable
using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Plumora.Backend;

/// <summary>
/// One texture per picture, uploaded premultiplied with its mip levels so scaled-down sprites stay smooth; the
/// window and the gallery both draw from it. The levels are made on the CPU, on every core, and go up with the
/// texture: the GPU never builds them during a frame. The window lets a picture's pixels go once uploaded (the
/// gallery keeps them). A picture that cannot be uploaded is reported once, by its name, to the owner's handler
/// and is then left out of the drawing.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    readonly Dictionary<int, Texture2D> _cache = new();
    readonly Action<string> _failed;
    readonly bool _releasePixels;

    /// <param name="releasePixels">Let each picture's pixels go once it is on the GPU (the window); the gallery keeps them.</param>
    public TextureCache(Action<string> failed, bool releasePixels = false)
    {
        _failed = failed;
        _releasePixels = releasePixels;
    }

    /// <summary>Textures uploaded so far; the window compares it between frames to catch uploads during play.</summary>
    public int Uploads { get; private set; }

    /// <summary>Bytes of texture memory uploaded so far, mip levels included.</summary>
    public long UploadedBytes { get; private set; }

    public bool Has(Sprite s) => _cache.ContainsKey(s.Id);

    /// <summary>The picture's texture, uploaded now if it was not yet; false when it could not be uploaded.</summary>
    public bool TryGet(Sprite s, out Texture2D t)
    {
        if (!_cache.TryGetValue(s.Id, out t))
        {
            if (s.PixelsReleased) { _cache[s.Id] = t = default; _failed($"could not upload the picture {s.Name}: its pixels were let go after an earlier upload"); return false; }
            var levels = MipChain.Build(s);
            try { t = Add(s, levels); }
            finally { levels.Dispose(); }
        }
        return t.Id != 0;
    }

    /// <summary>
    /// Uploads every picture not on the GPU yet: the levels are made on worker threads while this (the GL)
    /// thread uploads each one as soon as it is ready.
    /// </summary>
    public void UploadAll(IEnumerable<Sprite> sprites)
    {
        var seen = new HashSet<int>();
        var todo = new List<Sprite>();
        foreach (var s in sprites)
            if (s != null && !_cache.ContainsKey(s.Id) && !s.PixelsReleased && seen.Add(s.Id)) todo.Add(s);
        if (todo.Count == 0) return;
        // Largest first, so the long jobs start early and the small ones fill the gaps.
        todo.Sort((a, b) => (b.Width * b.Height).CompareTo(a.Width * a.Height));
        using var ready = new BlockingCollection<(Sprite, MipChain)>();
        var makers = Task.Run(() =>
        {
            try
            {
                Parallel.ForEach(Partitioner.Create(todo, EnumerablePartitionerOptions.NoBuffering),
                    s => ready.Add((s, MipChain.Build(s))));
            }
            finally { ready.CompleteAdding(); }
        });
        foreach (var (s, levels) in ready.GetConsumingEnumerable())
        {
            try { Add(s, levels); }
            finally { levels.Dispose(); }
        }
        makers.GetAwaiter().GetResult();
    }

    unsafe Texture2D Add(Sprite s, MipChain levels)
    {
        var img = new Image { Data = levels.Data, Width = s.Width, Height = s.Height, Mipmaps = levels.Count, Format = PixelFormat.UncompressedR8G8B8A8 };
        var t = Raylib.LoadTextureFromImage(img);
        _cache[s.Id] = t;
        Uploads++;
        if (t.Id == 0) { _failed($"could not upload the picture {s.Name}"); return t; }
        UploadedBytes += levels.Bytes;
        Raylib.SetTextureFilter(t, levels.Count > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t, TextureWrap.Clamp);
        if (_releasePixels) s.ReleasePixels();
        return t;
    }

    public void Dispose()
    {
        foreach (var t in _cache.Values) if (t.Id != 0) Raylib.UnloadTexture(t);
        _cache.Clear();
    }
}

/// <summary>
/// A picture premultiplied, followed by each of its mip levels down to one pixel (every level half the one
/// before, rounded down, as GL counts them), in one block of native memory that goes as soon as it is uploaded.
/// </summary>
internal sealed unsafe class MipChain : IDisposable
{
    public byte* Data { get; private set; }
    /// <summary>Every level, the largest first.</summary>
    public ReadOnlySpan<byte> Levels => new(Data, (int)Bytes);
    public int Count { get; }
    public long Bytes { get; }

    MipChain(byte* data, int count, long bytes) { Data = data; Count = count; Bytes = bytes; }

    public static int LevelCount(int w, int h)
    {
        int n = 1;
        while (w > 1 || h > 1) { w = Math.Max(1, w / 2); h = Math.Max(1, h / 2); n++; }
        return n;
    }

    public static MipChain Build(Sprite s)
    {
        int w = s.Width, h = s.Height, count = LevelCount(w, h);
        long bytes = 0;
        for (int lw = w, lh = h, i = 0; i < count; i++, lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2)) bytes += (long)lw * lh * 4;
        var data = (byte*)NativeMemory.Alloc((nuint)bytes);
        var src = s.Pixels;
        // Premultiplied, so the levels below average colour by coverage and no dark fringes appear.
        for (int i = 0; i < src.Length; i += 4)
        {
            int a = src[i + 3];
            data[i] = (byte)((src[i] * a + 127) / 255);
            data[i + 1] = (byte)((src[i + 1] * a + 127) / 255);
            data[i + 2] = (byte)((src[i + 2] * a + 127) / 255);
            data[i + 3] = (byte)a;
        }
        byte* from = data;
        for (int level = 1; level < count; level++)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            byte* to = from + (long)w * h * 4;
            Halve(from, w, h, to, nw, nh);
            from = to; w = nw; h = nh;
        }
        return new MipChain(data, count, bytes);
    }

    /// <summary>A 2 x 2 box filter; of an odd size the last row or column is left out, as the halved size is rounded down.</summary>
    static void Halve(byte* src, int w, int h, byte* dst, int nw, int nh)
    {
        for (int y = 0; y < nh; y++)
        {
            int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
            byte* r0 = src + (long)y0 * w * 4, r1 = src + (long)y1 * w * 4;
            byte* o = dst + (long)y * nw * 4;
            for (int x = 0; x < nw; x++)
            {
                int x0 = Math.Min(2 * x, w - 1) * 4, x1 = Math.Min(2 * x + 1, w - 1) * 4;
                for (int c = 0; c < 4; c++)
                    o[x * 4 + c] = (byte)((r0[x0 + c] + r0[x1 + c] + r1[x0 + c] + r1[x1 + c] + 2) >> 2);
            }
        }
    }

    public void Dispose()
    {
        if (Data == null) return;
        NativeMemory.Free(Data);
        Data = null;
    }
}
