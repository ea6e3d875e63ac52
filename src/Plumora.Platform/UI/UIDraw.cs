namespace Plumora.Platform.UI;

/// <summary>One UI piece to draw: where on screen, clipped to what, how opaque.</summary>
public struct UIDraw
{
    public UIGraphic Graphic;
    public RectF Rect;
    public RectF Clip;
    public float Alpha;
    /// <summary>Screen pixels per reference pixel, scale of the object included.</summary>
    public float Scale;
    public float Rotation;
}
