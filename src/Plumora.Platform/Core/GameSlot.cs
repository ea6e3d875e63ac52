namespace Plumora.Platform.Core;

/// <summary>
/// A value that belongs to the running game, not to the process. Declare one as a static field and reach it
/// through a static property, so callers keep the static name they know:
/// <code>public static GameController action { get => s_action.Value; set => s_action.Value = value; }</code>
/// Every world keeps its own value, starting from the initial one, so a new game starts fresh and nothing an
/// earlier game left behind is seen. Values live as long as their world, across scene loads.
/// </summary>
public sealed class GameSlot<T>
{
    /// <summary>The world's storage of one slot.</summary>
    sealed class Box
    {
        public T Value = default!;
    }

    readonly int _index;
    readonly Func<T>? _initial;

    /// <param name="initial">Makes the value a new game starts with (default of <typeparamref name="T"/> without it).
    /// It runs once per world, so a mutable object made here is never shared between games.</param>
    public GameSlot(Func<T>? initial = null)
    {
        _index = World.AllocateSlot();
        _initial = initial;
    }

    /// <summary>The value of the running game; with no game running, the initial value (and a write is refused).</summary>
    public T Value
    {
        get
        {
            var w = World.Current;
            if (w == null) return Initial();
            var slots = w.Slots;
            if ((uint)_index < (uint)slots.Length && slots[_index] is Box b) return b.Value;
            return Open(w).Value;
        }
        set
        {
            var w = World.Current ?? throw new InvalidOperationException("no game is running to hold this value");
            var slots = w.Slots;
            if ((uint)_index < (uint)slots.Length && slots[_index] is Box b) b.Value = value;
            else Open(w, value);
        }
    }

    /// <summary>The value <paramref name="world"/> holds, whether or not it is the running one.</summary>
    public T In(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var slots = world.Slots;
        if ((uint)_index < (uint)slots.Length && slots[_index] is Box b) return b.Value;
        return Open(world).Value;
    }

    // A slot of a reference type starts as none unless it names its first value.
    T Initial() => _initial != null ? _initial() : default!;

    Box Open(World w) => Open(w, Initial());

    Box Open(World w, T value)
    {
        var box = new Box { Value = value };
        w.StoreSlot(_index, box);
        return box;
    }
}
