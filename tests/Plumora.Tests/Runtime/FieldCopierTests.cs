using System.Reflection;
using System.Runtime.CompilerServices;
using Xunit;

namespace Plumora.Tests.Runtime;

/// <summary>
/// The copiers written at build time against what a copy must carry, and the copy's rules where they are easy to
/// get wrong: what is copied once, what is shared, and what is pointed at the copy.
/// </summary>
public class FieldCopierTests
{
    static HeadlessHost NewHost() => new(seed: 7) { ThrowOnError = true };

    /// <summary>Every instance field of the type and its bases up to the component base: read-only values always, the rest unless marked not copied.</summary>
    static IEnumerable<string> FieldsACopyCarries(Type t)
    {
        for (var k = t; k != null && k != typeof(Component) && k != typeof(object); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if ((f.IsInitOnly && f.FieldType.IsValueType) || !f.IsDefined(typeof(NonCopiedAttribute)))
                    yield return f.Name;
    }

    [Fact]
    public void Every_component_and_record_of_the_game_has_a_generated_copier_of_exactly_its_fields()
    {
        var assemblies = new[] { typeof(Component).Assembly, typeof(JewelObj).Assembly, typeof(Plumora.Program).Assembly, typeof(FieldCopierTests).Assembly };
        var checkedTypes = 0;
        foreach (var t in assemblies.SelectMany(a => a.GetTypes()))
        {
            if (!t.IsClass || t.IsAbstract || t.IsGenericTypeDefinition || t.IsDefined(typeof(CompilerGeneratedAttribute))) continue;
            if (!t.IsSubclassOf(typeof(Component)) && !t.IsDefined(typeof(SerializableAttribute), false)) continue;
            var written = FieldCopiers.Fields(t);
            Assert.True(written != null, $"{t} has no generated copier");
            Assert.Equal(FieldsACopyCarries(t).Order(StringComparer.Ordinal), written.Order(StringComparer.Ordinal));
            checkedTypes++;
        }
        Assert.True(checkedTypes > 50, $"only {checkedTypes} types were found");
    }

    [Serializable]
    internal sealed class Node
    {
        public int Value;
        public Node? Next;
        public string Label = "";
        Node() { }
        public Node(int value) => Value = value;
    }

    internal sealed class Plain { public int Value; }

    internal class CaseBase : Component
    {
        public int Shadowed = 1;
        public int Level { get; set; }
    }

    internal sealed class Cases : CaseBase
    {
        public new int Shadowed = 2;
        public Node? First, Second;
        public int[]? Left, Right;
        public object? Boxed;
        public Plain? Shared;
        public SceneObject?[,]? Grid;
        public List<Component> Parts = new();
        public Action? Handlers;
        public object? Kept;
        [NonCopied] public int Cache = -1;
        [NonCopied] public readonly int Stamp = s_stamps++;
        [NonCopied] public readonly List<int> Scratch = new();
        static int s_stamps;
        public int Calls;
        public void Call() => Calls++;
    }

    [Fact]
    public void A_copy_keeps_the_shape_of_what_it_copies_and_shares_what_is_not_its_own()
    {
        NewHost();
        var outside = SceneObject.Template("outside");
        var outsider = outside.AddComponent<Cases>();
        var t = SceneObject.Template("piece");
        var child = SceneObject.Template("child", t);
        var c = t.AddComponent<Cases>();
        c.Level = 4;
        ((CaseBase)c).Shadowed = 10;
        c.Shadowed = 20;
        var node = new Node(1) { Label = "one" };
        node.Next = new Node(2) { Next = node };
        c.First = c.Second = node;
        c.Left = c.Right = [1, 2];
        c.Boxed = 5;
        c.Shared = new Plain { Value = 3 };
        c.Grid = new SceneObject?[2, 1] { { child }, { outside } };
        c.Parts.Add(c);
        c.Parts.Add(outsider);
        c.Handlers = c.Call;
        c.Handlers += outsider.Call;
        c.Kept = new Dictionary<string, int> { ["a"] = 1 };
        c.Cache = 9;
        c.Scratch.Add(1);

        var copy = SceneObject.Instantiate(t);
        var k = copy.GetComponent<Cases>().Must();
        Assert.Equal(4, k.Level);
        Assert.Equal((10, 20), (((CaseBase)k).Shadowed, k.Shadowed));
        // One record reached twice is copied once, cycles included; an array is copied for each field that holds it.
        Assert.NotSame(node, k.First);
        Assert.Same(k.First, k.Second);
        Assert.Same(k.First, k.First.Must().Next.Must().Next);
        Assert.Equal((1, 2, "one"), (k.First!.Value, k.First.Next!.Value, k.First.Label));
        Assert.NotSame(c.Left, k.Left);
        Assert.NotSame(k.Left, k.Right);
        Assert.Equal([1, 2], k.Right.Must());
        // A boxed value and a plain class that is no record are shared as they are.
        Assert.Same(c.Boxed, k.Boxed);
        Assert.Same(c.Shared, k.Shared);
        // References inside the copied tree point at the copy, those outside it stay.
        Assert.Same(copy.GetChild(0), k.Grid.Must()[0, 0]);
        Assert.Same(outside, k.Grid![1, 0]);
        Assert.Equal(new Component[] { k, outsider }, k.Parts);
        k.Handlers.Must()();
        Assert.Equal((1, 0, 1), (k.Calls, c.Calls, outsider.Calls));
        // The runtime's own [Serializable] collections have no generated copier; they are still copied whole.
        var kept = Assert.IsType<Dictionary<string, int>>(k.Kept);
        Assert.NotSame(c.Kept, kept);
        kept["b"] = 2;
        Assert.Single((Dictionary<string, int>)c.Kept);
        // What is marked not copied starts as a new one starts, except a read-only value.
        Assert.Equal(-1, k.Cache);
        Assert.Equal(c.Stamp, k.Stamp);
        Assert.Empty(k.Scratch);
    }
}
