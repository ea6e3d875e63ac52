using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Plumora.Game.Art;

/// <summary>Signed distance functions and the operators that combine them (design units, y up).</summary>
public static class Shapes
{
    public static Sdf Circle(float cx, float cy, float r) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) => Vector2.Distance(p, new Vector2(cx, cy)) - r;

    public static Sdf Circle(Vector2 c, float r) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) => Vector2.Distance(p, c) - r;

    /// <summary>Ellipse (approximate distance, exact on the axes; good enough for soft shapes).</summary>
    public static Sdf Ellipse(float cx, float cy, float rx, float ry) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) =>
    {
        float x = (p.X - cx) / rx, y = (p.Y - cy) / ry;
        float k0 = MathF.Sqrt(x * x + y * y);
        float k1 = MathF.Sqrt(x * x / (rx * rx) + y * y / (ry * ry));
        return k1 < 1e-6f ? -MathF.Min(rx, ry) : k0 * (k0 - 1f) / k1;
    };

    /// <summary>Box with half sizes (hx, hy) and corner radius r, centred at (cx, cy).</summary>
    public static Sdf Box(float cx, float cy, float hx, float hy, float r = 0f) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) =>
    {
        float qx = MathF.Abs(p.X - cx) - hx + r, qy = MathF.Abs(p.Y - cy) - hy + r;
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    };

    /// <summary>Capsule from a to b with radius r.</summary>
    public static Sdf Segment(Vector2 a, Vector2 b, float r) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) => SegmentDistance(p, a, b) - r;

    public static Sdf Segment(float ax, float ay, float bx, float by, float r) => Segment(new Vector2(ax, ay), new Vector2(bx, by), r);

    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a; var ba = b - a;
        float l = Vector2.Dot(ba, ba);
        float h = l <= 1e-12f ? 0f : Math.Clamp(Vector2.Dot(pa, ba) / l, 0f, 1f);
        return (pa - ba * h).Length();
    }

    /// <summary>Exact distance to a simple polygon (convex or not).</summary>
    public static Sdf Polygon(params Vector2[] v)
    {
        var pts = (Vector2[])v.Clone();
        int n = pts.Length;
        // Each edge, from its corner to the one before, and its squared length are the same for every point.
        var edges = new Vector2[n];
        var lengths = new float[n];
        for (int i = 0, j = n - 1; i < n; j = i, i++)
        {
            edges[i] = pts[j] - pts[i];
            lengths[i] = Vector2.Dot(edges[i], edges[i]);
        }
        if (n == 0 || lengths.Any(l => !(l > 0f) || !float.IsFinite(l)))
            return [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) =>
            {
                float d = Vector2.DistanceSquared(p, pts[0]);
                float s = 1f;
                for (int i = 0, j = n - 1; i < n; j = i, i++)
                {
                    var e = edges[i];
                    var w = p - pts[i];
                    float h = Math.Clamp(Vector2.Dot(w, e) / lengths[i], 0f, 1f);
                    var b = w - e * h;
                    d = MathF.Min(d, Vector2.Dot(b, b));
                    bool c1 = p.Y >= pts[i].Y, c2 = p.Y < pts[j].Y, c3 = e.X * w.Y > e.Y * w.X;
                    if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
                }
                return s * MathF.Sqrt(d);
            };
        return new PolygonEdges(pts, edges, lengths).Distance;
    }

    /// <summary>
    /// A polygon's edges four at a time: the same arithmetic as one edge at a time (products, sums and quotients are
    /// rounded alike in a vector lane), the nearest edge and the crossings counted over all of them.
    /// </summary>
    sealed class PolygonEdges
    {
        readonly Vector2 _first;
        readonly Vector128<float>[] _ax, _ay, _ex, _ey, _len, _by, _real;

        public PolygonEdges(Vector2[] pts, Vector2[] edges, float[] lengths)
        {
            int n = pts.Length, blocks = (n + 3) / 4;
            _first = pts[0];
            _ax = new Vector128<float>[blocks]; _ay = new Vector128<float>[blocks]; _ex = new Vector128<float>[blocks];
            _ey = new Vector128<float>[blocks]; _len = new Vector128<float>[blocks]; _by = new Vector128<float>[blocks];
            _real = new Vector128<float>[blocks];
            Span<float> ax = stackalloc float[4], ay = stackalloc float[4], ex = stackalloc float[4], ey = stackalloc float[4];
            Span<float> len = stackalloc float[4], by = stackalloc float[4], real = stackalloc float[4];
            for (int k = 0; k < blocks; k++)
            {
                for (int l = 0; l < 4; l++)
                {
                    // Lanes past the last edge repeat it and are left out of the crossings.
                    int i = Math.Min(k * 4 + l, n - 1), j = i == 0 ? n - 1 : i - 1;
                    ax[l] = pts[i].X; ay[l] = pts[i].Y; ex[l] = edges[i].X; ey[l] = edges[i].Y; len[l] = lengths[i]; by[l] = pts[j].Y;
                    real[l] = k * 4 + l < n ? BitConverter.Int32BitsToSingle(-1) : 0f;
                }
                _ax[k] = Vector128.Create<float>(ax); _ay[k] = Vector128.Create<float>(ay); _ex[k] = Vector128.Create<float>(ex);
                _ey[k] = Vector128.Create<float>(ey); _len[k] = Vector128.Create<float>(len); _by[k] = Vector128.Create<float>(by);
                _real[k] = Vector128.Create<float>(real);
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public float Distance(Vector2 p)
        {
            var x = Vector128.Create(p.X);
            var y = Vector128.Create(p.Y);
            var nearest = Vector128.Create(Vector2.DistanceSquared(p, _first));
            var zero = Vector128<float>.Zero;
            var one = Vector128<float>.One;
            int crossings = 0;
            for (int k = 0; k < _ax.Length; k++)
            {
                var ex = _ex[k];
                var ey = _ey[k];
                var wx = x - _ax[k];
                var wy = y - _ay[k];
                var h = Vector128.Min(Vector128.Max((wx * ex + wy * ey) / _len[k], zero), one);
                var bx = wx - ex * h;
                var by = wy - ey * h;
                nearest = Vector128.Min(nearest, bx * bx + by * by);
                var c1 = Vector128.GreaterThanOrEqual(y, _ay[k]);
                var c2 = Vector128.LessThan(y, _by[k]);
                var c3 = Vector128.GreaterThan(ex * wy, ey * wx);
                var odd = ~(c1 ^ c2) & ~(c2 ^ c3) & _real[k];
                crossings += BitOperations.PopCount(odd.ExtractMostSignificantBits());
            }
            float d = MathF.Min(MathF.Min(nearest.GetElement(0), nearest.GetElement(1)), MathF.Min(nearest.GetElement(2), nearest.GetElement(3)));
            return ((crossings & 1) == 0 ? 1f : -1f) * MathF.Sqrt(d);
        }
    }

    /// <summary>Regular polygon with n corners on a circle of radius r; the first corner at angle deg (0 = right).</summary>
    public static Vector2[] RegularPoints(int n, float r, float deg, float cx = 0, float cy = 0)
    {
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = (deg + 360f * i / n) * MathF.PI / 180f;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return pts;
    }

    /// <summary>Star with n points, outer radius ro and inner radius ri, first point straight up.</summary>
    public static Vector2[] StarPoints(int n, float ro, float ri, float cx = 0, float cy = 0, float deg = 90f)
    {
        var pts = new Vector2[n * 2];
        for (int i = 0; i < n * 2; i++)
        {
            float r = i % 2 == 0 ? ro : ri;
            float a = (deg + 180f * i / n) * MathF.PI / 180f;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return pts;
    }

    /// <summary>A rounded star: a star polygon with its corners softened by r.</summary>
    public static Sdf Star(float cx, float cy, float ro, float ri, float r = 0f, int points = 5, float deg = 90f)
        => Round(Polygon(StarPoints(points, ro - r, ri - r * 0.4f, cx, cy, deg)), r);

    /// <summary>Heart, point down, of about unit height with its base at (0, -0.5) before scaling.</summary>
    public static Sdf Heart(float cx, float cy, float size) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) =>
    {
        // Unit heart lives in x -0.6..0.6, y 0..1.1; centre it and scale.
        float x = MathF.Abs((p.X - cx) / size), y = (p.Y - cy) / size + 0.52f;
        float d;
        if (y + x > 1f) d = Vector2.Distance(new Vector2(x, y), new Vector2(0.25f, 0.75f)) - MathF.Sqrt(2f) / 4f;
        else
        {
            float a = Vector2.DistanceSquared(new Vector2(x, y), new Vector2(0f, 1f));
            float m = 0.5f * MathF.Max(x + y, 0f);
            float b = Vector2.DistanceSquared(new Vector2(x, y), new Vector2(m, m));
            d = MathF.Sqrt(MathF.Min(a, b)) * MathF.Sign(x - y);
        }
        return d * size;
    };

    /// <summary>A drop: a circle of radius r1 at (cx, cy) drawn up into a rounded tip of radius r2 at height h above it.</summary>
    public static Sdf Drop(float cx, float cy, float r1, float r2, float h) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) =>
    {
        float x = MathF.Abs(p.X - cx), y = p.Y - cy;
        float b = (r1 - r2) / h, a = MathF.Sqrt(1f - b * b);
        float k = -b * x + a * y;
        if (k < 0f) return MathF.Sqrt(x * x + y * y) - r1;
        if (k > a * h) return MathF.Sqrt(x * x + (y - h) * (y - h)) - r2;
        return a * x + b * y - r1;
    };

    /// <summary>Ring (annulus) of radius r and half thickness w.</summary>
    public static Sdf Ring(float cx, float cy, float r, float w) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - r) - w;

    /// <summary>Arc of a ring between two angles (degrees, counter-clockwise from a0 to a1), with round ends.</summary>
    public static Sdf Arc(float cx, float cy, float r, float a0, float a1, float w) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) =>
    {
        var q = p - new Vector2(cx, cy);
        float ang = MathF.Atan2(q.Y, q.X) * 180f / MathF.PI;
        float span = Wrap360(a1 - a0);
        float rel = Wrap360(ang - a0);
        if (rel <= span) return MathF.Abs(q.Length() - r) - w;
        var e0 = new Vector2(cx + r * MathF.Cos(a0 * MathF.PI / 180f), cy + r * MathF.Sin(a0 * MathF.PI / 180f));
        var e1 = new Vector2(cx + r * MathF.Cos(a1 * MathF.PI / 180f), cy + r * MathF.Sin(a1 * MathF.PI / 180f));
        return MathF.Min(Vector2.Distance(p, e0), Vector2.Distance(p, e1)) - w;
    };

    static float Wrap360(float a) { a %= 360f; return a < 0 ? a + 360f : a; }

    /// <summary>Thick polyline through the points, with round joints.</summary>
    public static Sdf Polyline(float w, params Vector2[] pts)
    {
        var v = (Vector2[])pts.Clone();
        return [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) =>
        {
            float d = float.MaxValue;
            for (int i = 0; i + 1 < v.Length; i++) d = MathF.Min(d, SegmentDistance(p, v[i], v[i + 1]));
            return d - w;
        };
    }

    // ---- operators -------------------------------------------------------------------------

    public static Sdf Round(Sdf a, float r) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) => a(p) - r;
    public static Sdf Grow(this Sdf a, float r) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) => a(p) - r;
    public static Sdf Union(params Sdf[] s) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) => { float d = s[0](p); for (int i = 1; i < s.Length; i++) d = MathF.Min(d, s[i](p)); return d; };
    public static Sdf Intersect(Sdf a, Sdf b) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) => MathF.Max(a(p), b(p));
    public static Sdf Subtract(Sdf a, Sdf b) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) => MathF.Max(a(p), -b(p));
    /// <summary>Outline of a shape: a band of half width w centred on its edge.</summary>
    public static Sdf Outline(Sdf a, float w) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) => MathF.Abs(a(p)) - w;

    /// <summary>Smooth union with blend radius k.</summary>
    public static Sdf SmoothUnion(Sdf a, Sdf b, float k) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) =>
    {
        float da = a(p), db = b(p);
        float h = Math.Clamp(0.5f + 0.5f * (db - da) / k, 0f, 1f);
        return db + (da - db) * h - k * h * (1f - h);
    };

    public static Sdf Move(this Sdf a, float dx, float dy) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) => a(new Vector2(p.X - dx, p.Y - dy));

    /// <summary>Rotates the shape counter-clockwise by deg about (cx, cy).</summary>
    public static Sdf Rotate(this Sdf a, float deg, float cx = 0, float cy = 0)
    {
        float c = MathF.Cos(deg * MathF.PI / 180f), s = MathF.Sin(deg * MathF.PI / 180f);
        return [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) =>
        {
            float x = p.X - cx, y = p.Y - cy;
            return a(new Vector2(cx + x * c + y * s, cy - x * s + y * c));
        };
    }

    public static Sdf ScaleBy(this Sdf a, float k, float cx = 0, float cy = 0) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) => a(new Vector2(cx + (p.X - cx) / k, cy + (p.Y - cy) / k)) * k;

    /// <summary>Central-difference gradient of a distance field (the outward normal where the field is exact).</summary>
    public static Vector2 Gradient(Sdf s, Vector2 p, float eps)
    {
        float dx = s(new Vector2(p.X + eps, p.Y)) - s(new Vector2(p.X - eps, p.Y));
        float dy = s(new Vector2(p.X, p.Y + eps)) - s(new Vector2(p.X, p.Y - eps));
        var g = new Vector2(dx, dy);
        float l = g.Length();
        return l > 1e-9f ? g / l : Vector2.Zero;
    }
}
