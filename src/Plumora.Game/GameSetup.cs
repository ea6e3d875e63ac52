using Plumora.Game.Scenes;
using Plumora.Platform;

namespace Plumora.Game;

/// <summary>Registers the game's scenes with a world and names the one to start with.</summary>
public static class GameSetup
{
    public static string Configure(World world, GameOptions options)
    {
        world.Scenes.Register(DemoScene.Name, DemoScene.Build);
        return DemoScene.Name;
    }
}
