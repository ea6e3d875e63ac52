using System.Numerics;

namespace Plumora.Platform.Physics;

/// <summary>A 2-D shape a point query can hit; switched off with <see cref="Component.Enabled"/>.</summary>
public abstract class Collider2D : Component
{
    public Vector2 Offset;
    public abstract bool OverlapPoint(Vector2 world);
}
