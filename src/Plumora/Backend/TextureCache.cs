#nullable enable
using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Plumora.Backend;

/// <summary>
/// Where a picture lies: its texture, the rectangle of it (in texels) that holds the picture, and the texels per
/// pixel of the picture each way (below 1 when it is kept at less than its own size).
/// </summary>
internal readonly record struct TextureArea(Texture2D Texture, Rectangle Area, float ScaleX = 1, float ScaleY = 1)
{
    public uint Id => Texture.Id;
}

/// <summary>
/// The pictures on the GPU, uploaded premultiplied with their mip levels so scaled-down sprites stay smooth; the
/// window and the gallery both draw from it. The small pictures share a few large sheets, so that a frame
/// drawing many of them in a row keeps one texture bound (every texture change starts a new GPU batch); the
/// large ones have a texture each. A picture the game never draws at its full size (see <see cref="Sprite.ShownAtMost"/>)
/// goes up with only as many texels as the largest view the screens allow shows of it. The levels are made on the
/// CPU, on every core, and go up with the texture:
/// the GPU never builds them during a frame. The window lets a picture's pixels go once uploaded (the gallery
/// keeps them), and takes a screen-sized picture that can be painted again off the GPU when a scene that does not
/// show it loads (<see cref="LetGoExcept"/>): it is painted and uploaded again with the next scene that shows it. A
/// picture that cannot be uploaded is reported once, by its name, to the owner's handler and is then left out of
/// the drawing.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    readonly Dictionary<int, TextureArea> _cache = new();
    /// <summary>The textures on the GPU, each with its pictures and its bytes.</summary>
    readonly List<Held> _owned = new();
    readonly Action<string> _failed;
    readonly bool _releasePixels;
    readonly float _largestView;
    readonly HashSet<int> _toldSoft = new();
    readonly CheckedCache? _kept;

    /// <param name="releasePixels">Let each picture's pixels go once it is on the GPU (the window); the gallery keeps them.</param>
    /// <param name="largestView">The tallest the game's view can be on these screens, in pixels; 0: every picture at its full size (the gallery).</param>
    /// <param name="kept">Where the textures' levels are kept between runs, so that a later start reads them back instead of making them from the pictures.</param>
    public TextureCache(Action<string> failed, bool releasePixels = false, float largestView = 0, CheckedCache? kept = null)
    {
        _failed = failed;
        _kept = kept;
        _releasePixels = releasePixels;
        _largestView = largestView;
    }

    /// <summary>A picture is kept at its full size when fewer texels would save less than a quarter of them.</summary>
    const float FullDetail = 0.875f;

    /// <summary>
    /// The texels a picture goes up with: its own size, or as much less as it is never drawn larger than on the
    /// largest view (its <see cref="Sprite.ShownAtMost"/> of the design view, scaled up to that view).
    /// </summary>
    public (int Width, int Height) TexelSize(Sprite s)
    {
        float q = s.ShownAtMost * _largestView / RaylibBackend.DesignHeight;
        if (_largestView <= 0 || q >= FullDetail) return (s.Width, s.Height);
        return (Math.Max(1, (int)MathF.Ceiling(s.Width * q)), Math.Max(1, (int)MathF.Ceiling(s.Height * q)));
    }

    /// <summary>How much larger than its texels a picture kept with fewer of them may be drawn before it looks soft.</summary>
    const float SoftAbove = 1.1f;

    /// <summary>
    /// Says once, in the log, that a picture kept with fewer texels than pixels is drawn larger than its texels
    /// (<paramref name="scale"/>: screen pixels per pixel of the picture): it looks soft, and the art library's
    /// <see cref="Sprite.ShownAtMost"/> for it wants raising.
    /// </summary>
    public void CheckShown(Sprite s, in TextureArea t, float scale)
    {
        float kept = Math.Max(t.ScaleX, t.ScaleY);
        if (kept >= 1 || scale <= kept * SoftAbove || !_toldSoft.Add(s.Id)) return;
        _failed(FormattableString.Invariant($"the picture {s.Name} is drawn at {scale:F2} screen pixels a pixel, more than the {kept:F2} texels a pixel it is kept with: it looks soft"));
    }

    /// <summary>Textures uploaded so far; the window compares it between frames to catch uploads during play.</summary>
    public int Uploads { get; private set; }

    /// <summary>Bytes of texture memory on the GPU now, mip levels included.</summary>
    public long ResidentBytes { get; private set; }

    sealed record Held(Texture2D Texture, Sprite[] Sprites, long Bytes, bool Shared);

    public bool Has(Sprite s) => _cache.ContainsKey(s.Id);

    /// <summary>Whether a picture at its own size is too large to share a sheet (one kept with fewer texels may fit on one).</summary>
    public static bool IsLarge(Sprite s) => s.Width > SpriteSheet.MaxShared || s.Height > SpriteSheet.MaxShared;

    /// <summary>
    /// Whether a picture leaves the GPU with a scene that does not show it and comes back with one that does: one
    /// the size of a screen (larger than a shared picture both ways: the backgrounds and the map's scenery) that
    /// can be painted again. Banners and strips stay, so that a level loads without painting them again.
    /// </summary>
    public static bool Swappable(Sprite s) => s.Width > SpriteSheet.MaxShared && s.Height > SpriteSheet.MaxShared && s.Repaintable;

    /// <summary>The pictures on textures of their own now, for the log.</summary>
    public IEnumerable<Sprite> Alone => _owned.Where(h => !h.Shared).SelectMany(h => h.Sprites);

    /// <summary>
    /// Takes off the GPU every <see cref="Swappable"/> picture not among <paramref name="shown"/>; the rest stay
    /// (pictures on shared sheets, banners, pictures made from given pixels). Returns how many went.
    /// </summary>
    public int LetGoExcept(IEnumerable<Sprite> shown)
    {
        var keep = new HashSet<int>();
        foreach (var s in shown) if (s != null) keep.Add(s.Id);
        int gone = 0;
        for (int i = _owned.Count - 1; i >= 0; i--)
        {
            var h = _owned[i];
            if (h.Shared || h.Sprites.Length != 1 || !Swappable(h.Sprites[0]) || keep.Contains(h.Sprites[0].Id)) continue;
            Raylib.UnloadTexture(h.Texture);
            _owned.RemoveAt(i);
            _cache.Remove(h.Sprites[0].Id);
            ResidentBytes -= h.Bytes;
            gone++;
        }
        return gone;
    }

    /// <summary>Where the picture is, uploaded now (on a texture of its own) if it was not yet; false when it could not be uploaded.</summary>
    public bool TryGet(Sprite s, out TextureArea t)
    {
        if (!_cache.TryGetValue(s.Id, out t))
        {
            if (s.PixelsReleased) { _cache[s.Id] = t = default; _failed($"could not upload the picture {s.Name}: its pixels were let go after an earlier upload"); return false; }
            // A picture taken off the GPU with an earlier scene is painted again here.
            var (w, h) = TexelSize(s);
            var sheet = SpriteSheet.Alone(s, w, h);
            var levels = MipChain.Build(sheet, _kept);
            try { Add(sheet, levels); }
            finally { levels.Dispose(); }
            t = _cache[s.Id];
        }
        return t.Id != 0;
    }

    /// <summary>
    /// Uploads every picture not on the GPU yet, the small ones packed into shared sheets: the levels are made on
    /// worker threads while this (the GL) thread uploads each texture as soon as it is ready.
    /// </summary>
    public void UploadAll(IEnumerable<Sprite> sprites)
    {
        var seen = new HashSet<int>();
        var todo = new List<Sprite>();
        foreach (var s in sprites)
            if (s != null && !_cache.ContainsKey(s.Id) && !s.PixelsReleased && seen.Add(s.Id)) todo.Add(s);
        if (todo.Count == 0) return;
        var sheets = SpriteSheet.Pack(todo, TexelSize);
        // Largest first, so the long jobs start early and the small ones fill the gaps.
        sheets.Sort((a, b) => ((long)b.Width * b.Height).CompareTo((long)a.Width * a.Height));
        using var ready = new BlockingCollection<(SpriteSheet, MipChain)>();
        var makers = Task.Run(() =>
        {
            try
            {
                Parallel.ForEach(Partitioner.Create(sheets, EnumerablePartitionerOptions.NoBuffering),
                    s => ready.Add((s, MipChain.Build(s, _kept))));
            }
            finally { ready.CompleteAdding(); }
        });
        bool uploaded = false;
        try
        {
            foreach (var (s, levels) in ready.GetConsumingEnumerable())
            {
                try { Add(s, levels); }
                finally { levels.Dispose(); }
            }
            uploaded = true;
        }
        finally
        {
            // A failed upload (the gallery's handler throws) stops the loop: let the makers finish and free what they made.
            try { makers.GetAwaiter().GetResult(); }
            catch (Exception) when (!uploaded) { }
            while (ready.TryTake(out var rest)) rest.Item2.Dispose();
        }
    }

    unsafe void Add(SpriteSheet sheet, MipChain levels)
    {
        var img = new Image { Data = levels.Data, Width = sheet.Width, Height = sheet.Height, Mipmaps = levels.Count, Format = PixelFormat.UncompressedR8G8B8A8 };
        var t = Raylib.LoadTextureFromImage(img);
        Uploads++;
        if (t.Id == 0)
        {
            foreach (var p in sheet.Places) { _cache[p.Sprite.Id] = default; _failed($"could not upload the picture {p.Sprite.Name}"); }
            return;
        }
        _owned.Add(new Held(t, sheet.Places.Select(p => p.Sprite).ToArray(), levels.Bytes, sheet.Shared));
        ResidentBytes += levels.Bytes;
        Raylib.SetTextureFilter(t, levels.Count > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t, TextureWrap.Clamp);
        Settle(t);
        foreach (var p in sheet.Places)
        {
            _cache[p.Sprite.Id] = new TextureArea(t, new Rectangle(p.X, p.Y, p.Width, p.Height), p.Width / (float)p.Sprite.Width, p.Height / (float)p.Sprite.Height);
            if (_releasePixels) p.Sprite.ReleasePixels();
        }
    }

    /// <summary>
    /// Draws one clear texel of a texture just uploaded. A driver may hold a texture's levels twice over until the
    /// texture is first drawn (software GL keeps each level apart, then copies them all into one block and lets the
    /// parts go): drawn now, that happens at the load, not in a frame of play, and a picture the scene has not shown
    /// yet (a banner, a background it may pick) costs its size once rather than about twice.
    /// </summary>
    static void Settle(Texture2D t)
    {
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, 1, 1), new Rectangle(0, 0, 1, 1), System.Numerics.Vector2.Zero, 0, new Raylib_cs.Color(0, 0, 0, 0));
        Rlgl.DrawRenderBatchActive();
    }

    public void Dispose()
    {
        foreach (var h in _owned) Raylib.UnloadTexture(h.Texture);
        _owned.Clear();
        ResidentBytes = 0;
        _cache.Clear();
    }
}

