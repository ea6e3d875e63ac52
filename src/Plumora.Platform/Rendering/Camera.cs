using System.Numerics;

namespace Plumora.Platform.Rendering;

/// <summary>Orthographic camera: shows <see cref="OrthographicSize"/> world units above and below its position.</summary>
public sealed class Camera : Component
{
    public float OrthographicSize = 5f;
    public Color Background = Color.Black;
    /// <summary>The main camera is the one screen points are turned into world points with.</summary>
    public bool IsMain = true;

    public static Camera Main => World.Current?.MainCamera;

    public override void Awake()
    {
        if (IsMain) Obj.World.MainCamera = this;
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(Obj.World.MainCamera, this)) Obj.World.MainCamera = null;
    }

    /// <summary>Pixels per world unit on the current screen.</summary>
    public float PixelsPerUnit => Obj.World.ScreenHeight / (2f * OrthographicSize);

    public float Aspect => Obj.World.ScreenWidth / (float)Obj.World.ScreenHeight;

    /// <summary>A screen pixel (origin top left, y down) to a world point on the z = 0 plane.</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var w = Obj.World;
        float ppu = PixelsPerUnit;
        var c = Obj.Position;
        return new Vector3(c.X + (screen.X - w.ScreenWidth / 2f) / ppu, c.Y - (screen.Y - w.ScreenHeight / 2f) / ppu, 0);
    }

    public Vector2 WorldToScreen(Vector3 world)
    {
        var w = Obj.World;
        float ppu = PixelsPerUnit;
        var c = Obj.Position;
        return new Vector2(w.ScreenWidth / 2f + (world.X - c.X) * ppu, w.ScreenHeight / 2f - (world.Y - c.Y) * ppu);
    }
}
