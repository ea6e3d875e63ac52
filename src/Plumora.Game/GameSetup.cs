
namespace Plumora.Game;

/// <summary>Registers the game's scenes with a world and names the one to start with.</summary>
public static class GameSetup
{
    public static string Configure(World world, GameOptions options)
    {
        world.Scenes.Register(DemoScene.Name, DemoScene.Build);
        world.Scenes.Register(PlayScene.Name, PlayScene.Build);
        world.Scenes.Register(MapScene.Name, MapScene.Build);
        var previous = World.Current;
        world.MakeCurrent();
        try
        {
            TextResources.MapsDir = options.MapsDir;
            PlayerUtils.StoreProgress = !TextResources.DesignerMaps;
            if (options.Autoplay) AutoPlayFinger.Join(world);
            if (options.Demo) return DemoScene.Name;
            if (options.Classic.HasValue) StartClassic(options.Classic.Value);
            else StartLevel(options.Level ?? 1);
        }
        finally
        {
            if (previous != null) previous.MakeCurrent();
        }
        return PlayScene.Name;
    }

    /// <summary>
    /// Level mode on level n: its record from the stored progress (a fresh record past the last level). On a
    /// fresh data folder the list is the default progress, as the map's first visit would have stored it.
    /// </summary>
    public static void StartLevel(int level)
    {
        DataLoader.MyData = DataLoader.LoadOrDefault();
        PLayerInfo.MODE = 1;
        PLayerInfo.MapPlayer = level <= DataLoader.MyData.Count
            ? DataLoader.MyData[level - 1]
            : new Player { Level = level, Name = level.ToString(System.Globalization.CultureInfo.InvariantCulture), Locked = true, Background = 2 };
    }

    /// <summary>Classic mode on level n, starting from the best classic score so far.</summary>
    public static void StartClassic(int level)
    {
        PLayerInfo.MODE = 0;
        PLayerInfo.MapPlayer = new Player
        {
            Level = level,
            Name = level.ToString(System.Globalization.CultureInfo.InvariantCulture),
            HightScore = Prefs.GetInt(PLayerInfo.KEY_CLASSIC_HISCORE, 0),
        };
    }
}
