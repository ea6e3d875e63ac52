using System.Collections;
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

    public static SceneObject Instantiate(SceneObject? template, SceneObject? parent, World? world, Vector3? position = null)
    {
        if (template == null) throw new ArgumentNullException(nameof(template), "cannot copy a missing or destroyed template");
        if (world == null) throw new InvalidOperationException("no running world");
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        world.BeginBatch();
        try
        {
            var copy = CopyTree(template, parent, world, map, true);
            if (position.HasValue) copy.LocalPosition = position.Value;
            // Components are created first so that references between them can be pointed at the copies.
            foreach (var (src, dst) in EnumeratePairs(map))
                CopyFields(src, dst, map);
            return copy;
        }
        finally { world.EndBatch(); }
    }

    static IEnumerable<(Component, Component)> EnumeratePairs(Dictionary<object, object> map)
    {
        foreach (var kv in map.ToArray()) if (kv.Key is Component s) yield return (s, (Component)kv.Value);
    }

    static SceneObject CopyTree(SceneObject src, SceneObject? parent, World world, Dictionary<object, object> map, bool root)
    {
        var dst = new SceneObject(root ? src.Name.Replace("(Clone)", "", StringComparison.Ordinal) + "(Clone)" : src.Name, world, parent)
        {
            LocalPosition = src.LocalPosition,
            LocalScale = src.LocalScale,
            LocalRotation = src.LocalRotation,
        };
        dst.ActiveSelfField = src.ActiveSelfField;
        dst.ActiveInHierarchyField = dst.ComputeActiveInHierarchy();
        map[src] = dst;
        foreach (var c in src.ComponentList)
        {
            if (c.Destroyed) continue;
            var nc = (Component)Activator.CreateInstance(c.GetType(), true)!;
            map[c] = nc;
        }
        foreach (var c in src.ComponentList)
            if (map.TryGetValue(c, out var nc)) { ((Component)nc).EnabledField = c.EnabledField; dst.AddComponent((Component)nc); }
        foreach (var ch in src.ChildList)
            if (!ch.Destroyed) CopyTree(ch, dst, world, map, false);
        return dst;
    }

    static FieldInfo[] FieldsOf(Type t) => s_fields.GetOrAdd(t, static t =>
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

    static void CopyFields(object src, object dst, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(src.GetType()))
            f.SetValue(dst, CopyValue(f.GetValue(src), map));
    }

    static object? CopyValue(object? v, Dictionary<object, object> map)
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
                    var et = arr.GetType().GetElementType()!;
                    if (et.IsPrimitive || et.IsEnum) return arr.Clone();
                    var lengths = new int[arr.Rank];
                    for (int d = 0; d < arr.Rank; d++) lengths[d] = arr.GetLength(d);
                    var na = Array.CreateInstance(et, lengths);
                    CopyArray(arr, na, map);
                    return na;
                }
        }
        var t = v.GetType();
        if (t.IsValueType) return v;
        if (map.TryGetValue(v, out var done)) return done;
        if (v is IList list && t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var nl = (IList)Activator.CreateInstance(t)!;
            map[v] = nl;
            foreach (var e in list) nl.Add(CopyValue(e, map));
            return nl;
        }
        if (t.IsDefined(typeof(SerializableAttribute), false))
        {
            var n = Activator.CreateInstance(t, true)!;
            map[v] = n;
            CopyFields(v, n, map);
            return n;
        }
        return v;   // other objects are shared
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

/// <summary>Marks a component field that a copy made with Instantiate starts without (caches, run-time state).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonCopiedAttribute : Attribute { }
