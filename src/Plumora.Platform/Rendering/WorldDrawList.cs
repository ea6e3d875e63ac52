using System.Numerics;

namespace Plumora.Platform.Rendering;

/// <summary>The world's draw list: what is drawn, in which order, cut to what, and the masks in force.</summary>
public static class WorldDrawList
{
    /// <summary>
    /// Fills <paramref name="items"/> in drawing order (sorting layer, then order, then hierarchy order) and
    /// <paramref name="masks"/> with the world rectangles of the active masks. Objects under a canvas belong to the UI.
    /// </summary>
    public static void Collect(World world, List<WorldDraw> items, List<(Vector2 Min, Vector2 Max)> masks)
    {
        items.Clear(); masks.Clear();
        long seq = 0;
        foreach (var root in world.Roots) Gather(root, null, items, masks, ref seq);
        items.Sort(static (a, b) =>
        {
            int c = a.Layer.CompareTo(b.Layer);
            if (c != 0) return c;
            c = a.Order.CompareTo(b.Order);
            return c != 0 ? c : a.Seq.CompareTo(b.Seq);
        });
    }

    static void Gather(SceneObject o, (Vector2 Min, Vector2 Max)? clip, List<WorldDraw> items, List<(Vector2 Min, Vector2 Max)> masks, ref long seq)
    {
        if (o.Destroyed || !o.ActiveInHierarchy) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ClipArea area && area.Enabled && !area.Destroyed)
                clip = clip is var (min, max) ? (Vector2.Max(min, area.Min), Vector2.Min(max, area.Max)) : (area.Min, area.Max);
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.Destroyed) continue;
            switch (c)
            {
                case Canvas: return;   // drawn by the UI pass
                case SpriteRenderer sr when sr.Sprite != null && sr.Color.A > 0.002f:
                    items.Add(new WorldDraw { Layer = sr.SortingLayer, Order = sr.SortingOrder, Seq = seq++, Sprite = sr, Clip = clip });
                    break;
                case TextMesh tm when !string.IsNullOrEmpty(tm.Text):
                    items.Add(new WorldDraw { Layer = tm.SortingLayer, Order = tm.SortingOrder, Seq = seq++, Text = tm, Clip = clip });
                    break;
                case SpriteMask m:
                    masks.Add(m.WorldRect());
                    break;
            }
        }
        var ch = o.Children;
        for (int i = 0; i < ch.Count; i++) Gather(ch[i], clip, items, masks, ref seq);
    }
}
