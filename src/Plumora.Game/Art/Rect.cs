using System.Numerics;

namespace Plumora.Game.Art;

/// <summary>An axis-aligned rectangle in design units, used to limit the pixels a layer visits.</summary>
public readonly struct Rect
{
    public readonly float MinX, MinY, MaxX, MaxY;
    public Rect(float minX, float minY, float maxX, float maxY) { MinX = minX; MinY = minY; MaxX = maxX; MaxY = maxY; }
    public static Rect Around(Vector2 c, float rx, float ry) => new(c.X - rx, c.Y - ry, c.X + rx, c.Y + ry);
    public static Rect Around(float cx, float cy, float r) => new(cx - r, cy - r, cx + r, cy + r);
}
