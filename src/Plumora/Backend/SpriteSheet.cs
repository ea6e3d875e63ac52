namespace Plumora.Backend;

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
