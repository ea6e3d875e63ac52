using System.Numerics;

namespace Plumora.Platform.UI;

/// <summary>
/// A dragged view over <see cref="Content"/>: the content moves with the pointer inside the viewport
/// (this object's graphic) and glides to a stop.
/// </summary>
public sealed class ScrollView : Component
{
    public SceneObject? Content;
    /// <summary>Size of the content in reference pixels.</summary>
    public Vector2 ContentSize;
    public bool Vertical = true, Horizontal;
    public float Deceleration = 0.135f;
    public ScrollBar? VerticalBar;

    [NonCopied] internal Vector2 Velocity;
    [NonCopied] internal bool Dragging;
    /// <summary>Called whenever the content moves (by a drag, its glide or <see cref="ScrollBy"/>).</summary>
    public Action? OnValueChanged;

    Vector2 ViewSize => GetComponent<UIGraphic>()?.Size ?? Vector2.Zero;

    /// <summary>0 at the bottom / left, 1 at the top / right.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            float range = MathF.Max(0, ContentSize.Y - ViewSize.Y);
            if (range <= 0 || Content == null) return 1f;
            // Content top aligned with the viewport top at 1.
            float top = Content.LocalPosition.Y;
            float min = -range / 2f, max = range / 2f;
            return 1f - (top - min) / (max - min);
        }
        set
        {
            float range = MathF.Max(0, ContentSize.Y - ViewSize.Y);
            if (Content == null) return;
            float v = Math.Clamp(value, 0, 1);
            var p = Content.LocalPosition;
            p.Y = range <= 0 ? 0 : (-range / 2f) + (1 - v) * range;
            Content.LocalPosition = p;
            if (VerticalBar != null) VerticalBar.SetValueSilently(v);
        }
    }

    internal void DragBy(Vector2 canvasDelta)
    {
        if (Content == null) return;
        var before = Content.LocalPosition;
        var p = before;
        if (Vertical) p.Y += canvasDelta.Y;
        if (Horizontal) p.X += canvasDelta.X;
        Content.LocalPosition = p;
        Clamp();
        if (Content.LocalPosition != before) OnValueChanged?.Invoke();
    }

    /// <summary>Moves the content by a distance in reference pixels (keys, the wheel), stopping any glide.</summary>
    public void ScrollBy(Vector2 canvasDelta)
    {
        Velocity = Vector2.Zero;
        DragBy(canvasDelta);
    }

    /// <summary>Stops the glide of the content.</summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    void Clamp()
    {
        if (Content == null) return;
        var view = ViewSize;
        var p = Content.LocalPosition;
        float ry = MathF.Max(0, ContentSize.Y - view.Y) / 2f, rx = MathF.Max(0, ContentSize.X - view.X) / 2f;
        p.Y = Math.Clamp(p.Y, -ry, ry);
        p.X = Math.Clamp(p.X, -rx, rx);
        Content.LocalPosition = p;
        if (VerticalBar != null) VerticalBar.SetValueSilently(VerticalNormalizedPosition);
    }

    public override void Update()
    {
        if (Dragging || Content == null) return;
        if (Velocity.LengthSquared() < 1f) { Velocity = Vector2.Zero; return; }
        float dt = LiveWorld.UnscaledDeltaTime;
        DragBy(Velocity * dt);
        Velocity *= MathF.Pow(Deceleration, dt);
    }
}
