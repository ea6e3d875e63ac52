namespace Plumora.Platform.Core;

/// <summary>Loads scenes of the running world.</summary>
public static class Scenes
{
    public static void Load(string name) => World.Running.Scenes.Load(name);
    public static string Active => World.Running.Scenes.ActiveScene;
}
