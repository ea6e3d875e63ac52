namespace Plumora.Tests.Progress;

/// <summary>
/// The whole game as the command line starts it (every scene registered, the game's own maps, an in-memory
/// store), for the moves between scenes. <see cref="Loads"/> lists every scene loaded after the first.
/// </summary>
public sealed class GameFixture : PlaySceneFixture
{
    public readonly List<string> Loads = new();

    /// <param name="panel">A play panel to open once a level has started (as --show-panel does).</param>
    /// <param name="prefs">Store values to start with.</param>
    public GameFixture(GameOptions options, string? panel = null, Action? prefs = null)
        : base(null, _ => new HeadlessHost(seed: 3) { ThrowOnError = true }, f =>
        {
            f.Host.World.MakeCurrent();
            prefs?.Invoke();
            if (panel != null) PlayFlowDebug.ShowPanel = panel;
            return GameSetup.Configure(f.Host.World, options);
        })
    {
        Host.World.Scenes.Loaded += Loads.Add;
    }

    public static GameFixture AtScene(string scene, Action? prefs = null) => new(new GameOptions { Scene = scene }, prefs: prefs);

    public string Active => Host.World.Scenes.ActiveScene;

    /// <summary>Does <paramref name="act"/> and runs until a scene has been loaded after it; the scene's name.</summary>
    public string LoadAfter(Action act, float within = 3f)
    {
        int before = Loads.Count;
        act();
        Xunit.Assert.True(Host.RunUntil(() => Loads.Count > before, within), "a scene is loaded");
        return Loads[before];
    }

    /// <summary>Clicks the named button and runs until the scene it leads to has been loaded.</summary>
    public string LoadAfterClick(string button) => LoadAfter(() => Xunit.Assert.True(Host.ClickButton(button), button + " can be pressed"));
}
