using System.Numerics;

namespace Plumora.Game.UI;

/// <summary>
/// Shows the tooltip of the button the mouse rests on, after <see cref="Delay"/> seconds of real time, in a
/// box above the button (below it when there is no room above), always inside the window. A press hides
/// it until the mouse has left that button, and the mouse leaving the window or a key or pad press hides it. One copy serves the whole run, over every other canvas.
/// </summary>
public sealed class TooltipLayer : Component
{
    public const float Delay = 0.5f;
    /// <summary>How often a resting pointer's target is looked at again, in seconds.</summary>
    public const float LookEvery = 0.2f;
    public const int CanvasOrder = 10000;
    public const float FontSize = 19, PadX = 14, Height = 36, Gap = 6, Margin = 4;

    static readonly OnePerGame<TooltipLayer> s_one = new();

    /// <summary>The live layer of the running game, or null.</summary>
    public static TooltipLayer? Instance => s_one.Live;

    /// <summary>Makes the game's tooltip layer when it has none yet.</summary>
    public static void Ensure() => s_one.Ensure(() => PanelKit.NewCanvas("Tooltips", CanvasOrder).Obj.AddComponent<TooltipLayer>());

    public UIImage? Box;
    public UIText? Label;

    [NonCopied] Tooltip? _over;
    [NonCopied] float _rest;
    [NonCopied] bool _pressed;
    [NonCopied] Vector2 _lookedAt = new(float.NaN, float.NaN);
    [NonCopied] float _sinceLook;

    /// <summary>The tooltip on show, or null.</summary>
    public Tooltip? Shown { get; private set; }

    public override void Awake()
    {
        if (!s_one.Claim(this)) return;
        Box = PanelKit.Image(Obj, "Box", PanelKit.InnerSprite, Vector2.Zero, new Vector2(80, Height), sliced: true, color: new Color(1, 1, 1, 1));
        Label = PanelKit.Text(Box.Obj, "Label", "", new Vector2(0, 1), new Vector2(80, Height - 6), FontSize);
        Label.Wrap = false;
        Box.Obj.SetActive(false);
    }

    public override void Update()
    {
        var w = World.Running;
        var input = w.Input;
        // The mouse has left the window, or the player has gone on with the keys or a pad (a mouse resting
        // where it was left, on a handheld unseen, is not pointing at anything).
        if (!input.PointerInWindow || input.LastDevice != InputDevice.Mouse)
        {
            _over = null;
            _lookedAt = new Vector2(float.NaN, float.NaN);
            Hide();
            return;
        }
        // Looking under the pointer walks the whole interface: do it when the pointer moved, and now and then
        // while it rests (a panel may have opened or closed under it).
        _sinceLook += w.UnscaledDeltaTime;
        bool look = input.Position != _lookedAt || _sinceLook >= LookEvery;
        var tip = input.Held || input.Down || input.Up || !look ? _over : TipUnder(w, input.Position);
        if (look) { _lookedAt = input.Position; _sinceLook = 0; }
        if (!ReferenceEquals(tip, _over)) { _over = tip; _rest = 0; _pressed = false; }
        if (input.Held || input.Down) _pressed = true;
        if (_over == null || _pressed || !_over.IsActiveAndEnabled) { Hide(); return; }
        _rest += w.UnscaledDeltaTime;
        if (_rest >= Delay) Show(w, _over);
    }

    /// <summary>The tooltip of the button under a screen point, or null: the topmost graphic that takes presses decides.</summary>
    public static Tooltip? TipUnder(World w, Vector2 screen)
    {
        var hit = UISystem.HitTest(w, screen);
        for (var o = hit?.Obj; o != null; o = o.Parent)
        {
            var t = o.GetComponent<Tooltip>();
            if (t != null) return t.IsActiveAndEnabled && t.Text.Length > 0 ? t : null;
            if (o.GetComponent<UIButton>() != null) return null;
        }
        return null;
    }

    void Hide()
    {
        Shown = null;
        if (Box != null && Box.Obj.ActiveSelf) Box.Obj.SetActive(false);
    }

    void Show(World w, Tooltip tip)
    {
        if (Box == null || Label == null) return;
        Shown = tip;
        Label.Text = tip.Text;
        float width = TextWidth(tip.Text, FontSize) + 2 * PadX;
        Box.Size = new Vector2(width, Height);
        Label.Size = new Vector2(width, Height - 6);

        // The button's place on the canvas, and the part of the canvas the window shows.
        var o = tip.Obj;
        var g = o.GetComponent<UIGraphic>();
        var ls = o.LossyScale;
        var size = g != null ? g.Size * new Vector2(MathF.Abs(ls.X), MathF.Abs(ls.Y)) : Vector2.Zero;
        var at = new Vector2(o.Position.X, o.Position.Y);
        float k = Canvas.ScaleFor(w);
        float halfW = w.ScreenWidth / (2 * k), halfH = w.ScreenHeight / (2 * k);

        float y = at.Y + size.Y / 2 + Gap + Height / 2;
        if (y + Height / 2 > halfH - Margin) y = at.Y - size.Y / 2 - Gap - Height / 2;
        float x = Math.Clamp(at.X, -halfW + Margin + width / 2, MathF.Max(-halfW + Margin + width / 2, halfW - Margin - width / 2));
        y = Math.Clamp(y, -halfH + Margin + Height / 2, halfH - Margin - Height / 2);
        Box.Obj.LocalPosition = new Vector3(x, y, 0);
        if (!Box.Obj.ActiveSelf) Box.Obj.SetActive(true);
    }

    /// <summary>About how wide a line of the game's bold interface type is, in canvas units, with a little to spare.</summary>
    public static float TextWidth(string text, float fontSize) => TextLayout.Estimate(text, fontSize);
}
