using System.Buffers;
using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Plumora.Game.Art;

/// <summary>
/// The software rasteriser every picture is painted with. Pixels are premultiplied RGBA floats;
/// shapes are signed distance functions in "design units" (y up, origin where the caller puts it),
/// so edges get analytic anti-aliasing from the distance and soft shadows or glows from a wider ramp.
/// </summary>
public sealed class Raster
{
    public readonly int Width, Height;
    /// <summary>Pixels per design unit.</summary>
    public readonly float Scale;
    /// <summary>Pixel position of the design origin (x right, y down in pixels).</summary>
    public readonly Vector2 Origin;
    Vector4[]? _px;
    readonly ArrayPool<Vector4>? _pool;
    readonly ArrayPool<float>? _fieldPool;
    // The fields baked on this canvas, whose samples go back to the pool when it is finished.
    List<BakedField>? _baked;
    bool _finished;

    // Rasters made while this is set keep no pixels: every paint call returns at once and ToSprite gives
    // a sprite of the right size, pivot and borders without pixels. Painters learn their sizes this way.
    [ThreadStatic] static bool t_sizesOnly;

    // Pixel buffers come from a pool that lives only while some painting is going on, so painting
    // everything at start-up does not churn hundreds of megabytes through the collector, and the
    // buffers go when the painting ends instead of staying in a process-wide pool.
    static readonly object s_poolGate = new();
    static ArrayPool<Vector4>? s_pool;
    static ArrayPool<float>? s_fieldPool;
    static int s_painters;

    // Layers bigger than this many pixels are split over threads: those of the screen-sized pictures, which a scene
    // change may paint alone. The smaller ones are painted among many, the painters busy with pictures of their own:
    // splitting their layers too (from 96 k pixels) only had the threads wait on each other, some 3 to 6 % more CPU to a
    // first start's board and the board no sooner.
    const int ParallelArea = 384 * 1024;

