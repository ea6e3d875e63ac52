namespace Plumora.Platform.Core;

/// <summary>Scenes registered by name with the code that builds them; a load happens at the end of the frame.</summary>
public sealed class SceneManager
{
    readonly World _world;
    readonly Dictionary<string, Action> _builders = new(StringComparer.Ordinal);
    string? _pending;

    internal SceneManager(World world) { _world = world; }

    public string ActiveScene { get; private set; } = "";
    /// <summary>Raised after a scene has been built, with its name.</summary>
    public event Action<string>? Loaded;

    public void Register(string name, Action build) => _builders[name] = build;
    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Asks for <paramref name="name"/> to replace the current scene at the end of this frame.</summary>
    public void Load(string name)
    {
        if (!_builders.ContainsKey(name)) throw new ArgumentException($"no scene named '{name}'", nameof(name));
        _pending = name;
    }

    public bool LoadPending => _pending != null;

    /// <summary>
    /// The scene is not worth seeing yet (its board is still being laid): a window keeps the last picture of the
    /// scene before on screen until the scene calls <see cref="ShowPicture"/>. Every load starts with it off.
    /// </summary>
    public bool PictureHeld { get; private set; }
    public void HoldPicture() => PictureHeld = true;
    public void ShowPicture() => PictureHeld = false;

    /// <summary>Builds a scene now, replacing the current one (used by hosts for the first scene).</summary>
    public void LoadNow(string name)
    {
        _pending = name;
        ApplyPendingLoad();
    }

    internal void ApplyPendingLoad()
    {
        if (_pending == null) return;
        var name = _pending;
        _pending = null;
        var previous = World.Current;
        World.Current = _world;
        _world.DestroySceneObjects();
        ActiveScene = name;
        PictureHeld = false;
        _world.BeginBatch();
        try { _builders[name](); }
        catch (Exception e) { _world.ReportError($"building scene {name}", e); }
        finally { _world.EndBatch(); }
        Loaded?.Invoke(name);
    }
}
