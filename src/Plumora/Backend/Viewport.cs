using System.Numerics;

namespace Plumora.Backend;

/// <summary>Where the game's view sits in the window: its offset in window pixels and its size.</summary>
internal readonly record struct Viewport(int X, int Y, int Width, int Height)
{
    public Vector2 Offset => new(X, Y);
    public RectF Rect => new(X, Y, Width, Height);
}
