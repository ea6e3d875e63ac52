using System.Numerics;

namespace Plumora.Platform.UI;

/// <summary>
/// Root of a screen-space UI. Children are laid out in reference pixels (480 x 800, origin at the
/// centre, y up) and scaled to the view; canvases draw over the world in <see cref="SortingOrder"/>.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 480f, ReferenceHeight = 800f;
    public int SortingOrder;

    /// <summary>Screen pixels per reference pixel.</summary>
    public static float ScaleFor(World w) => MathF.Min(w.ScreenWidth / ReferenceWidth, w.ScreenHeight / ReferenceHeight);

    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        var w = LiveWorld;
        float k = ScaleFor(w);
        return new Vector2(w.ScreenWidth / 2f + canvas.X * k, w.ScreenHeight / 2f - canvas.Y * k);
    }

    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        var w = LiveWorld;
        float k = ScaleFor(w);
        return new Vector2((screen.X - w.ScreenWidth / 2f) / k, -(screen.Y - w.ScreenHeight / 2f) / k);
    }
}
