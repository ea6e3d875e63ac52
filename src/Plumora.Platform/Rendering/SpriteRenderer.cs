using System.Numerics;

namespace Plumora.Platform.Rendering;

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
