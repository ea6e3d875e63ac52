using System.Collections.Concurrent;
using Raylib_cs;

namespace Plumora.Backend;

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
