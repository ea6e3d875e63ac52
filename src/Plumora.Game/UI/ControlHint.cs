namespace Plumora.Game.UI;

/// <summary>
/// Words on screen that name the controls: the keys' version, or the pad's once the player's last press was on
/// a pad, and the keys' again after a key or the mouse. A hint with no pad version hides while the pad plays.
/// </summary>
public sealed class ControlHint : Component
{
    public UIText? text;
    public string strKeys = "", strPad = "";

    public override void Update()
    {
        if (text == null) return;
        string want = Input.LastDevice == InputDevice.Pad ? strPad : strKeys;
        if (text.Text != want) text.Text = want;
    }

    /// <summary>Makes <paramref name="text"/> (which shows the keys' words) show <paramref name="pad"/> while a pad plays.</summary>
    public static ControlHint On(UIText text, string pad)
    {
        var h = text.Obj.AddComponent<ControlHint>();
        h.text = text;
        h.strKeys = text.Text;
        h.strPad = pad;
        return h;
    }
}
