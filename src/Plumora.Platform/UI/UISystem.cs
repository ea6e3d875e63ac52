using System.Numerics;

namespace Plumora.Platform.UI;

/// <summary>Lays out the canvases, finds what a press hits and runs buttons and scroll views.</summary>
public static class UISystem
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
    public static void Collect(World w, List<UIDraw> into)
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

    static void Walk(Canvas canvas, SceneObject o, RectF clip, float alpha, List<UIDraw> into, float k, bool blocked)
    {
        if (!o.ActiveInHierarchy || !Look(canvas, o, ref alpha, ref blocked, k, false, out var node)) return;
        if (node.Graphic != null)
            into.Add(new UIDraw { Graphic = node.Graphic, Rect = node.Rect, Clip = clip, Alpha = blocked ? -alpha : alpha, Scale = node.Scale, Rotation = o.Rotation });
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
                input.TakenByUI = true;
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
        if (!input.TakenByUI) return;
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
