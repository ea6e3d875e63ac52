/*
 * Hit-tests a rectangle in its object's local space, so Size and Offset follow the object's
 * transform.
 */
using System.Numerics;

namespace Plumora.Platform.Physics;

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size = Vector2.One;

    public override bool OverlapPoint(Vector2 world)
    {
        var local = Obj.InverseTransformPoint(new Vector3(world, 0));
        // Edges count: Size.X 1 reaches 0.5 either side of Offset.X.
        return MathF.Abs(local.X - Offset.X) <= Size.X / 2f && MathF.Abs(local.Y - Offset.Y) <= Size.Y / 2f;
    }
}
