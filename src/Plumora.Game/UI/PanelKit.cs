using System.Numerics;

namespace Plumora.Game.UI;

/// <summary>
/// Building blocks for the screens of the 480 x 800 canvas, so every panel of the game has the same
/// frame, title ribbon, buttons, texts and opening tween. Positions are canvas units, origin at the
/// centre, y up.
/// </summary>
public static class PanelKit
{
    /// <summary>Cream text on the plum panels.</summary>
    public static readonly Color TextColor = Color.Hex("#fff3d6");
    public static readonly Color GoldText = Color.Hex("#ffd65a");
    public static readonly Color DimText = Color.Hex("#d9b8e6");
    public static readonly Color TextOutline = new(0.16f, 0.03f, 0.14f, 0.85f);

    /// <summary>Colour sets of the wide buttons.</summary>
    public const int Green = 0, Orange = 1, Blue = 2;

    static ArtLibrary Art => ArtLibrary.Instance;

    public static Sprite PanelSprite => Art.Panel;
    public static Sprite InnerSprite => Art.PanelInner;
    public static Sprite RibbonSprite => Art.TitleRibbon;
    public static Sprite FadeSprite => Art.Fade;
    public static Sprite StarGold => Art.StarGold;
    public static Sprite StarMissing => Art.StarMissing;
    public static Sprite ButtonSprite(int color, int state) => Art.Buttons[color * 3 + state];
    public static Sprite RoundSprite(int state) => Art.RoundButtons[state];
    public static Sprite IconSprite(string icon) => Art.Icons[icon];

    // ---- plain pieces ------------------------------------------------------------------------

    public static SceneObject Node(SceneObject parent, string name, Vector2 pos = default)
        => new(name, parent) { LocalPosition = new Vector3(pos, 0) };

    /// <summary>A root canvas drawn in <paramref name="order"/> over the world.</summary>
    public static Canvas NewCanvas(string name, int order)
    {
        var o = new SceneObject(name);
        var c = o.AddComponent<Canvas>();
        c.SortingOrder = order;
        return c;
    }

    public static UIImage Image(SceneObject parent, string name, Sprite sprite, Vector2 pos, Vector2 size, bool sliced = false, Color? color = null, bool raycast = false)
    {
        var o = Node(parent, name, pos);
        var img = o.AddComponent<UIImage>();
        img.Sprite = sprite;
        img.Size = size;
        img.Type = sliced ? ImageType.Sliced : ImageType.Simple;
        img.Color = color ?? Color.White;
        img.RaycastTarget = raycast;
        return img;
    }

    public static UIText Text(SceneObject parent, string name, string text, Vector2 pos, Vector2 size, float fontSize, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var o = Node(parent, name, pos);
        var t = o.AddComponent<UIText>();
        t.Text = text;
        t.Size = size;
        t.FontSize = fontSize;
        t.Color = color ?? TextColor;
        t.Alignment = align;
        t.Outline = TextOutline;
        t.Shadow = new Color(0, 0, 0, 0.45f);
        return t;
    }

    /// <summary>A full-screen picture that darkens what lies below and takes every press.</summary>
    public static UIImage Dim(SceneObject parent, float alpha = 0.62f)
        => Image(parent, "Dim", FadeSprite, Vector2.Zero, new Vector2(Canvas.ReferenceWidth + 40, Canvas.ReferenceHeight + 40), color: new Color(0.06f, 0.01f, 0.08f, alpha), raycast: true);

    // ---- buttons -----------------------------------------------------------------------------

    /// <summary>A wide pill button with a label; <paramref name="color"/> is <see cref="Green"/>, <see cref="Orange"/> or <see cref="Blue"/>.</summary>
    public static UIButton Button(SceneObject parent, string name, string label, int color, Vector2 pos, Vector2 size, Action? onClick, string? icon = null)
    {
        var img = Image(parent, name, ButtonSprite(color, 0), pos, size, sliced: true, raycast: true);
        var b = img.Obj.AddComponent<UIButton>();
        b.NormalSprite = img.Sprite;
        b.PressedSprite = ButtonSprite(color, 1);
        b.DisabledSprite = ButtonSprite(color, 2);
        if (onClick != null) b.OnClick += onClick;
        float textX = 0, textW = size.X - 24;
        if (icon != null)
        {
            float s = size.Y * 0.62f;
            Image(img.Obj, "Icon", IconSprite(icon), new Vector2(-size.X / 2 + 18 + s / 2, 3), new Vector2(s, s));
            textX = s / 2 + 6; textW = size.X - s - 36;
        }
        var t = Text(img.Obj, "Label", label, new Vector2(textX, 4), new Vector2(textW, size.Y - 10), MathF.Min(30, size.Y * 0.42f));
        t.Wrap = false;
        return b;
    }

