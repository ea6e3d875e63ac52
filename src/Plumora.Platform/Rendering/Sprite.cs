namespace Plumora.Platform.Rendering;

/// <summary>
/// A picture held as straight (non-premultiplied) RGBA bytes, row 0 at the top.
/// The backend uploads it once and reuses the texture; the runtime never touches a GPU.
/// A sprite may know only its size at first and paint its pixels the first time they are asked for,
/// so a run without a window never pays for pictures nobody sees; such a sprite can let its pixels go and
/// paint them again when they are next asked for (a window that took a large picture off the GPU).
/// </summary>
public sealed class Sprite
{
    static int s_nextId;

    public readonly int Id = Interlocked.Increment(ref s_nextId);
    public string Name;
    public readonly int Width, Height;
    byte[]? _pixels;
    readonly Func<byte[]>? _paint;
    readonly object? _painting;
    volatile bool _released;

    /// <summary>
    /// RGBA8, Width * Height * 4 bytes, top row first; painted here on first use when the sprite was made without
    /// them (and again after <see cref="ReleasePixels"/>); empty once a sprite made from given pixels let them go.
    /// </summary>
    public byte[] Pixels => Volatile.Read(ref _pixels) ?? PaintNow();

    /// <summary>Whether the pixels are here now (asking for <see cref="Pixels"/> would not paint them, and they were not let go).</summary>
    public bool HasPixels => Volatile.Read(ref _pixels) is { Length: > 0 };

    /// <summary>Whether the pixels can be painted again after they were let go (the sprite was made with a painter).</summary>
    public bool Repaintable => _paint != null;

    /// <summary>True once pixels that were given, not painted, have been handed to a GPU and let go: they never come back.</summary>
    public bool PixelsReleased => _released;

    /// <summary>
    /// Lets the pixels go once a window holds them as a texture; the size, pivot and borders stay. A sprite made
    /// with a painter paints them again the next time they are asked for.
    /// </summary>
    public void ReleasePixels()
    {
        if (_paint != null)
        {
            lock (_painting!) Volatile.Write(ref _pixels, null);
            return;
        }
        _released = true;
        Volatile.Write(ref _pixels, Array.Empty<byte>());
    }
    /// <summary>How many pixels make one world unit.</summary>
    public float PixelsPerUnit;
    /// <summary>Pivot in 0..1 of the picture, (0.5, 0.5) is the centre, y measured upwards.</summary>
    public System.Numerics.Vector2 Pivot = new(0.5f, 0.5f);
    /// <summary>Nine-slice borders in pixels (left, bottom, right, top); zero for none.</summary>
    public System.Numerics.Vector4 Border;
    /// <summary>
    /// The largest the game ever draws the picture, as a fraction of its own size on the 480 x 800 design view (the
    /// art is painted larger than it is shown, so most pictures are drawn at half their size or less). A window
    /// keeps a picture on the GPU with no more texels than its largest possible view shows of it; 1, the default:
    /// with all of them.
    /// </summary>
    public float ShownAtMost = 1f;

    public Sprite(string name, int width, int height, byte[] pixels, float pixelsPerUnit = 100f)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        if (pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer size does not match", nameof(pixels));
        Name = name; Width = width; Height = height; _pixels = pixels; PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>A sprite of known size whose pixels <paramref name="paint"/> makes the first time they are asked for (once, on any thread).</summary>
    public Sprite(string name, int width, int height, Func<byte[]> paint, float pixelsPerUnit = 100f)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Name = name; Width = width; Height = height; _paint = paint; _painting = new object(); PixelsPerUnit = pixelsPerUnit;
    }

    byte[] PaintNow()
    {
        lock (_painting!)
        {
            if (_pixels != null) return _pixels;
            var px = _paint!();
            if (px.Length != Width * Height * 4) throw new InvalidOperationException($"{Name} was painted at another size than it was made with");
            Volatile.Write(ref _pixels, px);
            return px;
        }
    }

    /// <summary>Size in world units.</summary>
    public System.Numerics.Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    public byte AlphaAt(int x, int y) => Pixels[(y * Width + x) * 4 + 3];

    public Color PixelAt(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public override string ToString() => $"Sprite({Name} {Width}x{Height})";
}
