using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Plumora.Platform.Core;

/// <summary>
/// Deep copies of scene objects: children, components and their field values. References that point
/// inside the copied tree are pointed at the copies; references outside it (other scene objects,
/// pictures, clips) are shared. Plain records marked [Serializable] and arrays/lists are copied.
/// </summary>
internal static class Cloner
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();
    static readonly ConcurrentDictionary<Type, Func<object, Dictionary<object, object>, object>> s_listCopiers = new();

    /// <summary>What one copy works with: the originals and their copies, and the components in the order made.</summary>
    sealed class CopyWork
    {
        public readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);
        public readonly List<(Component From, Component To)> Components = new();
    }

    /// <summary>Working sets kept for the next copy (a copy made while another is under way takes one of its own).</summary>
    [ThreadStatic] static Stack<CopyWork>? t_spare;

    public static SceneObject Instantiate(SceneObject? template, SceneObject? parent, World? world, Vector3? position = null)
    {
        if (template == null) throw new ArgumentNullException(nameof(template), "cannot copy a missing or destroyed template");
        if (world == null) throw new InvalidOperationException("no running world");
        var spare = t_spare ??= new Stack<CopyWork>();
        var work = spare.Count > 0 ? spare.Pop() : new CopyWork();
        world.BeginBatch();
        try
        {
            var copy = CopyTree(template, parent, world, work, true);
            if (position.HasValue) copy.LocalPosition = position.Value;
            // Components are created first so that references between them can be pointed at the copies.
            foreach (var (src, dst) in work.Components)
                CopyFields(src, dst, work.Map);
            return copy;
        }
        finally
        {
            // Cleared before anything else runs, so the copy keeps no object alive.
            work.Map.Clear();
            work.Components.Clear();
            spare.Push(work);
            world.EndBatch();
        }
    }

    static SceneObject CopyTree(SceneObject src, SceneObject? parent, World world, CopyWork work, bool root)
    {
        var dst = new SceneObject(root ? CloneName(src) : src.Name, world, parent, src.ChildList.Count, src.ComponentList.Count)
        {
            LocalPosition = src.LocalPosition,
            LocalScale = src.LocalScale,
            LocalRotation = src.LocalRotation,
        };
        dst.ActiveSelfField = src.ActiveSelfField;
        dst.ActiveInHierarchyField = dst.ComputeActiveInHierarchy();
        var map = work.Map;
        map[src] = dst;
        int first = work.Components.Count;
        foreach (var c in src.ComponentList)
        {
            if (c.Destroyed) continue;
            var nc = (Component)Make(c.GetType());
            map[c] = nc;
            work.Components.Add((c, nc));
        }
        for (int i = first; i < work.Components.Count; i++)
        {
            var (c, nc) = work.Components[i];
            nc.EnabledField = c.EnabledField;
            dst.AddComponent(nc);
        }
        foreach (var ch in src.ChildList)
            if (!ch.Destroyed) CopyTree(ch, dst, world, work, false);
        return dst;
    }

    /// <summary>The name of a copy: the original's with one "(Clone)" at the end, made once per name of the original.</summary>
    static string CloneName(SceneObject src)
    {
        // One object for both names, so copies made on two threads at once never see half of it.
        var name = src.Name;
        var known = src.CloneName;
        if (known == null || !ReferenceEquals(known.Of, name))
            src.CloneName = known = new CopyName(name, name.Replace("(Clone)", "", StringComparison.Ordinal) + "(Clone)");
        return known.Name;
    }

    internal sealed record CopyName(string Of, string Name);

    /// <summary>A new object of the type, made by its registered copier (the runtime's reflection for any other type).</summary>
    static object Make(Type t) => FieldCopiers.Of(t) is { } copier ? copier.Make() : Activator.CreateInstance(t, true)!;

    static void CopyFields(object src, object dst, Dictionary<object, object> map)
    {
        var t = src.GetType();
        if (FieldCopiers.Of(t) is { } copier) copier.Copy(src, dst, map);
        else CopyFieldsByReflection(t, src, dst, map);
    }

    /// <summary>
    /// The fields a copy carries: those of the type and its bases up to <see cref="Component"/>, read-only values
    /// always, others unless marked <see cref="NonCopiedAttribute"/>. The generated copiers write the same fields.
    /// </summary>
    internal static FieldInfo[] FieldsOf(Type t) => s_fields.GetOrAdd(t, static t =>
    {
        var list = new List<FieldInfo>();
        for (var k = t; k != null && k != typeof(Component) && k != typeof(object); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly && f.FieldType.IsValueType) { list.Add(f); continue; }
                if (f.IsDefined(typeof(NonCopiedAttribute))) continue;
                list.Add(f);
            }
        return list.ToArray();
    });

    /// <summary>
    /// Copies a type that no generated copier knows: a record of the runtime's own marked [Serializable] that a
    /// field of type object holds. Slow, and as rare; the same fields and rules as a generated copier.
    /// </summary>
    static void CopyFieldsByReflection(Type t, object src, object dst, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(t))
        {
            var v = f.GetValue(src);
            if (v != null && !f.FieldType.IsValueType && v is not string) v = CopyValue(v, map);
            f.SetValue(dst, v);
        }
    }

    // Never inlined into the generated copiers: compiled into every field of a type it took most of the time a
    // type's first copy costs, for no gain in the copy.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    internal static object? CopyValue(object? v, Dictionary<object, object> map)
    {
        switch (v)
        {
            case null: return null;
            case string: return v;
            case SceneObject so: return map.TryGetValue(so, out var m1) ? m1 : so;
            case Component c: return map.TryGetValue(c, out var m2) ? m2 : c;
            case Sprite or AudioClip or Clip: return v;
            case Delegate d: return CopyDelegate(d, map);
            case Array arr:
                {
                    // An empty array can never change, so copies share it.
                    if (arr.Length == 0) return arr;
                    var et = arr.GetType().GetElementType()!;
                    // Values are shared as they are, so an array of them is copied whole.
                    if (et.IsValueType) return arr.Clone();
                    Array na;
                    if (arr.Rank == 1) na = Array.CreateInstance(et, arr.Length);
                    else
                    {
                        var lengths = new int[arr.Rank];
                        for (int d = 0; d < arr.Rank; d++) lengths[d] = arr.GetLength(d);
                        na = Array.CreateInstance(et, lengths);
                    }
                    CopyArray(arr, na, map);
                    return na;
                }
        }
        var t = v.GetType();
        if (t.IsValueType) return v;
        if (map.TryGetValue(v, out var done)) return done;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            return s_listCopiers.GetOrAdd(t, static t => typeof(Cloner).GetMethod(nameof(CopyList), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(t.GetGenericArguments()).CreateDelegate<Func<object, Dictionary<object, object>, object>>())(v, map);
        if (t.IsDefined(typeof(SerializableAttribute), false))
        {
            var n = Make(t);
            map[v] = n;
            CopyFields(v, n, map);
            return n;
        }
        return v;   // other objects are shared
    }

    /// <summary>A list of the same length, its values as they are and its references through <see cref="CopyValue"/>.</summary>
    static List<T> CopyList<T>(object src, Dictionary<object, object> map)
    {
        var from = (List<T>)src;
        var to = new List<T>(from.Count);
        map[src] = to;
        foreach (var e in from) to.Add(typeof(T).IsValueType ? e : (T)CopyValue(e, map)!);
        return to;
    }

    static void CopyArray(Array src, Array dst, Dictionary<object, object> map)
    {
        if (src.Rank == 1)
        {
            for (int i = 0; i < src.Length; i++) dst.SetValue(CopyValue(src.GetValue(i), map), i);
            return;
        }
        var idx = new int[src.Rank];
        void Walk(int d)
        {
            if (d == src.Rank) { dst.SetValue(CopyValue(src.GetValue(idx), map), idx); return; }
            for (int i = 0; i < src.GetLength(d); i++) { idx[d] = i; Walk(d + 1); }
        }
        Walk(0);
    }

    static Delegate? CopyDelegate(Delegate d, Dictionary<object, object> map)
    {
        Delegate? result = null;
        foreach (var part in d.GetInvocationList())
        {
            var target = part.Target;
            Delegate copy = part;
            if (target != null && map.TryGetValue(target, out var nt))
                copy = Delegate.CreateDelegate(part.GetType(), nt, part.Method);
            result = Delegate.Combine(result, copy);
        }
        return result;
    }
}
