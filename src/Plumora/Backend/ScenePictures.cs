using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Plumora.Backend;

/// <summary>
/// Every picture a scene shows or may show: what its objects' components hold (a renderer's or an image's
/// picture, a button's pressed and disabled looks, the lists of pictures a component picks from when it starts)
/// and what the templates they copy from hold, their children included, so that a picture is on the GPU before
/// the first copy shows it. Read from the components' fields: pictures, objects, components, arrays and lists
/// of them, the plain records marked [Serializable] they keep and the structs with such fields (the promotion's
/// apps, each with its screenshot); anything else is not looked into. A component that picks what it shows
/// (<see cref="IPicturePicker"/>) gives its picks instead.
/// </summary>
internal static class ScenePictures
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    public static List<Sprite> Of(World world)
    {
        var found = new List<Sprite>();
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var todo = new Stack<object>();
        foreach (var root in world.Roots) todo.Push(root);
        while (todo.TryPop(out var v))
        {
            if (!seen.Add(v)) continue;
            switch (v)
            {
                case Sprite s: found.Add(s); break;
                case SceneObject o:
                    foreach (var c in o.Components) todo.Push(c);
                    foreach (var ch in o.Children) todo.Push(ch);
                    break;
                case Component c:
                    // A component of a template leads to its template.
                    if (c.Obj != null) todo.Push(c.Obj);
                    // A picker shows only what it picked, not everything it keeps to pick from.
                    if (c is IPicturePicker picker)
                        foreach (var s in picker.Picked) todo.Push(s);
                    else
                        PushFields(c, todo);
                    break;
                case string or Delegate: break;
                case IDictionary d:
                    foreach (var e in d.Values) if (e != null) todo.Push(e);
                    break;
                case IList list:
                    if (OfPlainValues(list.GetType())) break;
                    foreach (var e in list) if (e != null) todo.Push(e);
                    break;
                default:
                    if (v.GetType().IsValueType || v.GetType().IsDefined(typeof(SerializableAttribute), false)) PushFields(v, todo);
                    break;
            }
        }
        return found;
    }

    /// <summary>An array or list whose items are values that hold no picture (numbers, points, colours).</summary>
    static bool OfPlainValues(Type t)
    {
        var item = t.GetElementType() ?? (t.IsGenericType && t.GetGenericArguments() is [var a] ? a : null);
        return item is { IsValueType: true } && !HoldsReferences(item);
    }

    /// <summary>A struct with fields that may lead to a picture.</summary>
    static bool HoldsReferences(Type t) => !t.IsPrimitive && !t.IsEnum && FieldsOf(t).Length > 0;

    static void PushFields(object o, Stack<object> todo)
    {
        foreach (var f in FieldsOf(o.GetType()))
            if (f.GetValue(o) is { } v) todo.Push(v);
    }

    /// <summary>The fields of a type that may lead to a picture: every reference field but texts and delegates, and the structs that hold one.</summary>
    static FieldInfo[] FieldsOf(Type t) => s_fields.GetOrAdd(t, static t =>
    {
        var list = new List<FieldInfo>();
        for (var k = t; k != null && k != typeof(Component) && k != typeof(object); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                if (ft.IsValueType ? !HoldsReferences(ft) : ft == typeof(string) || typeof(Delegate).IsAssignableFrom(ft)) continue;
                list.Add(f);
            }
        return list.ToArray();
    });
}
