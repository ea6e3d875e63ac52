using System.Numerics;

namespace Plumora.Platform.UI;

/// <summary>
/// Where the keys and the pad's d-pad move a focus among buttons: to the nearest button that way, one lying
/// straight ahead (overlapping the focused one across the move) before one off to the side, and never to one
/// further off to the side than ahead (Left from a button over a row of small ones is not a step down).
/// Places are canvas units, y up.
/// </summary>
public static class ButtonFocus
{
    /// <summary>
    /// A button a press could work now: shown, switched on, and not in a group that is off or lets presses
    /// through (a panel fading in is worked already).
    /// </summary>
    public static bool CanFocus(UIButton b)
    {
        if (b == null || !b.IsActiveAndEnabled || !b.Interactable || !UISystem.GroupInteractable(b.Obj)) return false;
        for (var o = b.Obj; o != null; o = o.Parent)
        {
            var cg = o.GetComponent<CanvasGroup>();
            if (cg != null && cg.EnabledField && !cg.BlocksRaycasts) return false;
        }
        return true;
    }

    /// <summary>The button's rectangle on its canvas: centre and size, in canvas units.</summary>
    public static (Vector2 Centre, Vector2 Size) Place(Component c)
    {
        var o = c.Obj;
        var canvas = CanvasOf(o);
        var at = o.Position - (canvas?.Position ?? Vector3.Zero);
        var ls = o.LossyScale;
        var size = (o.GetComponent<UIGraphic>()?.Size ?? Vector2.Zero) * new Vector2(MathF.Abs(ls.X), MathF.Abs(ls.Y));
        return (new Vector2(at.X, at.Y), size);
    }

    static SceneObject? CanvasOf(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent) if (p.GetComponent<Canvas>() != null) return p;
        return null;
    }

    /// <summary>
    /// The button of <paramref name="among"/> that a move from <paramref name="from"/> in direction
    /// (<paramref name="dx"/>, <paramref name="dy"/>) (one of the four, y up) reaches; null when none lies that way.
    /// </summary>
    public static UIButton? Next(IEnumerable<UIButton> among, UIButton from, int dx, int dy)
    {
        var (c, size) = Place(from);
        var dir = new Vector2(dx, dy);
        UIButton? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in among)
        {
            if (ReferenceEquals(b, from)) continue;
            var (bc, bs) = Place(b);
            var v = bc - c;
            // Ahead: the button's middle lies past the focused one's edge that way.
            float along = Vector2.Dot(v, dir);
            float half = (dx != 0 ? size.X : size.Y) / 2, halfOther = (dx != 0 ? bs.X : bs.Y) / 2;
            if (along <= half + 1f) continue;
            // Across the move: the distance between the middles, and the gap between the two (none when they overlap).
            float offset = dx != 0 ? MathF.Abs(v.Y) : MathF.Abs(v.X);
            float gap = MathF.Max(0, offset - (dx != 0 ? size.Y + bs.Y : size.X + bs.X) / 2);
            if (gap > MathF.Max(0, along - half - halfOther)) continue;
            // Of a row straight ahead, the one most in line.
            float score = along + 3 * gap + 0.5f * offset;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        return best;
    }

    /// <summary>The button whose middle lies nearest to a canvas point, or null when there is none.</summary>
    public static UIButton? Nearest(IEnumerable<UIButton> among, Vector2 to)
    {
        UIButton? best = null;
        float bestDistance = float.MaxValue;
        foreach (var b in among)
        {
            float d = Vector2.DistanceSquared(Place(b).Centre, to);
            if (d < bestDistance) { bestDistance = d; best = b; }
        }
        return best;
    }

    /// <summary>The first button in reading order: the highest, and of those the leftmost.</summary>
    public static UIButton? First(IEnumerable<UIButton> among)
    {
        UIButton? best = null;
        Vector2 bestAt = default;
        foreach (var b in among)
        {
            var at = Place(b).Centre;
            if (best == null || at.Y > bestAt.Y + 1 || (MathF.Abs(at.Y - bestAt.Y) <= 1 && at.X < bestAt.X)) { best = b; bestAt = at; }
        }
        return best;
    }

    /// <summary>Scrolls the list a button lies in (if it lies in one) just far enough to show it whole.</summary>
    public static void ScrollIntoView(UIButton b)
    {
        for (var o = b.Obj.Parent; o != null; o = o.Parent)
        {
            var sv = o.GetComponent<ScrollView>();
            if (sv == null || !sv.IsActiveAndEnabled || sv.Content == null) continue;
            var (view, viewSize) = Place(sv);
            var (at, size) = Place(b);
            float top = at.Y + size.Y / 2, bottom = at.Y - size.Y / 2;
            float viewTop = view.Y + viewSize.Y / 2, viewBottom = view.Y - viewSize.Y / 2;
            float lift = top > viewTop ? viewTop - top : bottom < viewBottom ? viewBottom - bottom : 0;
            float k = MathF.Abs(sv.Content.Parent?.LossyScale.Y ?? 1f);
            if (lift != 0 && k > 0) sv.ScrollBy(new Vector2(0, lift / k));
            return;
        }
    }
}
