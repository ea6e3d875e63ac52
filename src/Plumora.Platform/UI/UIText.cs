/*
 * Holds a text graphic's content and style as plain mutable fields, without drawing it.
 */
namespace Plumora.Platform.UI;

public sealed class UIText : UIGraphic
{
    public string Text = "";
    /// <summary>Font size in reference pixels.</summary>
    public float FontSize = 24;
    public TextAnchor Alignment = TextAnchor.MiddleCenter;
    public bool Wrap = true;
    public Color? Outline = new Color(0, 0, 0, 0.55f);
    public Color? Shadow;
    /// <summary>
    /// RaycastTarget is inherited, so texts get their own starting value here.
    /// </summary>
    public UIText() { RaycastTarget = false; }
}