/// <summary>
/// Pictures laid out on one texture. Each small picture sits in a cell of its own on a grid of
/// <see cref="Grid"/> texels, its edge pixels repeated out to the cell's edges, so that the first few mip levels
/// of the sheet mix no neighbour into a picture and filtering at its edge reads what a clamped texture of its own
/// would (the sheet's levels below that are only used for pictures drawn at an eighth of their size or less).
/// </summary>
internal sealed class SpriteSheet
{
    /// <summary>The margin and the grid of the cells: clean down to mip level 3.</summary>
    public const int Grid = 8;
    /// <summary>The sheets' width and greatest height (every GL 3.3 driver takes 4096), and the largest picture that shares one (either side).</summary>
    public const int Width0 = 2048, MaxHeight = 4096, MaxShared = 512;

    /// <summary>Where a picture lies on the sheet and its size there, in texels.</summary>
    public readonly record struct Place(Sprite Sprite, int X, int Y, int Width, int Height);

    public int Width { get; }
    public int Height { get; }
    public IReadOnlyList<Place> Places { get; }
    /// <summary>Whether the pictures have margins (a sheet of one picture has none: it is the whole texture).</summary>
    public bool Shared { get; }

    SpriteSheet(int w, int h, IReadOnlyList<Place> places, bool shared) { Width = w; Height = h; Places = places; Shared = shared; }

