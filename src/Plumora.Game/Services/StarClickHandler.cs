namespace Plumora.Game.Services;

/// <summary>
/// One star of the picker: when the pointer comes onto it (hovering with a mouse, or a press) it tells
/// the picker above it its number. While the keys or a pad play, a mouse resting where it was left gives no
/// grade: the star's button does.
/// </summary>
public sealed class StarClickHandler : Component
{
    public int Grade;
    bool m_bInside;

    public override void Update()
    {
        var w = Obj.World;
        if (w == null) return;
        var hit = UISystem.HitTest(w, w.Input.Position);
        bool inside = hit != null && IsOnMe(hit.Obj);
        if (inside && (!m_bInside || w.Input.Down) && w.Input.LastDevice == InputDevice.Mouse) OnPointerEnter();
        m_bInside = inside;
    }

    bool IsOnMe(SceneObject? o)
    {
        for (; o != null; o = o.Parent) if (ReferenceEquals(o, Obj)) return true;
        return false;
    }

    public void OnPointerEnter()
    {
        for (var o = Obj.Parent; o != null; o = o.Parent)
        {
            var picker = o.GetComponent<StarChanging>();
            if (picker != null) { picker.ChangeStar(Grade); return; }
        }
    }
}
