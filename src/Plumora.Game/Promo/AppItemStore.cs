namespace Plumora.Game.Promo;

/// <summary>
/// The store the three promotion storages share: the array of an app panel's records, made anew when the
/// catalogue is prepared and filled record by record as the pictures arrive. Each storage keeps its array
/// in its own field, as the panels read it.
/// </summary>
public static class AppItemStore
{
    /// <summary><paramref name="count"/> empty records; the count is logged after <paramref name="log"/> when one is given.</summary>
    public static T[] Create<T>(int count, string? log = null) where T : struct
    {
        if (log != null) Log.Info(log + count.ToString(CultureInfo.InvariantCulture));
        return new T[count];
    }

    /// <summary>Puts <paramref name="item"/> at <paramref name="index"/>; nothing when there is no array yet or the index is outside it.</summary>
    public static void Set<T>(T[]? items, int index, T item) where T : struct
    {
        if (items == null || index < 0 || index >= items.Length) return;
        items[index] = item;
    }
}
