using System.Numerics;

namespace Plumora.Platform.Rendering;

/// <summary>
/// A rectangular mask: renderers set to <see cref="MaskInteraction.VisibleInsideMask"/> show only inside
/// the union of active, enabled masks. The rectangle is the sprite's bounds (or <see cref="Size"/>).
/// </summary>
public sealed class SpriteMask : Component
{
    public Sprite? Sprite;
    public Vector2? Size;

    /// <summary>World-space rectangle (min, max) of the mask; rotation is not taken into account.</summary>
    public (Vector2 Min, Vector2 Max) WorldRect()
    {
        var size = Size ?? Sprite?.WorldSize ?? Vector2.One;
        var pivot = Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        var s = Obj.LossyScale;
        var p = Obj.Position;
        float w = size.X * MathF.Abs(s.X), h = size.Y * MathF.Abs(s.Y);
        var min = new Vector2(p.X - w * pivot.X, p.Y - h * pivot.Y);
        return (min, min + new Vector2(w, h));
    }
}
