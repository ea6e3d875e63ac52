namespace Plumora.Platform.Rendering;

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
