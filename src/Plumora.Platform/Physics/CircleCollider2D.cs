/*
 * Hit-tests a circle in its object's local space, so Radius follows the object's transform.
 */
using System.Numerics;

namespace Plumora.Platform.Physics;

public sealed class CircleCollider2D : Collider2D
{
    public float Radius = 0.5f;

    public override bool OverlapPoint(Vector2 world)
    {
        var local = Obj.InverseTransformPoint(new Vector3(world, 0));
        // Compares squares, sparing a root: radius 0.5 allows up to 0.25, rim included.
        return Vector2.DistanceSquared(new Vector2(local.X, local.Y), Offset) <= Radius * Radius;
    }
}
