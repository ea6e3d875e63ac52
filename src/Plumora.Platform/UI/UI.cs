using System.Numerics;

namespace Plumora.Platform.UI;

/// <summary>A rectangle in screen pixels, origin top left.</summary>
public struct RectF
{
    public float X, Y, W, H;
    public RectF(float x, float y, float w, float h) { X = x; Y = y; W = w; H = h; }
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + W && p.Y >= Y && p.Y <= Y + H;
    public RectF Intersect(RectF o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y), x1 = MathF.Min(X + W, o.X + o.W), y1 = MathF.Min(Y + H, o.Y + o.H);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"[{X:0.#},{Y:0.#} {W:0.#}x{H:0.#}]");
}

/// <summary>
/// Root of a screen-space UI. Children are laid out in reference pixels (480 x 800, origin at the
/// centre, y up) and scaled to the view; canvases draw over the world in <see cref="SortingOrder"/>.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 480f, ReferenceHeight = 800f;
    public int SortingOrder;

    /// <summary>Screen pixels per reference pixel.</summary>
    public static float ScaleFor(World w) => MathF.Min(w.ScreenWidth / ReferenceWidth, w.ScreenHeight / ReferenceHeight);

    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        var w = LiveWorld;
        float k = ScaleFor(w);
        return new Vector2(w.ScreenWidth / 2f + canvas.X * k, w.ScreenHeight / 2f - canvas.Y * k);
    }

    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        var w = LiveWorld;
        float k = ScaleFor(w);
        return new Vector2((screen.X - w.ScreenWidth / 2f) / k, -(screen.Y - w.ScreenHeight / 2f) / k);
    }
}

/// <summary>Base of the visible UI pieces: a rectangle of <see cref="Size"/> reference pixels centred on the object.</summary>
public abstract class UIGraphic : Component
{
    public Vector2 Size = new(100, 100);
    public Color Color = Color.White;
    /// <summary>Whether a press on this graphic is taken by the UI.</summary>
    public bool RaycastTarget = true;
}

public enum FillMethod { Horizontal, Vertical, Radial }
public enum ImageType { Simple, Sliced }

public sealed class UIImage : UIGraphic
{
    public Sprite? Sprite;
    public ImageType Type = ImageType.Simple;
    public FillMethod FillMethod = FillMethod.Horizontal;
    /// <summary>0..1: how much of the picture is shown (from the left, the bottom, or clockwise from the top).</summary>
    public float FillAmount = 1f;
    public bool PreserveAspect;
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public sealed class UIText : UIGraphic
{
    public string Text = "";
    /// <summary>Font size in reference pixels.</summary>
    public float FontSize = 24;
    public TextAnchor Alignment = TextAnchor.MiddleCenter;
    public bool Wrap = true;
    public Color? Outline = new Color(0, 0, 0, 0.55f);
    public Color? Shadow;
    public UIText() { RaycastTarget = false; }
}

/// <summary>A button on an object with a graphic: clicked when a press on it is released over it.</summary>
public sealed class UIButton : Component
{
    public bool Interactable = true;
    public Action? OnClick;
    /// <summary>Pictures swapped onto the object's image for the pressed and disabled states (optional).</summary>
    public Sprite? NormalSprite, PressedSprite, DisabledSprite;
    public Color PressedTint = new(0.85f, 0.85f, 0.85f, 1f);
    public Color DisabledTint = new(0.6f, 0.6f, 0.6f, 0.8f);
    /// <summary>Played when clicked (the game's click sound), if set.</summary>
    public static Action? Clicked { get => s_clicked.Value; set => s_clicked.Value = value; }
    static readonly GameSlot<Action?> s_clicked = new();

    [NonCopied] internal bool PressedField;
    /// <summary>Held down by the pointer right now.</summary>
    public bool Pressed => PressedField;

    public void AddListener(Action a) => OnClick += a;
    public void RemoveAllListeners() => OnClick = null;

