namespace Plumora.Tests.Editor;

/// <summary>
/// The editor as <c>--editor --maps DIR [--level N]</c> opens it, headless, on a temporary maps folder and data
/// folder, driven through the runtime's input.
/// </summary>
public sealed class EditorFixture : IDisposable
{
    public readonly TempMapsFolder Folder;
    public readonly HeadlessHost Host;
    readonly bool _ownsFolder;

    public EditorFixture(int? level = null, IReadOnlyDictionary<string, string>? maps = null, TempMapsFolder? folder = null)
    {
        _ownsFolder = folder == null;
        Folder = folder ?? new TempMapsFolder(maps ?? new Dictionary<string, string>());
        Directory.CreateDirectory(Folder.Data);
        Host = new HeadlessHost(seed: 5, dataDir: Folder.Data) { ThrowOnError = true };
        Host.World.MakeCurrent();
        Host.LoadScene(GameSetup.Configure(Host.World, new GameOptions { Editor = true, MapsDir = Folder.Maps, Level = level }));
        Host.Frames(2);
    }

    public LevelEditor Editor => Host.World.FindComponent<LevelEditor>() ?? throw new Xunit.Sdk.XunitException("no editor on screen");
    public EditorSession Session => EditorSession.Current!;
    public string Active => Host.World.Scenes.ActiveScene;

    public System.Numerics.Vector3 Slot(int x, int y) => Editor.SlotToWorld(x, y);

    /// <summary>A key as the window reports it, and the frames that deliver it.</summary>
    public void Key(char key, bool ctrl = false, bool shift = false)
    {
        Host.PressChord(key, ctrl, shift);
        Host.FramesUntilDelivered();
    }

    public void Nav(NavKey key)
    {
        Host.PressKey(key);
        Host.FramesUntilDelivered();
    }

    public void Back()
    {
        Host.PressBack();
        Host.FramesUntilDelivered();
    }

    public void Dispose()
    {
        EditorSession.Current?.CancelEstimate(null);
        if (_ownsFolder) Folder.Dispose();
    }
}
