namespace Plumora.Platform.Core;

/// <summary>
/// The one live copy of a component that serves the whole game and survives scene loads (sound, music,
/// configuration ...). The first copy to wake is the live one; a later copy removes its object.
/// </summary>
public sealed class OnePerGame<T> where T : Component, new()
{
    readonly GameSlot<T?> _live = new();

    /// <summary>The live copy of the running game, or null.</summary>
    public T? Live
    {
        get
        {
            var c = _live.Value;
            return c != null ? c : null;
        }
    }

    /// <summary>
    /// For Awake: makes <paramref name="c"/> the live copy, kept across scene loads when it sits on a root
    /// object. False when another copy is live: then <paramref name="c"/>'s object is destroyed.
    /// </summary>
    public bool Claim(T c)
    {
        var live = Live;
        if (live != null && !ReferenceEquals(live, c))
        {
            Component.Destroy(c.Obj);
            return false;
        }
        _live.Value = c;
        if (c.Obj.Parent == null) c.Obj.DontDestroyOnLoad();
        return true;
    }

    /// <summary>The live copy, made on a new object named <paramref name="name"/> when there is none.</summary>
    public T Ensure(string name) => Live ?? new SceneObject(name).AddComponent<T>();

    /// <summary>Runs <paramref name="make"/>, which makes the copy its own way, when there is no live copy.</summary>
    public void Ensure(Action make)
    {
        if (Live == null) make();
    }
}