    /// <summary>
    /// The name the sheet's levels are kept under between runs: what is on it, where and at what size. Null when a
    /// picture on it was not painted by the game's own code (one downloaded), whose pixels the name cannot stand for.
    /// </summary>
    public string? CacheName
    {
        get
        {
            var text = new System.Text.StringBuilder();
            text.Append(CultureInfo.InvariantCulture, $"{Width}x{Height} {Shared}");
            foreach (var p in Places)
            {
                if (!p.Sprite.Repaintable) return null;
                text.Append(CultureInfo.InvariantCulture, $"|{p.Sprite.Name} {p.Sprite.Width}x{p.Sprite.Height} {p.X},{p.Y} {p.Width}x{p.Height}");
            }
            var hash = System.IO.Hashing.XxHash3.HashToUInt64(System.Text.Encoding.UTF8.GetBytes(text.ToString()));
            return "Sheet-" + hash.ToString("x16", CultureInfo.InvariantCulture);
        }
    }

    /// <summary>A picture on a texture of its own, at its own size or at <paramref name="w"/> x <paramref name="h"/> texels.</summary>
    public static SpriteSheet Alone(Sprite s, int w = 0, int h = 0)
    {
        if (w <= 0 || h <= 0) (w, h) = (s.Width, s.Height);
        return new(w, h, new[] { new Place(s, 0, 0, w, h) }, false);
    }

