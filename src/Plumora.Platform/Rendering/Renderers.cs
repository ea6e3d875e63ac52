using System.Numerics;

namespace Plumora.Platform.Rendering;

public enum MaskInteraction { None, VisibleInsideMask }

/// <summary>Draws a sprite at its object's place; sorted by layer, then order, then creation.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite;
    public Color Color = Color.White;
    public int SortingLayer;
    public int SortingOrder;
    public bool FlipX, FlipY;
    public MaskInteraction MaskInteraction;
    /// <summary>When set, the sprite is stretched to this size in world units instead of its own.</summary>
    public Vector2? DrawSize;

    /// <summary>Size in world units as drawn, before the object's scale.</summary>
    public Vector2 Size => DrawSize ?? (Sprite?.WorldSize ?? Vector2.Zero);
}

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

public enum TextAlign { Left, Center, Right }

/// <summary>Text drawn in the world: <see cref="CharacterSize"/> is the line height in world units.</summary>
public sealed class TextMesh : Component
{
    public string Text = "";
    public float CharacterSize = 0.5f;
    public Color Color = Color.White;
    public TextAlign Align = TextAlign.Center;
    public int SortingLayer;
    public int SortingOrder;
    public bool Bold = true;
    public Color? Outline = new Color(0, 0, 0, 0.6f);
}

/// <summary>
/// Cuts everything drawn in the world below this object (renderers and texts of its children, at any depth)
/// to a world rectangle; nested areas cut to their overlap.
/// </summary>
public sealed class ClipArea : Component
{
    public Vector2 Min, Max;
}
