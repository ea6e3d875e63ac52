using System.Numerics;

namespace Plumora.Platform.Rendering;

/// <summary>Orthographic camera: shows <see cref="OrthographicSize"/> world units above and below its position.</summary>
public sealed class Camera : Component
{
    public float OrthographicSize = 5f;
    public Color Background = Color.Black;
    /// <summary>The main camera is the one screen points are turned into world points with.</summary>
    public bool IsMain = true;

    public static Camera? Main => World.Current?.MainCamera;

    World W => LiveWorld;

    public override void Awake()
    {
        if (IsMain) W.MainCamera = this;
    }

    public override void OnDestroy()
    {
        if (Obj.World is { } w && ReferenceEquals(w.MainCamera, this)) w.MainCamera = null;
    }

    /// <summary>Pixels per world unit on the current screen.</summary>
    public float PixelsPerUnit => W.ScreenHeight / (2f * OrthographicSize);

    public float Aspect => W.ScreenWidth / (float)W.ScreenHeight;

    /// <summary>A screen pixel (origin top left, y down) to a world point on the z = 0 plane.</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var w = W;
        float ppu = PixelsPerUnit;
        var c = Obj.Position;
        return new Vector3(c.X + (screen.X - w.ScreenWidth / 2f) / ppu, c.Y - (screen.Y - w.ScreenHeight / 2f) / ppu, 0);
    }

    public Vector2 WorldToScreen(Vector3 world)
    {
        var w = W;
        float ppu = PixelsPerUnit;
        var c = Obj.Position;
        return new Vector2(w.ScreenWidth / 2f + (world.X - c.X) * ppu, w.ScreenHeight / 2f - (world.Y - c.Y) * ppu);
    }
}
