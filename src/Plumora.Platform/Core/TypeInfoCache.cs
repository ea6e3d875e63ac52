/*
 * Reflects on a type at its first lookup to see whether it has its own Update or FixedUpdate, then
 * answers from a concurrent dictionary.
 */
using System.Collections.Concurrent;

namespace Plumora.Platform.Core;

/// <summary>Per-type facts the world needs, found once by reflection.</summary>
internal static class TypeInfoCache
{
    internal sealed record Info(bool HasUpdate, bool HasFixedUpdate);
    static readonly ConcurrentDictionary<Type, Info> s_cache = new();

    public static Info Get(Type t) => s_cache.GetOrAdd(t, static t =>
    {
        bool Overrides(string name)
        {
            var m = t.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
            // An inherited override counts too: if B derives from A and only A overrides Update,
            // DeclaringType is A, so B gets true.
            return m != null && m.DeclaringType != typeof(Component);
        }
        return new Info(Overrides(nameof(Component.Update)), Overrides(nameof(Component.FixedUpdate)));
    });
}
