using System.Collections.Concurrent;
using System.ComponentModel;

namespace Plumora.Platform.Core;

/// <summary>
/// The field copiers of the game's components and [Serializable] records, written while the game is compiled
/// (src/Plumora.CopyGen) and registered by each assembly as it loads; <see cref="Cloner"/> copies with them.
/// They used to be emitted while the game ran, and the runtime frees emitted code whose owner is collected:
/// under Wine that free faults inside the runtime, which ended every Windows window run at its first full
/// collection. Copying now makes no code at run time, and the program is built to make none anywhere
/// (DynamicCodeSupport is off in its project file).
/// </summary>
public static class FieldCopiers
{
    /// <summary>How a type is copied: a new one made with its parameterless constructor, then its fields written.</summary>
    internal sealed record Entry(Func<object> Make, Action<object, object, Dictionary<object, object>> Copy, string Fields);

    static readonly ConcurrentDictionary<Type, Entry> s_table = new();

    /// <summary>Called by the generated code of each assembly as it loads.</summary>
    /// <param name="fields">The names of the fields the copier writes, space-separated, for the tests to check against the type.</param>
    [EditorBrowsable(EditorBrowsableState.Never)]
    public static void Register(Type type, Func<object> make, Action<object, object, Dictionary<object, object>> copy, string fields)
    {
        ArgumentNullException.ThrowIfNull(type);
        s_table[type] = new Entry(make, copy, fields);
    }

    /// <summary>
    /// What a copy holds in place of a reference it copies (never null): the copy of an object already copied
    /// with it, a new copy of a list, array or record, or the same object when it is shared.
    /// </summary>
    [EditorBrowsable(EditorBrowsableState.Never)]
    public static object? Value(object value, Dictionary<object, object> map) => Cloner.CopyValue(value, map);

    /// <summary>The names of the fields the registered copier of the type writes, in its order; null when it has none.</summary>
    public static IReadOnlyList<string>? Fields(Type type) =>
        Of(type) is { } e ? e.Fields.Split(' ', StringSplitOptions.RemoveEmptyEntries) : null;

    /// <summary>The registered copier of exactly this type, or null.</summary>
    internal static Entry? Of(Type type) => s_table.TryGetValue(type, out var e) ? e : null;
}