    /// <summary>Clicks the button as a player would (used by tools and tests).</summary>
    public void Click()
    {
        if (!IsActiveAndEnabled || !Interactable) return;
        Clicked?.Invoke();
        var w = LiveWorld;
        try { OnClick?.Invoke(); }
        catch (Exception e) { w.ReportError($"button {Name}", e); }
    }
}

/// <summary>Fades and blocks the UI below it.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha = 1f;
    public bool BlocksRaycasts = true;
    public bool Interactable = true;
}

/// <summary>Clips the UI below it to its object's graphic rectangle (a scroll view's viewport).</summary>
public sealed class RectMask : Component { }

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

    internal void SetValueSilently(float v) { Value = Math.Clamp(v, 0, 1); PlaceHandle(); }

    void PlaceHandle()
    {
        if (Handle == null) return;
        var track = GetComponent<UIGraphic>();
        if (track == null) return;
        float travel = track.Size.Y * (1 - HandleSize);
        var p = Handle.LocalPosition;
        p.Y = -travel / 2f + Value * travel;
        Handle.LocalPosition = p;
        var hg = Handle.GetComponent<UIGraphic>();
        if (hg != null) hg.Size = new Vector2(hg.Size.X, track.Size.Y * HandleSize);
    }
}

/// <summary>Opens a panel with a scale-and-fade tween, and closes it by playing the tween backwards.</summary>
public sealed class UITween : Component
{
    public float Duration = 0.25f;
    public float FromScale = 0.6f, ToScale = 1f;
    public float FromAlpha, ToAlpha = 1f;
    public Ease Ease = Ease.OutBack;
    /// <summary>Play forward whenever the object is switched on.</summary>
    public bool PlayOnEnable = true;

    [NonCopied] float _t;
    [NonCopied] int _dir;
    [NonCopied] Action? _done;

    public bool IsPlaying => _dir != 0;
    public float Progress => _t;

    public override void OnEnable()
    {
        if (PlayOnEnable) PlayForward();
    }

    public void PlayForward(Action? done = null)
    {
        _dir = 1; _done = done;
        Apply();
    }

    /// <summary>Plays back to the start, then calls <paramref name="done"/> (typically to hide the panel).</summary>
    public void PlayBackwards(Action? done = null)
    {
        _dir = -1; _done = done;
        Apply();
    }

    public override void Update()
    {
        if (_dir == 0) return;
        float dt = LiveWorld.UnscaledDeltaTime;
        _t = Math.Clamp(_t + _dir * dt / MathF.Max(1e-4f, Duration), 0, 1);
        Apply();
        if ((_dir > 0 && _t >= 1) || (_dir < 0 && _t <= 0))
        {
            _dir = 0;
            var d = _done; _done = null;
            d?.Invoke();
        }
    }

    void Apply()
    {
        float e = _dir >= 0 ? Easing.Apply(Ease, _t) : _t;
        float s = FromScale + (ToScale - FromScale) * e;
        Obj.LocalScale = new Vector3(s, s, 1);
        var cg = GetComponent<CanvasGroup>();
        if (cg != null) cg.Alpha = FromAlpha + (ToAlpha - FromAlpha) * Math.Clamp(_t, 0, 1);
    }
}

/// <summary>One UI piece to draw: where on screen, clipped to what, how opaque.</summary>
public struct UiDraw
{
    public UIGraphic Graphic;
    public RectF Rect;
    public RectF Clip;
    public float Alpha;
    /// <summary>Screen pixels per reference pixel, scale of the object included.</summary>
    public float Scale;
    public float Rotation;
}

/// <summary>Lays out the canvases, finds what a press hits and runs buttons and scroll views.</summary>
public static class Ui
{
    [ThreadStatic] static List<Canvas>? t_canvases;

