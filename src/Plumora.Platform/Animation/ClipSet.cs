namespace Plumora.Platform.Animation;

/// <summary>A player's clips. Never changed once made (a change makes a new set), so copies share it as it is.</summary>
internal sealed class ClipSet
{
    public static readonly ClipSet None = new(Array.Empty<Clip>());
    public readonly Clip[] Items;

    ClipSet(Clip[] items) => Items = items;

    public ClipSet With(Clip clip)
    {
        int kept = 0;
        foreach (var c in Items) if (c.Name != clip.Name) kept++;
        var items = new Clip[kept + 1];
        int i = 0;
        foreach (var c in Items) if (c.Name != clip.Name) items[i++] = c;
        items[i] = clip;
        return new ClipSet(items);
    }

    public ClipSet Without(Clip clip)
    {
        int i = Array.IndexOf(Items, clip);
        if (i < 0) return this;
        var rest = new Clip[Items.Length - 1];
        Array.Copy(Items, 0, rest, 0, i);
        Array.Copy(Items, i + 1, rest, i, Items.Length - i - 1);
        return new ClipSet(rest);
    }
}
