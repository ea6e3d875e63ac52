using System.Numerics;

namespace Plumora.Platform.Physics;

/// <summary>Point queries over the colliders of the running world.</summary>
public static class Physics2D
{
    /// <summary>
    /// The topmost enabled collider of an active object under the point: the lowest world z wins,
    /// then the object created last (drawn on top).
    /// </summary>
    public static Collider2D? OverlapPoint(Vector2 world)
    {
        // The world's own list of colliders, not a walk over every object: a scene has a few hundred
        // objects but only the jewels and a handful of others can be hit.
        var colliders = World.Running.Colliders;
        Collider2D? best = null;
        float bestZ = float.MaxValue; long bestSerial = -1;
        int kept = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Destroyed) continue;
            colliders[kept++] = c;
            var o = c.Obj_;
            if (o == null || !o.ActiveInHierarchy || !c.EnabledField) continue;
            if (!c.OverlapPoint(world)) continue;
            float z = o.Position.Z;
            // Two colliders on one object: the first added wins, as the object's component order has it.
            if (z < bestZ - 1e-6f || (MathF.Abs(z - bestZ) <= 1e-6f && o.Serial > bestSerial))
            {
                best = c; bestZ = z; bestSerial = o.Serial;
            }
        }
        colliders.RemoveRange(kept, colliders.Count - kept);
        return best;
    }
}
