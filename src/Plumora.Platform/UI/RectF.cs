/*
 * Keeps a rectangle as corner and size, for testing points and clipping one area by another.
 */
using System.Numerics;

namespace Plumora.Platform.UI;

/// <summary>A rectangle in screen pixels, origin top left.</summary>
public struct RectF
{
    public float X, Y, W, H;
    public RectF(float x, float y, float w, float h) { X = x; Y = y; W = w; H = h; }
    /// <summary>
    /// Edges count as inside, so even a zero-size rectangle contains its own corner.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + W && p.Y >= Y && p.Y <= Y + H;
    public RectF Intersect(RectF o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y), x1 = MathF.Min(X + W, o.X + o.W), y1 = MathF.Min(Y + H, o.Y + o.H);
        // Without overlap the size stops at zero: spans 0..10 and 20..30 give width 0, not -10.
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"[{X:0.#},{Y:0.#} {W:0.#}x{H:0.#}]");
}