    static void FindCanvases(World w, List<Canvas> into)
    {
        into.Clear();
        var roots = w.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var r = roots[i];
            if (!r.ActiveInHierarchy) continue;
            var c = r.GetComponent<Canvas>();
            if (c != null && c.EnabledField) into.Add(c);
        }
        if (into.Count > 1) into.Sort(static (a, b) => a.SortingOrder.CompareTo(b.SortingOrder));
    }

    /// <summary>Every visible graphic of every canvas, in drawing order (back to front).</summary>
    public static void Collect(World w, List<UiDraw> into)
    {
        into.Clear();
        var canvases = t_canvases ??= new List<Canvas>();
        FindCanvases(w, canvases);
        var full = new RectF(0, 0, w.ScreenWidth, w.ScreenHeight);
        foreach (var c in canvases)
        {
            float k = Canvas.ScaleFor(w);
            Walk(c, c.Obj, full, 1f, into, k, false);
        }
    }

    /// <summary>One object of a canvas as the walks see it: its graphic and mask, its rectangle on screen and its scale.</summary>
    struct Node
    {
        public UIGraphic? Graphic;
        public RectMask? Mask;
        public RectF Rect;
        public float Scale;
    }

    /// <summary>
    /// Looks at one active object: folds its group into the fade and the pass-through flag, and finds its graphic,
    /// mask and rectangle. False when nothing of it or below it can show. For a hit test (<paramref name="hitOnly"/>)
    /// the rectangle is only found where it counts: for a mask, or a graphic that takes presses.
    /// </summary>
    static bool Look(Canvas canvas, SceneObject o, ref float alpha, ref bool blocked, float k, bool hitOnly, out Node node)
    {
        node = default;
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Destroyed) continue;
            if (c is CanvasGroup cg && c.EnabledField) { alpha *= cg.Alpha; if (!cg.BlocksRaycasts) blocked = true; }
            else if (c is UIGraphic gg && c.EnabledField) node.Graphic = gg;
            else if (node.Mask is null && c is RectMask m) node.Mask = m;
        }
        var g = node.Graphic;
        if (alpha <= 0.001f && g == null && o.ChildList.Count == 0) return false;
        node.Scale = k;
        bool placed = hitOnly ? node.Mask != null || (g != null && Takes(g, alpha, blocked)) : g != null || node.Mask != null;
        if (placed)
        {
            var cpos = o.Position - canvas.Obj.Position;
            var ls = o.LossyScale;
            var size = g?.Size ?? Vector2.Zero;
            float w = size.X * MathF.Abs(ls.X) * k, h = size.Y * MathF.Abs(ls.Y) * k;
            var center = canvas.CanvasToScreen(new Vector2(cpos.X, cpos.Y));
            node.Rect = new RectF(center.X - w / 2f, center.Y - h / 2f, w, h);
            node.Scale = k * MathF.Abs(ls.Y);
        }
        return true;
    }

    /// <summary>Whether a graphic takes presses: it is a target, and its fade is not marked negative by a group that lets presses through.</summary>
    static bool Takes(UIGraphic g, float alpha, bool blocked) => !((blocked ? -alpha : alpha) < 0) && g.RaycastTarget;

    /// <summary>The clip the children of an object get: its mask's rectangle cuts the clip it got.</summary>
    static RectF ChildClip(in Node node, RectF clip) => node.Mask != null && node.Mask.EnabledField ? clip.Intersect(node.Rect) : clip;

    static void Walk(Canvas canvas, SceneObject o, RectF clip, float alpha, List<UiDraw> into, float k, bool blocked)
    {
        if (!o.ActiveInHierarchy || !Look(canvas, o, ref alpha, ref blocked, k, false, out var node)) return;
        if (node.Graphic != null)
            into.Add(new UiDraw { Graphic = node.Graphic, Rect = node.Rect, Clip = clip, Alpha = blocked ? -alpha : alpha, Scale = node.Scale, Rotation = o.Rotation });
        clip = ChildClip(node, clip);
        var ch = o.ChildList;
        for (int i = 0; i < ch.Count; i++) Walk(canvas, ch[i], clip, alpha, into, k, blocked);
    }

    /// <summary>The topmost graphic that takes presses under a screen point, or null.</summary>
    public static UIGraphic? HitTest(World w, Vector2 screen)
    {
        // The drawing order backwards, stopping at the first graphic hit: the last canvas first, and in each
        // object its children (the last first) before the object itself.
        var canvases = t_canvases ??= new List<Canvas>();
        FindCanvases(w, canvases);
        var full = new RectF(0, 0, w.ScreenWidth, w.ScreenHeight);
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            var hit = HitWalk(c, c.Obj, full, 1f, Canvas.ScaleFor(w), false, screen);
            if (hit != null) return hit;
        }
        return null;
    }

    static UIGraphic? HitWalk(Canvas canvas, SceneObject o, RectF clip, float alpha, float k, bool blocked, Vector2 screen)
    {
        if (!o.ActiveInHierarchy || !Look(canvas, o, ref alpha, ref blocked, k, true, out var node)) return null;
        var inner = ChildClip(node, clip);
        var ch = o.ChildList;
        for (int i = ch.Count - 1; i >= 0; i--)
        {
            var hit = HitWalk(canvas, ch[i], inner, alpha, k, blocked, screen);
            if (hit != null) return hit;
        }
        var g = node.Graphic;
        if (g == null || !Takes(g, alpha, blocked)) return null;
        return clip.Contains(screen) && node.Rect.Contains(screen) ? g : null;
    }

    /// <summary>The press in progress: the button under the finger and the list it may drag.</summary>
    sealed class Press
    {
        public UIButton? Button;
        public ScrollView? Scroll;
        public Vector2 Last, DownAt;
        public bool MovedFar;
    }

    static readonly GameSlot<Press> s_press = new(() => new Press());

    internal static void ProcessInput(World w)
    {
        var input = w.Input;
        if (!input.Down && !input.Held && !input.Up) return;
        var p = s_press.In(w);
        if (input.Down)
        {
            p.Button = null; p.Scroll = null; p.MovedFar = false;
            var hit = HitTest(w, input.Position);
            if (hit != null)
            {
                input.TakenByUi = true;
                p.DownAt = p.Last = input.Position;
                for (var o = hit.Obj; o != null; o = o.Parent)
                {
                    var b = o.GetComponent<UIButton>();
                    if (p.Button == null && b != null && b.IsActiveAndEnabled && GroupInteractable(o)) { p.Button = b; b.PressedField = b.Interactable; }
                    var sv = o.GetComponent<ScrollView>();
                    if (sv != null && sv.IsActiveAndEnabled) { p.Scroll = sv; sv.Dragging = true; sv.Velocity = Vector2.Zero; break; }
                }
            }
        }
        if (!input.TakenByUi) return;
        if (p.Scroll != null && input.Held && !input.Down)
        {
            var k = Canvas.ScaleFor(w);
            var delta = input.Position - p.Last;
            if ((input.Position - p.DownAt).Length() > 12f) p.MovedFar = true;
            if (p.MovedFar)
            {
                var cd = new Vector2(delta.X / k, -delta.Y / k);
                p.Scroll.DragBy(cd);
                float dt = MathF.Max(1e-3f, w.UnscaledDeltaTime);
                p.Scroll.Velocity = Vector2.Lerp(p.Scroll.Velocity, cd / dt, 0.5f);
                if (p.Button != null) { p.Button.PressedField = false; p.Button = null; }
            }
            p.Last = input.Position;
        }
        if (input.Up)
        {
            if (p.Scroll != null) { p.Scroll.Dragging = false; if (!p.MovedFar) p.Scroll.Velocity = Vector2.Zero; }
            var b = p.Button;
            p.Button = null; p.Scroll = null;
            if (b != null)
            {
                b.PressedField = false;
                if (b.Obj_ != null && b.Interactable && b.IsActiveAndEnabled && HitTest(w, input.Position) is UIGraphic g && IsSelfOrChild(b.Obj, g.Obj))
                    b.Click();
            }
        }
    }

    static bool IsSelfOrChild(SceneObject root, SceneObject? o)
    {
        for (var p = o; p != null; p = p.Parent) if (ReferenceEquals(p, root)) return true;
        return false;
    }

    internal static bool GroupInteractable(SceneObject? o)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            var cg = p.GetComponent<CanvasGroup>();
            if (cg != null && cg.EnabledField && !cg.Interactable) return false;
        }
        return true;
    }
}
