using System.Numerics;

namespace Plumora.Tests.Runtime;

/// <summary>The interface the UI and input tests press on: a canvas, and a button low on it.</summary>
static class TestCanvas
{
    /// <summary>Where the button is on the 480 x 800 screen (canvas point (0, -300)).</summary>
    public static readonly Vector2 ButtonOnScreen = new(240, 700);

    public static SceneObject Make()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        return canvas;
    }

    /// <summary>A 200 x 60 button at <see cref="ButtonOnScreen"/>.</summary>
    public static UIButton Button(SceneObject canvas)
    {
        var b = new SceneObject("Button", canvas) { LocalPosition = new Vector3(0, -300, 0) };
        b.AddComponent<UIImage>().Size = new Vector2(200, 60);
        return b.AddComponent<UIButton>();
    }
}
