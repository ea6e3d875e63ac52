#nullable enable
using Raylib_cs;

namespace Plumora.Backend;

/// <summary>
/// Where a frame differs from the one on screen: the boxes of the commands that are not the same in both, gathered
/// into a few rectangles. The common beginning and end of the two command lists are left out; between them, lists
/// of the same length are compared command by command (a bobbing marker, a pulsing glow), and otherwise every
/// command between counts (something appeared or went).
/// </summary>
internal sealed class DirtyRegion
{
    /// <summary>The most rectangles a frame is redrawn in; more changes are merged into them.</summary>
    public const int MaxRects = 3;

    readonly List<(ulong Key, Rectangle Box)> _shown = new(4096);
    readonly Rectangle[] _rects = new Rectangle[MaxRects], _before = new Rectangle[MaxRects];
    int _count, _countBefore;

    /// <summary>
    /// Whether the last <see cref="Find"/> found a small change inside the rectangles the frame on screen was redrawn in:
    /// something moving in place (the map's bobbing marker, a pulsing glow, the clock's bar), not something on its way
    /// across the screen. Such a change can wait for a later frame.
    /// </summary>
    public bool InPlace { get; private set; }
    /// <summary>The most of the screen a change in place may cover.</summary>
    const float InPlaceAtMost = 0.05f;
    /// <summary>How far a change in place may reach out of the last rectangles, in pixels.</summary>
    const float InPlaceReach = 4;

    /// <summary>The rectangles found by the last <see cref="Find"/>, whole pixels, inside the screen.</summary>
    public ReadOnlySpan<Rectangle> Rects => _rects.AsSpan(0, _count);

    /// <summary>Remembers the commands of the frame now on screen, and where it was redrawn (<paramref name="inParts"/>: in the rectangles found last).</summary>
    public void Shown(ReadOnlySpan<DrawCommands.Cmd> frame, bool inParts)
    {
        _shown.Clear();
        foreach (ref readonly var c in frame) _shown.Add((c.Key, c.Box));
        _countBefore = inParts ? _count : 0;
        Array.Copy(_rects, _before, _countBefore);
    }

    /// <summary>Forgets the frame on screen: the next one is drawn whole.</summary>
    public void Forget()
    {
        _shown.Clear();
        _countBefore = 0;
    }

    /// <summary>
    /// Finds where <paramref name="frame"/> differs from the frame on screen; false when nothing is remembered or the
    /// changes cover more than <paramref name="most"/> of the screen's area (drawing all of it is then as cheap).
    /// </summary>
    public bool Find(ReadOnlySpan<DrawCommands.Cmd> frame, int screenW, int screenH, float most)
    {
        _count = 0;
        InPlace = false;
        if (_shown.Count == 0) return false;
        int n0 = _shown.Count, n1 = frame.Length, start = 0;
        while (start < n0 && start < n1 && _shown[start].Key == frame[start].Key) start++;
        int end = 0;
        while (end < n0 - start && end < n1 - start && _shown[n0 - 1 - end].Key == frame[n1 - 1 - end].Key) end++;
        int m0 = n0 - start - end, m1 = n1 - start - end;
        for (int i = 0; i < Math.Max(m0, m1); i++)
        {
            bool same = m0 == m1 && _shown[start + i].Key == frame[start + i].Key;
            if (same) continue;
            if (i < m0) Take(_shown[start + i].Box);
            if (i < m1) Take(frame[start + i].Box);
        }
        double area = 0;
        bool inPlace = _countBefore > 0;
        for (int i = 0; i < _count; i++)
        {
            _rects[i] = Whole(_rects[i], screenW, screenH);
            area += _rects[i].Width * _rects[i].Height;
            inPlace &= WithinBefore(_rects[i]);
        }
        InPlace = inPlace && _count > 0 && area <= InPlaceAtMost * screenW * screenH;
        return area <= most * screenW * screenH;
    }

    bool WithinBefore(Rectangle r)
    {
        for (int i = 0; i < _countBefore; i++)
        {
            var b = _before[i];
            if (r.X >= b.X - InPlaceReach && r.Y >= b.Y - InPlaceReach && r.X + r.Width <= b.X + b.Width + InPlaceReach && r.Y + r.Height <= b.Y + b.Height + InPlaceReach)
                return true;
        }
        return false;
    }

    /// <summary>Adds a box: into a rectangle it touches, else a new one, else into the one it grows the least.</summary>
    void Take(Rectangle b)
    {
        if (b.Width <= 0 || b.Height <= 0) return;
        int best = -1;
        double growth = double.MaxValue;
        for (int i = 0; i < _count; i++)
        {
            var u = Union(_rects[i], b);
            double g = (double)u.Width * u.Height - (double)_rects[i].Width * _rects[i].Height;
            if (Touch(_rects[i], b)) { best = i; break; }
            if (g < growth) { growth = g; best = i; }
        }
        if (best >= 0 && (Touch(_rects[best], b) || _count == MaxRects)) _rects[best] = Union(_rects[best], b);
        else _rects[_count++] = b;
        // A grown rectangle may now touch another: they become one.
        for (int i = 0; i < _count; i++)
            for (int j = i + 1; j < _count; j++)
                if (Touch(_rects[i], _rects[j]))
                {
                    _rects[i] = Union(_rects[i], _rects[j]);
                    _rects[j] = _rects[--_count];
                    j = i;
                }
    }

    static bool Touch(Rectangle a, Rectangle b) =>
        a.X <= b.X + b.Width && b.X <= a.X + a.Width && a.Y <= b.Y + b.Height && b.Y <= a.Y + a.Height;

    static Rectangle Union(Rectangle a, Rectangle b)
    {
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        return new Rectangle(x0, y0, MathF.Max(a.X + a.Width, b.X + b.Width) - x0, MathF.Max(a.Y + a.Height, b.Y + b.Height) - y0);
    }

    /// <summary>Out to whole pixels, with one more each side for filtering, cut to the screen.</summary>
    static Rectangle Whole(Rectangle r, int w, int h)
    {
        float x0 = Math.Clamp(MathF.Floor(r.X) - 1, 0, w), y0 = Math.Clamp(MathF.Floor(r.Y) - 1, 0, h);
        float x1 = Math.Clamp(MathF.Ceiling(r.X + r.Width) + 1, 0, w), y1 = Math.Clamp(MathF.Ceiling(r.Y + r.Height) + 1, 0, h);
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }
}