    /// <summary>A cell's side for a picture's side: the picture, a margin each side, up to the grid.</summary>
    public static int Cell(int size) => (size + 2 * Grid + Grid - 1) / Grid * Grid;

    /// <summary>
    /// The large pictures alone and the rest in rows on sheets <see cref="Width0"/> wide and at most
    /// <see cref="MaxHeight"/> tall, the tallest pictures first, each into the first row with room left (every
    /// row is at least as tall as what comes after); a sheet is only as tall as its rows. Each picture takes the
    /// texels <paramref name="size"/> gives it (null: its own size).
    /// </summary>
    public static List<SpriteSheet> Pack(IReadOnlyList<Sprite> sprites, Func<Sprite, (int Width, int Height)>? size = null)
    {
        var sheets = new List<SpriteSheet>();
        var small = new List<(Sprite Sprite, int W, int H)>();
        foreach (var s in sprites)
        {
            var (w, h) = size?.Invoke(s) ?? (s.Width, s.Height);
            if (w > MaxShared || h > MaxShared) sheets.Add(Alone(s, w, h));
            else small.Add((s, w, h));
        }
        if (small.Count == 1) { sheets.Add(Alone(small[0].Sprite, small[0].W, small[0].H)); return sheets; }
        small.Sort((a, b) => b.H != a.H ? b.H.CompareTo(a.H) : b.W.CompareTo(a.W));
        var places = new List<Place>();
        // Each row's top and how far along it is filled.
        var rows = new List<(int Y, int Used)>();
        int bottom = 0;
        void Close()
        {
            if (places.Count > 0) sheets.Add(new SpriteSheet(Width0, bottom, places.ToArray(), true));
            places.Clear();
            rows.Clear();
            bottom = 0;
        }
        foreach (var (s, sw, sh) in small)
        {
            int w = Cell(sw), h = Cell(sh);
            int r = rows.FindIndex(row => row.Used + w <= Width0);
            if (r < 0)
            {
                if (bottom + h > MaxHeight) Close();
                rows.Add((bottom, 0));
                bottom += h;
                r = rows.Count - 1;
            }
            var (y, used) = rows[r];
            places.Add(new Place(s, used + Grid, y + Grid, sw, sh));
            rows[r] = (y, used + w);
        }
        Close();
        return sheets;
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

    /// <summary>The chain of a single picture, as a texture of its own holds it.</summary>
    public static MipChain Build(Sprite s) => Build(SpriteSheet.Alone(s));

    /// <summary>
    /// The chain of a sheet: read back from <paramref name="kept"/> when it holds this very sheet (the same pictures at
    /// the same places and sizes), else made from the pictures' pixels and written there.
    /// </summary>
    public static MipChain Build(SpriteSheet sheet, CheckedCache? kept = null)
    {
        int w = sheet.Width, h = sheet.Height, count = LevelCount(w, h);
        long bytes = 0;
        for (int lw = w, lh = h, i = 0; i < count; i++, lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2)) bytes += (long)lw * lh * 4;
        var data = (byte*)NativeMemory.Alloc((nuint)bytes);
        var name = kept != null ? sheet.CacheName : null;
        if (name != null && kept!.ReadInto(name, w, h, new Span<byte>(data, (int)bytes))) return new MipChain(data, count, bytes);
        try
        {
            // The gaps between the cells stay clear; the cells are filled on every core.
            if (sheet.Shared) NativeMemory.Clear(data, (nuint)((long)w * h * 4));
            var places = sheet.Places;
            if (places.Count == 1) Fill(data, w, places[0], sheet.Shared);
            else Parallel.For(0, places.Count, i => Fill(data, w, places[i], true));
        }
        catch
        {
            NativeMemory.Free(data);
            throw;
        }
        byte* from = data;
        for (int level = 1; level < count; level++)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            byte* to = from + (long)w * h * 4;
            Halve(from, w, h, to, nw, nh);
            from = to; w = nw; h = nh;
        }
        if (name != null) kept!.Write(name, sheet.Width, sheet.Height, new ReadOnlySpan<byte>(data, (int)bytes));
        return new MipChain(data, count, bytes);
    }

    /// <summary>
    /// Writes a picture premultiplied at its place (shrunk to the place's size when that is smaller), and with
    /// <paramref name="margin"/> its edges repeated into the margin around it.
    /// </summary>
    static void Fill(byte* sheet, int sheetW, SpriteSheet.Place p, bool margin)
    {
        var src = p.Sprite.Pixels;
        int w = p.Width, h = p.Height;
        long stride = (long)sheetW * 4;
        byte* at = sheet + ((long)p.Y * sheetW + p.X) * 4;
        if (w == p.Sprite.Width && h == p.Sprite.Height)
            for (int y = 0; y < h; y++)
            {
                byte* row = at + y * stride;
                int i0 = y * w * 4;
                // Premultiplied, so the levels below average colour by coverage and no dark fringes appear.
                for (int i = 0; i < w * 4; i += 4)
                {
                    int a = src[i0 + i + 3];
                    row[i] = (byte)((src[i0 + i] * a + 127) / 255);
                    row[i + 1] = (byte)((src[i0 + i + 1] * a + 127) / 255);
                    row[i + 2] = (byte)((src[i0 + i + 2] * a + 127) / 255);
                    row[i + 3] = (byte)a;
                }
            }
        else Shrink(src, p.Sprite.Width, p.Sprite.Height, at, stride, w, h);
        if (!margin) return;
        // The margin runs to the cell's grid line on the right and below.
        int cellW = SpriteSheet.Cell(w), right = cellW - w - SpriteSheet.Grid, below = SpriteSheet.Cell(h) - h - SpriteSheet.Grid;
        for (int y = 0; y < h; y++)
        {
            uint* r = (uint*)(at + y * stride);
            for (int k = 1; k <= SpriteSheet.Grid; k++) r[-k] = r[0];
            for (int k = 1; k <= right; k++) r[w - 1 + k] = r[w - 1];
        }
        long span = (long)cellW * 4;
        byte* top = at - SpriteSheet.Grid * 4, bottom = top + (h - 1) * stride;
        for (int k = 1; k <= SpriteSheet.Grid; k++) Buffer.MemoryCopy(top, top - k * stride, span, span);
        for (int k = 1; k <= below; k++) Buffer.MemoryCopy(bottom, bottom + k * stride, span, span);
    }

    /// <summary>
    /// A straight RGBA picture premultiplied and shrunk to <paramref name="w"/> x <paramref name="h"/> texels, each the
    /// average of the pixels it covers, weighed by how much of each it covers. One row of sums at a time, on the
    /// stack: the shrinking takes nothing from the heap.
    /// </summary>
    static void Shrink(byte[] src, int sw, int sh, byte* dst, long stride, int w, int h)
    {
        float fx = (float)sw / w, fy = (float)sh / h;
        Span<float> sums = w <= 1024 ? stackalloc float[w * 4] : new float[w * 4];
        for (int y = 0; y < h; y++)
        {
            sums.Clear();
            float y0 = y * fy, y1 = Math.Min(sh, y0 + fy);
            for (int j = (int)y0; j < y1; j++)
            {
                float down = Math.Min(j + 1, y1) - Math.Max(j, y0);
                int row = j * sw * 4;
                for (int x = 0; x < w; x++)
                {
                    float x0 = x * fx, x1 = Math.Min(sw, x0 + fx), r = 0, g = 0, b = 0, al = 0;
                    for (int i = (int)x0; i < x1; i++)
                    {
                        int at = row + i * 4;
                        float a = src[at + 3] * (Math.Min(i + 1, x1) - Math.Max(i, x0));
                        r += src[at] * a; g += src[at + 1] * a; b += src[at + 2] * a; al += a;
                    }
                    sums[x * 4] += r * down; sums[x * 4 + 1] += g * down; sums[x * 4 + 2] += b * down; sums[x * 4 + 3] += al * down;
                }
            }
            // Colours were weighed by alpha (premultiplied, so clear pixels bring none); all by the area covered.
            float area = fx * fy;
            byte* o = dst + y * stride;
            for (int x = 0; x < w * 4; x += 4)
            {
                o[x] = (byte)Math.Min(255f, sums[x] / (255f * area) + 0.5f);
                o[x + 1] = (byte)Math.Min(255f, sums[x + 1] / (255f * area) + 0.5f);
                o[x + 2] = (byte)Math.Min(255f, sums[x + 2] / (255f * area) + 0.5f);
                o[x + 3] = (byte)Math.Min(255f, sums[x + 3] / area + 0.5f);
            }
        }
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
