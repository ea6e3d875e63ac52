namespace Plumora.Platform.UI;

public sealed class UIImage : UIGraphic
{
    public Sprite? Sprite;
    public ImageType Type = ImageType.Simple;
    public FillMethod FillMethod = FillMethod.Horizontal;
    /// <summary>0..1: how much of the picture is shown (from the left, the bottom, or clockwise from the top).</summary>
    public float FillAmount = 1f;
    public bool PreserveAspect;
}
