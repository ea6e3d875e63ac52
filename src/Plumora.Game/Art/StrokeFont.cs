using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Plumora.Game.Art;

/// <summary>
/// Rounded bold capitals drawn as thick strokes, for the words painted into banners (the game's text
/// font lives in the executable, not here). A glyph is a set of centre lines in a box one unit high.
/// </summary>
public static class StrokeFont
{
    /// <summary>
    /// Both fields are in units of the letter height, with y running up from 0 at the baseline to 1
    /// at the top. Width covers centre lines only, as Text adds the stroke thickness. Each inner
    /// array is one polyline, and separate arrays are not connected.
    /// </summary>
    sealed record Glyph(float Width, Vector2[][] Lines);

    static readonly Dictionary<char, Glyph> s_glyphs = Build();

    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>Points along an elliptical arc from angle a0 to a1 (degrees, may run either way).</summary>
    static Vector2[] Arc(float cx, float cy, float rx, float ry, float a0, float a1, int n = 14)
    {
        // n steps need n + 1 points, so both end angles are included and a 0 to 360 arc closes on
        // itself.
        var pts = new Vector2[n + 1];
        for (int i = 0; i <= n; i++)
        {
            // With y up, a falling angle runs clockwise: 90 to -90 goes from the top through the
            // right side to the bottom, as in the bowls of B, D and P.
            float a = (a0 + (a1 - a0) * i / n) * MathF.PI / 180f;
            pts[i] = new Vector2(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a));
        }
        return pts;
    }

    /// <summary>
    /// Wherever one part ends away from the start of the next, the gap becomes a straight stroke.
    /// </summary>
    static Vector2[] Join(params Vector2[][] parts) => parts.SelectMany(p => p).ToArray();

    static Dictionary<char, Glyph> Build()
    {
        var g = new Dictionary<char, Glyph>();
        void Add(char c, float w, params Vector2[][] lines) => g[c] = new Glyph(w, lines);
        Add('A', 0.72f, new[] { V(0, 0), V(0.36f, 1), V(0.72f, 0) }, new[] { V(0.16f, 0.34f), V(0.56f, 0.34f) });
        Add('B', 0.62f, new[] { V(0, 0), V(0, 1) }, Join(new[] { V(0, 1) }, Arc(0.32f, 0.76f, 0.26f, 0.24f, 90, -90), new[] { V(0, 0.52f) }),
            Join(new[] { V(0, 0.52f) }, Arc(0.34f, 0.26f, 0.28f, 0.26f, 90, -90), new[] { V(0, 0) }));
        Add('C', 0.74f, Arc(0.42f, 0.5f, 0.42f, 0.5f, 48, 312, 22));
        Add('D', 0.68f, Join(new[] { V(0, 0), V(0, 1), V(0.2f, 1) }, Arc(0.2f, 0.5f, 0.48f, 0.5f, 90, -90, 18), new[] { V(0, 0) }));
        Add('E', 0.56f, new[] { V(0.56f, 1), V(0, 1), V(0, 0), V(0.56f, 0) }, new[] { V(0, 0.5f), V(0.46f, 0.5f) });
        Add('F', 0.54f, new[] { V(0.54f, 1), V(0, 1), V(0, 0) }, new[] { V(0, 0.52f), V(0.44f, 0.52f) });
        Add('G', 0.78f, Join(Arc(0.42f, 0.5f, 0.42f, 0.5f, 50, 345, 22), new[] { V(0.82f, 0.44f), V(0.5f, 0.44f) }));
        Add('H', 0.64f, new[] { V(0, 0), V(0, 1) }, new[] { V(0.64f, 0), V(0.64f, 1) }, new[] { V(0, 0.5f), V(0.64f, 0.5f) });
        // A width of 0 still takes up room, because Text adds a full stroke thickness to each
        // glyph.
        Add('I', 0f, new[] { V(0, 0), V(0, 1) });
        Add('J', 0.52f, Join(new[] { V(0.52f, 1) }, Arc(0.26f, 0.3f, 0.26f, 0.3f, 0, -180)));
        Add('K', 0.62f, new[] { V(0, 0), V(0, 1) }, new[] { V(0.6f, 1), V(0, 0.4f) }, new[] { V(0.2f, 0.6f), V(0.64f, 0) });
        Add('L', 0.54f, new[] { V(0, 1), V(0, 0), V(0.54f, 0) });
        Add('M', 0.82f, new[] { V(0, 0), V(0, 1), V(0.41f, 0.36f), V(0.82f, 1), V(0.82f, 0) });
        Add('N', 0.66f, new[] { V(0, 0), V(0, 1), V(0.66f, 0), V(0.66f, 1) });
        Add('O', 0.84f, Arc(0.42f, 0.5f, 0.42f, 0.5f, 0, 360, 28));
        Add('P', 0.6f, Join(new[] { V(0, 0), V(0, 1) }, Arc(0.33f, 0.73f, 0.27f, 0.27f, 90, -90), new[] { V(0, 0.46f) }));
        // The tail ends at x 0.88 and y -0.04, outside the width and below the baseline. Width
        // only sets spacing; bounds are measured from the points.
        Add('Q', 0.86f, Arc(0.42f, 0.5f, 0.42f, 0.5f, 0, 360, 28), new[] { V(0.52f, 0.24f), V(0.88f, -0.04f) });
        Add('R', 0.62f, Join(new[] { V(0, 0), V(0, 1) }, Arc(0.33f, 0.73f, 0.27f, 0.27f, 90, -90), new[] { V(0, 0.46f) }), new[] { V(0.3f, 0.46f), V(0.62f, 0) });
        // The first arc ends and the second begins at (0.3, 0.5), so the two halves meet in the
        // middle.
        Add('S', 0.6f, Join(Arc(0.3f, 0.75f, 0.27f, 0.25f, 25, 270, 16), Arc(0.3f, 0.25f, 0.3f, 0.25f, 90, -205, 16)));
        Add('T', 0.66f, new[] { V(0, 1), V(0.66f, 1) }, new[] { V(0.33f, 1), V(0.33f, 0) });
        Add('U', 0.64f, Join(new[] { V(0, 1) }, Arc(0.32f, 0.32f, 0.32f, 0.32f, 180, 360), new[] { V(0.64f, 1) }));
        Add('V', 0.72f, new[] { V(0, 1), V(0.36f, 0), V(0.72f, 1) });
        Add('W', 0.98f, new[] { V(0, 1), V(0.24f, 0), V(0.49f, 0.7f), V(0.74f, 0), V(0.98f, 1) });
        Add('X', 0.66f, new[] { V(0, 1), V(0.66f, 0) }, new[] { V(0, 0), V(0.66f, 1) });
        Add('Y', 0.68f, new[] { V(0, 1), V(0.34f, 0.5f), V(0.68f, 1) }, new[] { V(0.34f, 0.5f), V(0.34f, 0) });
        Add('Z', 0.6f, new[] { V(0, 1), V(0.6f, 1), V(0, 0), V(0.6f, 0) });
        Add('0', 0.64f, Arc(0.32f, 0.5f, 0.32f, 0.5f, 0, 360, 24));
        Add('1', 0.3f, new[] { V(0, 0.78f), V(0.3f, 1), V(0.3f, 0) });
        Add('2', 0.62f, Join(Arc(0.3f, 0.7f, 0.3f, 0.3f, 160, -35), new[] { V(0, 0), V(0.62f, 0) }));
        Add('3', 0.6f, Join(Arc(0.28f, 0.75f, 0.28f, 0.25f, 150, -90), Arc(0.28f, 0.26f, 0.32f, 0.26f, 90, -150)));
        Add('4', 0.66f, new[] { V(0.5f, 0), V(0.5f, 1), V(0, 0.3f), V(0.66f, 0.3f) });
        Add('5', 0.62f, Join(new[] { V(0.58f, 1), V(0.06f, 1), V(0.02f, 0.56f) }, Arc(0.3f, 0.32f, 0.32f, 0.32f, 125, -150)));
        Add('6', 0.62f, Join(Arc(0.42f, 0.5f, 0.4f, 0.5f, 75, 180, 8), Arc(0.31f, 0.31f, 0.31f, 0.31f, 180, 540, 24)));
        Add('7', 0.6f, new[] { V(0, 1), V(0.6f, 1), V(0.18f, 0) });
        Add('8', 0.62f, Arc(0.31f, 0.76f, 0.25f, 0.24f, 0, 360, 20), Arc(0.31f, 0.27f, 0.31f, 0.27f, 0, 360, 22));
        Add('9', 0.62f, Join(Arc(0.31f, 0.69f, 0.31f, 0.31f, -180, 180, 24), Arc(0.2f, 0.5f, 0.42f, 0.5f, 0, -105, 8)));
        // The dot is a line with two equal points, which reaches Shapes.SegmentDistance as a
        // zero-length segment.
        Add('!', 0f, new[] { V(0, 1), V(0, 0.36f) }, new[] { V(0, 0), V(0, 0) });
        Add('+', 0.56f, new[] { V(0, 0.5f), V(0.56f, 0.5f) }, new[] { V(0.28f, 0.22f), V(0.28f, 0.78f) });
        Add('-', 0.42f, new[] { V(0, 0.5f), V(0.42f, 0.5f) });
        Add('.', 0f, new[] { V(0, 0), V(0, 0) });
        // A space has no lines and only moves the next glyph along.
        Add(' ', 0.3f);
        return g;
    }

    /// <summary>Whether a character can be drawn.</summary>
    public static bool Has(char c) => s_glyphs.ContainsKey(char.ToUpperInvariant(c));

    /// <summary>
    /// Distance field of a line of text: capitals of height <paramref name="height"/> with strokes of
    /// half width <paramref name="weight"/> × height, centred on <paramref name="centre"/>. With
    /// <paramref name="arcRadius"/> above 0 the baseline bends up into a gentle arch of that radius.
    /// Returns the shape and its bounds.
    /// </summary>
    public static (Sdf Shape, Rect Bounds) Text(string text, Vector2 centre, float height, float weight = 0.13f, float tracking = 0.14f, float arcRadius = 0f)
    {
        text = text.ToUpperInvariant();
        float r = weight * height;
        // Advance of each glyph: its width plus the stroke on both sides plus tracking.
        var glyphs = text.Select(ch => s_glyphs.TryGetValue(ch, out var gl) ? gl : throw new ArgumentException($"no glyph for '{ch}'")).ToArray();
        float total = 0;
        var starts = new float[glyphs.Length];
        for (int i = 0; i < glyphs.Length; i++)
        {
            starts[i] = total;
            total += glyphs[i].Width * height + 2 * r + (i + 1 < glyphs.Length ? tracking * height : 0);
        }
        var segs = new List<(Vector2 A, Vector2 B)>[glyphs.Length];
        var boxes = new Rect[glyphs.Length];
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < glyphs.Length; i++)
        {
            var gl = glyphs[i];
            float gx = centre.X - total / 2 + starts[i] + r;
            float gy = centre.Y - height / 2;
            // On an arch each glyph turns about the arch centre so it stands on the curved baseline.
            float angle = 0; Vector2 pivot = default;
            if (arcRadius > 0)
            {
                float mid = gx + gl.Width * height / 2;
                angle = -(mid - centre.X) / arcRadius;
                pivot = new Vector2(centre.X, centre.Y - arcRadius);
            }
            Vector2 Map(Vector2 p)
            {
                var q = new Vector2(gx + p.X * height, gy + p.Y * height);
                if (arcRadius <= 0) return q;
                var mid = gx + gl.Width * height / 2;
                // Move the glyph to x = centre, then rotate it about the arch centre.
                var local = new Vector2(q.X - mid + centre.X, q.Y);
                var rel = local - pivot;
                float c = MathF.Cos(angle), s = MathF.Sin(angle);
                return pivot + new Vector2(rel.X * c - rel.Y * s, rel.X * s + rel.Y * c);
            }
            var list = new List<(Vector2, Vector2)>();
            float bx0 = float.MaxValue, by0 = float.MaxValue, bx1 = float.MinValue, by1 = float.MinValue;
            foreach (var line in gl.Lines)
            {
                var mapped = line.Select(Map).ToArray();
                for (int k = 0; k < mapped.Length; k++)
                {
                    var a = mapped[k];
                    var b = k + 1 < mapped.Length ? mapped[k + 1] : a;
                    if (k + 1 < mapped.Length || mapped.Length == 1) list.Add((a, b));
                    bx0 = MathF.Min(bx0, a.X); by0 = MathF.Min(by0, a.Y); bx1 = MathF.Max(bx1, a.X); by1 = MathF.Max(by1, a.Y);
                }
            }
            segs[i] = list;
            boxes[i] = list.Count > 0 ? new Rect(bx0, by0, bx1, by1) : new Rect(0, 0, 0, 0);
            if (list.Count > 0)
            {
                minX = MathF.Min(minX, bx0 - r); minY = MathF.Min(minY, by0 - r); maxX = MathF.Max(maxX, bx1 + r); maxY = MathF.Max(maxY, by1 + r);
            }
        }
        var segArr = segs.Select(l => new Strokes(l)).ToArray();
        Sdf shape = [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) =>
        {
            // The glyph whose box is nearest first, then the others: a glyph whose box is farther than the
            // best distance so far is skipped, and after the nearest one most are.
            Span<float> boxDistance = stackalloc float[segArr.Length];
            int nearest = -1;
            for (int i = 0; i < segArr.Length; i++)
            {
                var b = boxes[i];
                float dx = MathF.Max(MathF.Max(b.MinX - p.X, p.X - b.MaxX), 0), dy = MathF.Max(MathF.Max(b.MinY - p.Y, p.Y - b.MaxY), 0);
                // A space has no strokes and no box.
                boxDistance[i] = segArr[i].Empty ? float.PositiveInfinity : dx * dx + dy * dy;
                if (nearest < 0 || boxDistance[i] < boxDistance[nearest]) nearest = i;
            }
            float best = float.MaxValue;
            if (nearest >= 0) best = MathF.Min(best, segArr[nearest].Distance(p));
            for (int i = 0; i < segArr.Length; i++)
            {
                if (i == nearest || boxDistance[i] >= best * best) continue;
                best = MathF.Min(best, segArr[i].Distance(p));
            }
            return best - r;
        };
        return (shape, new Rect(minX, minY, maxX, maxY));
    }

    /// <summary>
    /// A glyph's strokes four at a time, with the same arithmetic as <see cref="Shapes.SegmentDistance"/> one at a time:
    /// the nearest is the one of least squared distance, whose root is taken once (the root keeps the order).
    /// </summary>
    sealed class Strokes
    {
        readonly Vector128<float>[] _ax, _ay, _bx, _by, _length, _point;

        public bool Empty => _ax.Length == 0;

        public Strokes(List<(Vector2 A, Vector2 B)> segments)
        {
            int n = segments.Count, blocks = (n + 3) / 4;
            _ax = new Vector128<float>[blocks]; _ay = new Vector128<float>[blocks]; _bx = new Vector128<float>[blocks];
            _by = new Vector128<float>[blocks]; _length = new Vector128<float>[blocks]; _point = new Vector128<float>[blocks];
            Span<float> ax = stackalloc float[4], ay = stackalloc float[4], bx = stackalloc float[4], by = stackalloc float[4];
            Span<float> length = stackalloc float[4], point = stackalloc float[4];
            for (int k = 0; k < blocks; k++)
            {
                for (int l = 0; l < 4; l++)
                {
                    // Lanes past the last stroke repeat it.
                    var (a, b) = segments[Math.Min(k * 4 + l, n - 1)];
                    var ba = b - a;
                    float ll = Vector2.Dot(ba, ba);
                    ax[l] = a.X; ay[l] = a.Y; bx[l] = ba.X; by[l] = ba.Y; length[l] = ll;
                    // A dot: the distance is to its one point.
                    point[l] = ll <= 1e-12f ? BitConverter.Int32BitsToSingle(-1) : 0f;
                }
                _ax[k] = Vector128.Create<float>(ax); _ay[k] = Vector128.Create<float>(ay); _bx[k] = Vector128.Create<float>(bx);
                _by[k] = Vector128.Create<float>(by); _length[k] = Vector128.Create<float>(length); _point[k] = Vector128.Create<float>(point);
            }
        }

        /// <summary>The distance from p to the nearest stroke (infinity for none).</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public float Distance(Vector2 p)
        {
            var x = Vector128.Create(p.X);
            var y = Vector128.Create(p.Y);
            var zero = Vector128<float>.Zero;
            var one = Vector128<float>.One;
            var nearest = Vector128.Create(float.PositiveInfinity);
            for (int k = 0; k < _ax.Length; k++)
            {
                var bx = _bx[k];
                var by = _by[k];
                var pax = x - _ax[k];
                var pay = y - _ay[k];
                var h = Vector128.Min(Vector128.Max((pax * bx + pay * by) / _length[k], zero), one);
                h = Vector128.ConditionalSelect(_point[k], zero, h);
                var vx = pax - bx * h;
                var vy = pay - by * h;
                nearest = Vector128.Min(nearest, vx * vx + vy * vy);
            }
            return MathF.Sqrt(MathF.Min(MathF.Min(nearest.GetElement(0), nearest.GetElement(1)), MathF.Min(nearest.GetElement(2), nearest.GetElement(3))));
        }
    }
}
