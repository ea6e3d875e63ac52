using System.Numerics;
using Xunit;

namespace Plumora.Tests.Progress;

/// <summary>
/// The world map as the game loads it, on an in-memory store that <c>prepare</c> may fill first, with
/// helpers to wait for the build and to find a level's button.
/// </summary>
sealed class MapFixture
{
    public readonly HeadlessHost Host = new() { ThrowOnError = true };
    CameraMovement? _cam;
    /// <summary>The map scene's camera mover, once the scene has loaded.</summary>
    public CameraMovement Cam => _cam ?? throw new Xunit.Sdk.XunitException("the map scene has not loaded yet");
    /// <summary>The map scene's loader, once the scene is loaded.</summary>
    public readonly DataLoader Loader;

    public MapFixture(Action? prepare = null, bool waitUntilReady = true)
    {
        GameSetup.Configure(Host.World, new GameOptions());
        prepare?.Invoke();
        Host.World.Scenes.Register(MapScene.Name, () => _cam = MapScene.Create());
        Host.LoadScene(MapScene.Name);
        Loader = DataLoader.Data;
        if (waitUntilReady) WaitUntilBuilt();
    }

    public Camera Camera => Host.World.MainCamera.Must();
    public SceneObject Loading => Host.World.FindObject("Loading").Must();

    /// <summary>Runs until the loading bar has gone and the map takes touches.</summary>
    public void WaitUntilBuilt() =>
        Assert.True(Host.RunUntil(() => Loading != null && !Loading.ActiveSelf, 5f), "the map is built");

    public SceneObject Button(int level) => Loader.listmap[level - 1];

    /// <summary>Brings a level's button into view, as the player would scroll to it.</summary>
    public void ShowLevel(int level)
    {
        float y = Math.Clamp(Button(level).Position.Y, 0f, CameraMovement.MAX_CAMERA_Y);
        Cam.AnchoredY = CameraMovement.BOTTOM_ANCHORED_Y - y / Cam.distance;
        Cam.CameraPosUpdate();
    }

    public void TapLevel(int level)
    {
        ShowLevel(level);
        Host.TapWorld(Button(level).Position);
        Host.Frame();
    }
}
