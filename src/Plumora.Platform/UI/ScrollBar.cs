/*
 * Ties a handle's place and a scroll view's position to one value, 0 at the bottom and 1 at the
 * top. A changed value moves the handle, then the view, then reaches the listener.
 */
using System.Numerics;

namespace Plumora.Platform.UI;

/// <summary>A bar with a handle: <see cref="Value"/> 0..1, <see cref="HandleSize"/> the visible share.</summary>
public sealed class ScrollBar : Component
{
    public float Value = 1f;
    public float HandleSize = 0.2f;
    public SceneObject? Handle;
    public Action<float>? OnValueChanged;
    public ScrollView? Target;

    public void SetValue(float v)
    {
        v = Math.Clamp(v, 0, 1);
        if (v == Value) return;
        Value = v;
        PlaceHandle();
        if (Target != null) Target.VerticalNormalizedPosition = v;
        OnValueChanged?.Invoke(v);
    }

    /// <summary>
    /// The scroll view reports its own movement here; calling neither Target nor the listener keeps
    /// the two from calling each other in a loop.
    /// </summary>
    internal void SetValueSilently(float v) { Value = Math.Clamp(v, 0, 1); PlaceHandle(); }

    void PlaceHandle()
    {
        if (Handle == null) return;
        var track = GetComponent<UIGraphic>();
        if (track == null) return;
        float travel = track.Size.Y * (1 - HandleSize);
        var p = Handle.LocalPosition;
        // Track 100 high, HandleSize 0.2: travel is 80, so Value 1 gives y 40 and the 20-high
        // handle ends at the track's top, 50.
        p.Y = -travel / 2f + Value * travel;
        Handle.LocalPosition = p;
        var hg = Handle.GetComponent<UIGraphic>();
        if (hg != null) hg.Size = new Vector2(hg.Size.X, track.Size.Y * HandleSize);
    }
}
