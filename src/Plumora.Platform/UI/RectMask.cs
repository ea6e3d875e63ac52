namespace Plumora.Platform.UI;

/// <summary>Clips the UI below it to its object's graphic rectangle (a scroll view's viewport).</summary>
public sealed class RectMask : Component { }
