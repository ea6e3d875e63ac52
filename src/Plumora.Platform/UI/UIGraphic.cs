using System.Numerics;

namespace Plumora.Platform.UI;

/// <summary>Base of the visible UI pieces: a rectangle of <see cref="Size"/> reference pixels centred on the object.</summary>
public abstract class UIGraphic : Component
{
    public Vector2 Size = new(100, 100);
    public Color Color = Color.White;
    /// <summary>Whether a press on this graphic is taken by the UI.</summary>
    public bool RaycastTarget = true;
}