    /// <summary>
    /// A round button with an icon on it. A button with no words on it says what it does in a tooltip:
    /// <paramref name="tip"/>, or the usual words for its icon.
    /// </summary>
    public static UIButton IconButton(SceneObject parent, string name, string icon, Vector2 pos, float diameter, Action? onClick, string? tip = null)
    {
        var img = Image(parent, name, RoundSprite(0), pos, new Vector2(diameter, diameter), raycast: true);
        var b = img.Obj.AddComponent<UIButton>();
        b.NormalSprite = img.Sprite;
        b.PressedSprite = RoundSprite(1);
        b.DisabledSprite = RoundSprite(2);
        if (onClick != null) b.OnClick += onClick;
        Image(img.Obj, "Icon", IconSprite(icon), new Vector2(0, diameter * 0.04f), new Vector2(diameter * 0.62f, diameter * 0.62f));
        Tip(b, tip ?? TipFor(icon));
        return b;
    }

    /// <summary>Gives <paramref name="button"/> a tooltip, or changes the one it has.</summary>
    public static Tooltip Tip(UIButton button, string text)
    {
        var t = button.GetComponent<Tooltip>() ?? button.Obj.AddComponent<Tooltip>();
        t.Text = text;
        return t;
    }

    /// <summary>What a round button with this icon usually does, in a few words.</summary>
    public static string TipFor(string icon) => icon switch
    {
        "Restart" => "Play again",
        "Next" => "Next level",
        "Hint" => "Show a hint",
        "Music" or "MusicOff" => "Music on or off",
        "Sound" or "SoundOff" => "Sound on or off",
        "Info" => "About the game",
        "MoreGames" => "More games",
        "Rate" => "Rate the game",
        "Video" => "Watch a video",
        "Check" => "OK",
        "Map" => "Back to the map",
        "Trophy" => "Best scores",
        _ => icon,
    };

    /// <summary>A small caption under a round button, naming it.</summary>
    public static UIText Caption(SceneObject parent, string name, string text, Vector2 buttonPos, float diameter)
    {
        var t = Text(parent, name, text, new Vector2(buttonPos.X, buttonPos.Y - diameter / 2 - 9), new Vector2(diameter + 24, 20), 16, DimText);
        t.Wrap = false;
        return t;
    }

    // ---- panels ------------------------------------------------------------------------------

    /// <summary>What <see cref="Window"/> made: the root to show and hide, and the pieces to fill in.</summary>
    public sealed class WindowParts
    {
        public required SceneObject Root;
        /// <summary>The framed window (content goes here, positions relative to its centre).</summary>
        public required SceneObject Frame;
        /// <summary>The title, when the window has one.</summary>
        public UIText? Title;
        public required UITween Tween;
    }

    /// <summary>
    /// A dialog: a dim over the whole screen and a framed plum window with a red title ribbon, opening
    /// with a scale-and-fade tween. The tween runs in real time, so it also plays while the game is frozen.
    /// The root starts hidden.
    /// </summary>
    public static WindowParts Window(SceneObject parent, string name, string? title, Vector2 size, Vector2 pos = default)
    {
        var root = Node(parent, name);
        root.AddComponent<CanvasGroup>();
        Dim(root);
        var frameImg = Image(root, "Frame", PanelSprite, pos, size, sliced: true, raycast: true);
        var frame = frameImg.Obj;
        var tween = frame.AddComponent<UITween>();
        frame.AddComponent<CanvasGroup>();
        tween.Duration = 0.3f;
        UIText? titleText = null;
        if (title != null)
        {
            float rw = MathF.Min(size.X + 60, 430);
            var ribbon = Image(frame, "Ribbon", RibbonSprite, new Vector2(0, size.Y / 2 - 4), new Vector2(rw, 72), sliced: true);
            titleText = Text(ribbon.Obj, "Title", title, new Vector2(0, 6), new Vector2(rw - 130, 50), 32, Color.White);
            titleText.Wrap = false;
        }
        root.SetActive(false);
        return new WindowParts { Root = root, Frame = frame, Title = titleText, Tween = tween };
    }

    /// <summary>A darker inset area inside a window.</summary>
    public static UIImage Inset(SceneObject parent, string name, Vector2 pos, Vector2 size)
        => Image(parent, name, InnerSprite, pos, size, sliced: true);

    /// <summary>A label above a value in an inset box (score, best ...); returns the value text.</summary>
    public static UIText ValueBox(SceneObject parent, string name, string label, Vector2 pos, Vector2 size, float valueSize = 34)
    {
        var box = Inset(parent, name, pos, size);
        Text(box.Obj, "Caption", label, new Vector2(0, size.Y / 2 - 20), new Vector2(size.X - 20, 26), 20, DimText).Wrap = false;
        var v = Text(box.Obj, "Value", "0", new Vector2(0, -10), new Vector2(size.X - 20, size.Y - 34), valueSize, GoldText);
        v.Wrap = false;
        return v;
    }
}