    /// <summary>
    /// How many threads paint at once, the pictures among them and the rows of a large layer within one. A window's
    /// first start paints while the GL driver starts, which takes longer: on the 15-core development machine two
    /// painters showed the first board as soon as four did, and its peak memory was some 28 MB lower (235 MB
    /// against 263); more painters cost CPU (the threads wait on each other) and memory (each holds its
    /// canvases): see the painters figures of <c>--bench art</c>.
    /// </summary>
    public static int Painters
    {
        get => s_options.MaxDegreeOfParallelism;
        set => s_options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, value) };
    }
    public const int DefaultPainters = 2;
    static ParallelOptions s_options = new() { MaxDegreeOfParallelism = Math.Min(Environment.ProcessorCount, DefaultPainters) };

    /// <summary>The options every parallel loop of the painting runs with.</summary>
    internal static ParallelOptions Options => s_options;

    /// <summary>A canvas whose design origin is its centre.</summary>
    public Raster(int width, int height, float scale) : this(width, height, scale, new Vector2(width * 0.5f, height * 0.5f)) { }

    public Raster(int width, int height, float scale, Vector2 origin)
    {
        Width = width; Height = height; Scale = scale; Origin = origin;
        if (t_sizesOnly) return;
        lock (s_poolGate) { _pool = s_pool; _fieldPool = s_fieldPool; }
        _px = _pool != null ? _pool.Rent(width * height) : new Vector4[width * height];
        Array.Clear(_px, 0, width * height);
    }

    /// <summary>
    /// Runs a painter so that it only lays out its pictures: rasters it makes on this thread keep no pixels,
    /// and the sprites they give know their size, pivot and borders but have no pixels.
    /// </summary>
    public static T SizesOnly<T>(Func<T> painter)
    {
        bool was = t_sizesOnly;
        t_sizesOnly = true;
        try { return painter(); }
        finally { t_sizesOnly = was; }
    }

    /// <summary>Runs a painter for real, its pixel buffers taken from the pool of the painting in progress.</summary>
    public static T Painting<T>(Func<T> painter)
    {
        bool was = t_sizesOnly;
        t_sizesOnly = false;
        lock (s_poolGate)
            if (s_painters++ == 0)
            {
                s_pool = ArrayPool<Vector4>.Create(MaxPooled, Painters * 2);
                s_fieldPool = ArrayPool<float>.Create(MaxPooled, Painters * 4);
            }
        try { return painter(); }
        finally
        {
            t_sizesOnly = was;
            lock (s_poolGate)
                if (--s_painters == 0) { s_pool = null; s_fieldPool = null; }
        }
    }

    // The largest canvas is a full-screen background (540 x 960 pixels).
    const int MaxPooled = 1 << 20;

    Vector4[]? Canvas => _px ?? (_finished ? throw new InvalidOperationException("the raster has already been turned into a sprite") : null);

    /// <summary>
    /// Samples a distance field once per pixel centre (or every <paramref name="step"/> pixels, for smooth
    /// fields) inside <paramref name="bounds"/> and returns a cheap bilinear lookup of it, so a shape used by
    /// many layers (shadow, rim, body, gloss) is evaluated only once per pixel. Points outside the sampled
    /// block fall back to the shape itself.
    /// </summary>
    public Sdf Bake(Sdf shape, Rect? bounds = null, int step = 1)
    {
        if (Canvas == null || shape.Target is BakedField f && f.Owner == this) return shape;
        step = Math.Max(1, step);
        int x0 = 0, y0 = 0, x1 = Width, y1 = Height;
        if (bounds is Rect b)
        {
            x0 = Math.Max(0, (int)MathF.Floor(Origin.X + b.MinX * Scale) - 3);
            x1 = Math.Min(Width, (int)MathF.Ceiling(Origin.X + b.MaxX * Scale) + 3);
            y0 = Math.Max(0, (int)MathF.Floor(Origin.Y - b.MaxY * Scale) - 3);
            y1 = Math.Min(Height, (int)MathF.Ceiling(Origin.Y - b.MinY * Scale) + 3);
            if (x1 - x0 < 2 || y1 - y0 < 2) return shape;
        }
        // Grid points every `step` pixels, covering the block.
        int w = (x1 - x0 + step - 1) / step + 1, h = (y1 - y0 + step - 1) / step + 1;
        var grid = _fieldPool != null ? _fieldPool.Rent(w * h) : new float[w * h];
        float inv = 1f / Scale;
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        void Row(int y)
        {
            float v = (Origin.Y - (y * step + y0 + 0.5f)) * inv;
            for (int x = 0; x < w; x++) grid[y * w + x] = shape(new Vector2((x * step + x0 + 0.5f - Origin.X) * inv, v));
        }
        if (w * h >= ParallelArea / 2) Parallel.For(0, h, Options, Row);
        else for (int y = 0; y < h; y++) Row(y);
        bool whole = x0 == 0 && y0 == 0 && x1 == Width && y1 == Height;
        var field = new BakedField(this, grid, x0, y0, w, h, step, whole ? null : shape);
        if (_fieldPool != null) (_baked ??= new List<BakedField>()).Add(field);
        return field.Sample;
    }

    /// <summary>
    /// Paints every pixel from a smooth shader evaluated only every <paramref name="step"/> pixels and
    /// blended in between (skies, ground textures, glows): a quarter of the work at step 2.
    /// </summary>
    public void PaintSmooth(Func<Vector2, Vector4> shader, int step = 2, Blend blend = Blend.Over)
    {
        var px = Canvas;
        if (px == null) return;
        int w = Width / step + 2, h = Height / step + 2;
        var grid = _pool != null ? _pool.Rent(w * h) : new Vector4[w * h];
        float inv = 1f / Scale;
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        void GridRow(int y)
        {
            float v = (Origin.Y - (y * step + 0.5f)) * inv;
            for (int x = 0; x < w; x++) grid[y * w + x] = shader(new Vector2((x * step + 0.5f - Origin.X) * inv, v));
        }
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        void Row(int y)
        {
            int gy = y / step; float ty = (y - gy * step) / (float)step;
            for (int x = 0; x < Width; x++)
            {
                int gx = x / step; float tx = (x - gx * step) / (float)step;
                int i = gy * w + gx;
                var c = Vector4.Lerp(Vector4.Lerp(grid[i], grid[i + 1], tx), Vector4.Lerp(grid[i + w], grid[i + w + 1], tx), ty);
                Put(ref px[y * Width + x], c, c.W, blend);
            }
        }
        if (Width * Height >= ParallelArea)
        {
            Parallel.For(0, h, Options, GridRow);
            Parallel.For(0, Height, Options, Row);
        }
        else
        {
            for (int y = 0; y < h; y++) GridRow(y);
            for (int y = 0; y < Height; y++) Row(y);
        }
        _pool?.Return(grid);
    }

    /// <summary>A distance field sampled on a block of pixel centres; points outside the block fall back to the shape itself.</summary>
    sealed class BakedField
    {
        public readonly Raster Owner;
        float[]? _g;
        readonly int _w, _h;
        readonly float _scale, _ox, _oy, _step, _unit, _lastX, _lastY;
        readonly Sdf? _fallback;
        public BakedField(Raster c, float[] g, int x0, int y0, int w, int h, int step, Sdf? fallback)
        {
            Owner = c; _g = g; _w = w; _h = h; _step = step;
            _scale = c.Scale / step; _ox = (c.Origin.X - 0.5f - x0) / step; _oy = (c.Origin.Y - 0.5f - y0) / step; _fallback = fallback;
            _unit = 1f / _scale;
            // Where a lookup is clamped to, just inside the last grid cell.
            _lastX = w - 1.001f; _lastY = h - 1.001f;
        }

        /// <summary>Hands the samples back to the pool they came from; the field cannot be sampled any more.</summary>
        public void Release(ArrayPool<float> pool)
        {
            if (_g is { } g) pool.Return(g);
            _g = null;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public float Sample(Vector2 p)
        {
            float fx = _ox + p.X * _scale, fy = _oy - p.Y * _scale;
            float cx = fx < 0f ? 0f : fx > _lastX ? _lastX : fx, cy = fy < 0f ? 0f : fy > _lastY ? _lastY : fy;
            float ex = fx - cx, ey = fy - cy;
            if ((ex != 0f || ey != 0f) && _fallback != null) return _fallback(p);
            int ix = (int)cx, iy = (int)cy;
            float tx = cx - ix, ty = cy - iy;
            int i = iy * _w + ix;
            var g = _g ?? throw new InvalidOperationException("a shape baked on a raster was sampled after the raster was turned into a sprite");
            // The clamp keeps the cell inside the grid: no bounds to check.
            ref float at = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(g), i);
            float a = at, b = Unsafe.Add(ref at, 1), c = Unsafe.Add(ref at, _w), d = Unsafe.Add(ref at, _w + 1);
            float v = a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty;
            if (ex != 0f || ey != 0f) v += MathF.Sqrt(ex * ex + ey * ey) * _unit;
            return v;
        }
    }

    /// <summary>Paints a shape with a flat colour.</summary>
    public void Fill(Sdf shape, Vector4 color, float soft = 1f, Blend blend = Blend.Over, Rect? bounds = null)
        => Fill(shape, null, null, color, soft, blend, bounds);

    /// <summary>
    /// Paints a shape. <paramref name="soft"/> is the width in pixels of the edge ramp: 1 gives a crisp
    /// anti-aliased edge, larger values blur the edge (shadows, glows).
    /// </summary>
    public void Fill(Sdf shape, Shader shader, float soft = 1f, Blend blend = Blend.Over, Rect? bounds = null)
        => Fill(shape, shader, null, default, soft, blend, bounds);

    /// <summary>Paints every pixel of a region with a shader alone (backgrounds, gradients); d is passed as 0.</summary>
    public void Paint(Func<Vector2, Vector4> shader, Blend blend = Blend.Over)
        => Fill(null, null, shader, default, 1f, blend, null);

    // The one fill loop. The colour comes from the shader, else from the plain shader (which is not told the
    // distance), else it is the flat colour. No shape means everywhere, at a distance of -1e6 (deep inside).
    void Fill(Sdf? shape, Shader? shader, Func<Vector2, Vector4>? plain, Vector4 color, float soft, Blend blend, Rect? bounds)
    {
        var px = Canvas;
        if (px == null) return;
        soft = MathF.Max(soft, 0.75f);
        int x0 = 0, y0 = 0, x1 = Width, y1 = Height;
        if (bounds is Rect b)
        {
            float pad = soft + 1f;
            x0 = Math.Max(0, (int)MathF.Floor(Origin.X + b.MinX * Scale - pad));
            x1 = Math.Min(Width, (int)MathF.Ceiling(Origin.X + b.MaxX * Scale + pad));
            y0 = Math.Max(0, (int)MathF.Floor(Origin.Y - b.MaxY * Scale - pad));
            y1 = Math.Min(Height, (int)MathF.Ceiling(Origin.Y - b.MinY * Scale + pad));
            if (x0 >= x1 || y0 >= y1) return;
        }
        float inv = 1f / Scale;
        float rampScale = Scale / soft;
        bool smooth = soft > 1.01f;
        // Only a shader is told the distance: where it is not, a tile deep inside the shape is covered
        // whole, and its pixels need not ask the shape.
        bool distanceUnused = shader == null;
        // The picture is visited in blocks of 8 x 8 pixels; a block whose centre lies farther from the
        // shape than the block's reach (with a safety margin for fields that are not exact distances)
        // is skipped with a single evaluation, and so is the shape in a block as deep inside it. A block
        // near the edge is tried again as four blocks of 4 x 4.
        const int T = 8, Q = T / 2;
        float skipPx = T * 0.7072f * 1.6f + soft * 0.5f + 1f;
        float skipQuarter = Q * 0.7072f * 1.6f + soft * 0.5f + 1f;
        int tilesX = (x1 - x0 + T - 1) / T, tilesY = (y1 - y0 + T - 1) / T;
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        void TileRow(int ty)
        {
            int ya = y0 + ty * T, yb = Math.Min(y1, ya + T);
            for (int tx = 0; tx < tilesX; tx++)
            {
                int xa = x0 + tx * T, xb = Math.Min(x1, xa + T);
                if (shape == null) { Block(xa, xb, ya, yb, true); continue; }
                float dc = Distance(xa, xb, ya, yb);
                if (dc > skipPx) continue;
                if (distanceUnused && dc < -skipPx) { Block(xa, xb, ya, yb, true); continue; }
                int xm = Math.Min(xb, xa + Q), ym = Math.Min(yb, ya + Q);
                Quarter(xa, xm, ya, ym); Quarter(xm, xb, ya, ym); Quarter(xa, xm, ym, yb); Quarter(xm, xb, ym, yb);
            }
        }
        float Distance(int xa, int xb, int ya, int yb)
            => shape!(new Vector2(((xa + xb) * 0.5f - Origin.X) * inv, (Origin.Y - (ya + yb) * 0.5f) * inv)) * Scale;
        void Quarter(int xa, int xb, int ya, int yb)
        {
            if (xa >= xb || ya >= yb) return;
            float dq = Distance(xa, xb, ya, yb);
            if (dq > skipQuarter) return;
            Block(xa, xb, ya, yb, distanceUnused && dq < -skipQuarter);
        }
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        void Block(int xa, int xb, int ya, int yb, bool inside)
        {
            for (int y = ya; y < yb; y++)
            {
                float v = (Origin.Y - (y + 0.5f)) * inv;
                int row = y * Width;
                for (int x = xa; x < xb; x++)
                {
                    var p = new Vector2((x + 0.5f - Origin.X) * inv, v);
                    float c = 1f, d = -1e6f;
                    if (!inside)
                    {
                        d = shape!(p);
                        c = 0.5f - d * rampScale;
                        if (c <= 0f) continue;
                        if (c > 1f) c = 1f;
                        else if (smooth) c = c * c * (3f - 2f * c);
                    }
                    var col = shader != null ? shader(p, d) : plain != null ? plain(p) : color;
                    float a = col.W * c;
                    if (a <= 0f && blend != Blend.Add) continue;
                    Put(ref px[row + x], col, a, blend);
                }
            }
        }
        if ((x1 - x0) * (y1 - y0) >= ParallelArea) Parallel.For(0, tilesY, Options, TileRow);
        else for (int ty = 0; ty < tilesY; ty++) TileRow(ty);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void Put(ref Vector4 dst, Vector4 col, float a, Blend blend)
    {
        var src = new Vector4(col.X * a, col.Y * a, col.Z * a, a);
        switch (blend)
        {
            case Blend.Over:
                dst = src + dst * (1f - a);
                break;
            case Blend.Add:
                {
                    var r = dst + new Vector4(src.X, src.Y, src.Z, 0f);
                    r.W = dst.W + a - dst.W * a;
                    r.X = MathF.Min(r.X, 1f); r.Y = MathF.Min(r.Y, 1f); r.Z = MathF.Min(r.Z, 1f);
                    dst = r;
                    break;
                }
            case Blend.Atop:
                {
                    float da = dst.W;
                    var r = src * da + dst * (1f - a);
                    r.W = da;
                    dst = r;
                    break;
                }
            case Blend.Behind:
                dst = dst + src * (1f - dst.W);
                break;
            case Blend.Erase:
                dst *= 1f - a;
                break;
        }
    }

    /// <summary>Lays a finished sprite onto the canvas, scaled, centred at a design point (bilinear sampling).</summary>
    public void DrawSprite(Sprite sprite, Vector2 centre, float widthInDesign, float opacity = 1f, float rotationDeg = 0f)
    {
        if (Canvas == null) return;
        float w = widthInDesign, h = widthInDesign * sprite.Height / sprite.Width;
        float r = MathF.Sqrt(w * w + h * h) * 0.5f;
        float cos = MathF.Cos(rotationDeg * MathF.PI / 180f), sin = MathF.Sin(rotationDeg * MathF.PI / 180f);
        var px = sprite.Pixels;
        int sw = sprite.Width, sh = sprite.Height;
        Fill(p =>
        {
            var q = p - centre;
            q = new Vector2(q.X * cos + q.Y * sin, -q.X * sin + q.Y * cos);
            return MathF.Max(MathF.Abs(q.X) - w * 0.5f, MathF.Abs(q.Y) - h * 0.5f);
        }, (p, _) =>
        {
            var q = p - centre;
            q = new Vector2(q.X * cos + q.Y * sin, -q.X * sin + q.Y * cos);
            float u = (q.X / w + 0.5f) * sw - 0.5f, v = (0.5f - q.Y / h) * sh - 0.5f;
            int iu = (int)MathF.Floor(u), iv = (int)MathF.Floor(v);
            float fu = u - iu, fv = v - iv;
            Vector4 S(int x, int y)
            {
                x = Math.Clamp(x, 0, sw - 1); y = Math.Clamp(y, 0, sh - 1);
                int i = (y * sw + x) * 4;
                float a = px[i + 3] / 255f;
                return new Vector4(px[i] / 255f * a, px[i + 1] / 255f * a, px[i + 2] / 255f * a, a);
            }
            var c = Vector4.Lerp(Vector4.Lerp(S(iu, iv), S(iu + 1, iv), fu), Vector4.Lerp(S(iu, iv + 1), S(iu + 1, iv + 1), fu), fv);
            if (c.W <= 1e-5f) return Vector4.Zero;
            return new Vector4(c.X / c.W, c.Y / c.W, c.Z / c.W, c.W * opacity);
        }, 1f, Blend.Over, Rect.Around(centre, r, r));
    }

    /// <summary>
    /// The finished picture as a sprite: straight alpha bytes, with the colour of covered pixels spread
    /// into the transparent ones next to them so filtered edges do not darken. The raster is used up.
    /// </summary>
    public Sprite ToSprite(string name, float pixelsPerUnit, Vector2? pivot = null, Vector4 border = default)
    {
        var px = Canvas;
        _finished = true;
        if (px == null)
            return new Sprite(name, Width, Height, Unpainted, pixelsPerUnit) { Border = border, Pivot = pivot ?? new Vector2(0.5f, 0.5f) };
        int n = Width * Height;
        var bytes = new byte[n * 4];
        var mark = new byte[n];
        bool any = Straighten(px.AsSpan(0, n), MemoryMarshal.Cast<byte, uint>(bytes.AsSpan()), mark);
        _pool?.Return(px);
        _px = null;
        if (_baked != null && _fieldPool != null)
            foreach (var f in _baked) f.Release(_fieldPool);
        _baked = null;
        if (any) Dilate(bytes, mark, Width, Height, 2);
        var s = new Sprite(name, Width, Height, bytes, pixelsPerUnit) { Border = border };
        if (pivot is Vector2 pv) s.Pivot = pv;
        return s;
    }

    /// <summary>
    /// Premultiplied pixels as straight RGBA bytes (each pixel one little-endian word), the covered ones marked;
    /// whether any pixel is clear.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static bool Straighten(ReadOnlySpan<Vector4> px, Span<uint> texels, Span<byte> mark)
    {
        bool any = false;
        for (int i = 0; i < px.Length; i++)
        {
            var p = px[i];
            float a = p.W > 1f ? 1f : p.W;
            int ab = (int)(a * 255f + 0.5f);
            if (ab <= 0) { any = true; continue; }
            float ia = 1f / p.W;
            uint word = ToByte(p.X * ia) | (uint)ToByte(p.Y * ia) << 8 | (uint)ToByte(p.Z * ia) << 16 | (uint)(byte)ab << 24;
            texels[i] = BitConverter.IsLittleEndian ? word : BinaryPrimitives.ReverseEndianness(word);
            mark[i] = 1;
        }
        return any;
    }

    static byte[] Unpainted() => throw new InvalidOperationException("this sprite was laid out for its size only; paint it again to get its pixels");

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>Spreads colour into transparent pixels, one ring per pass; mark holds the pass that coloured a pixel (0 none).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Dilate(byte[] px, byte[] mark, int w, int h, int passes)
    {
        // Per row, the first and last column coloured before this pass: a pixel more than one row or column
        // away from all of them has nothing to take its colour from, and is passed over.
        var first = new int[h];
        var last = new int[h];
        for (int pass = 1; pass <= passes; pass++)
        {
            for (int y = 0; y < h; y++)
            {
                int lo = w, hi = -1, at = y * w;
                for (int x = 0; x < w; x++)
                {
                    int m = mark[at + x];
                    if (m == 0 || m > pass) continue;
                    if (lo == w) lo = x;
                    hi = x;
                }
                first[y] = lo; last[y] = hi;
            }
            for (int y = 0; y < h; y++)
            {
                int lo = w, hi = -1;
                for (int yy = Math.Max(0, y - 1); yy <= Math.Min(h - 1, y + 1); yy++)
                {
                    lo = Math.Min(lo, first[yy]);
                    hi = Math.Max(hi, last[yy]);
                }
                for (int x = Math.Max(0, lo - 1); x <= Math.Min(w - 1, hi + 1); x++)
                {
                    int i = y * w + x;
                    if (mark[i] != 0) continue;
                    int r = 0, g = 0, b = 0, cnt = 0;
                    [MethodImpl(MethodImplOptions.AggressiveInlining)]
                    void Take(int j)
                    {
                        int m = mark[j];
                        if (m == 0 || m > pass) return;
                        r += px[j * 4]; g += px[j * 4 + 1]; b += px[j * 4 + 2]; cnt++;
                    }
                    if (x > 0 && x < w - 1 && y > 0 && y < h - 1)
                    {
                        Take(i - w - 1); Take(i - w); Take(i - w + 1); Take(i - 1); Take(i + 1); Take(i + w - 1); Take(i + w); Take(i + w + 1);
                    }
                    else
                        for (int yy = Math.Max(0, y - 1); yy <= Math.Min(h - 1, y + 1); yy++)
                            for (int xx = Math.Max(0, x - 1); xx <= Math.Min(w - 1, x + 1); xx++)
                                Take(yy * w + xx);
                    if (cnt == 0) continue;
                    px[i * 4] = (byte)(r / cnt); px[i * 4 + 1] = (byte)(g / cnt); px[i * 4 + 2] = (byte)(b / cnt);
                    mark[i] = (byte)(pass + 1);
                }
            }
        }
    }
}
