using System.Numerics;

namespace Plumora.Game.Scenes;

/// <summary>What the start, home and info scenes share: a camera, one canvas and a picture behind everything.</summary>
public static class MenuScreen
{
    public static readonly Color CameraColor = Color.Hex("#1a1030");

    /// <summary>A camera, the scene's canvas and <paramref name="background"/> filling it; returns the canvas object.</summary>
    public static SceneObject Create(Sprite? background)
    {
        var cam = new SceneObject("Main Camera") { LocalPosition = new Vector3(0, 0, -10) };
        var c = cam.AddComponent<Camera>();
        c.OrthographicSize = 5f;
        c.Background = CameraColor;
        var canvas = PanelKit.NewCanvas("Canvas", 0).Obj;
        if (background != null) Cover(canvas, "Background", background);
        return canvas;
    }

    /// <summary>A picture that covers the whole canvas whatever its proportions.</summary>
    public static UIImage Cover(SceneObject parent, string name, Sprite sprite)
    {
        float s = MathF.Max(Canvas.ReferenceWidth / sprite.Width, Canvas.ReferenceHeight / sprite.Height);
        return PanelKit.Image(parent, name, sprite, Vector2.Zero, new Vector2(sprite.Width * s, sprite.Height * s));
    }

    /// <summary>The game's name in large gold letters, with a line under it.</summary>
    public static void Title(SceneObject parent, Vector2 pos, string? subtitle)
    {
        var t = PanelKit.Text(parent, "Title", "Plumora", pos, new Vector2(460, 110), 86, PanelKit.GoldText);
        t.Wrap = false;
        if (subtitle == null) return;
        var s = PanelKit.Text(parent, "Subtitle", subtitle, pos + new Vector2(0, -70), new Vector2(440, 36), 24, PanelKit.TextColor);
        s.Wrap = false;
    }
}
