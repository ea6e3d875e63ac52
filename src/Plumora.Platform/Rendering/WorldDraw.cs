using System.Numerics;

namespace Plumora.Platform.Rendering;

/// <summary>One picture or text of the world as it will be drawn.</summary>
public struct WorldDraw
{
    public int Layer, Order;
    public long Seq;
    public SpriteRenderer Sprite;
    public TextMesh Text;
    /// <summary>World rectangle the item is cut to, from the clip areas above it; none when it is not cut.</summary>
    public (Vector2 Min, Vector2 Max)? Clip;
}
