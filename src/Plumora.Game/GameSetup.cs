namespace Plumora.Game;

/// <summary>Registers the game's scenes with a world and names the one to start with.</summary>
public static class GameSetup
{
    /// <summary>Every scene of the game by name, with the code that builds it.</summary>
    static readonly (string Name, Action Build)[] s_scenes =
    {
        (StartScene.Name, StartScene.Build),
        (HomeScene.Name, HomeScene.Build),
        (InfoScene.Name, InfoScene.Build),
        (MapScene.Name, MapScene.Build),
        (PlayScene.Name, PlayScene.Build),
    };

    /// <summary>The names <c>--scene</c> accepts.</summary>
    public static IEnumerable<string> SceneNames => s_scenes.Select(s => s.Name);

    public static string Configure(World world, GameOptions options)
    {
        foreach (var (name, build) in s_scenes) world.Scenes.Register(name, build);
        // Opened with --editor or from the info page, never with --scene: it needs its folder.
        world.Scenes.Register(EditorScene.Name, EditorScene.Build);
        var previous = World.Current;
        world.MakeCurrent();
        try
        {
            GameSettings.Load(world);
            // The editor's folder is where it saves; what it plays comes from the board itself.
            TextResources.MapsDir = options.Editor ? null : options.MapsDir;
            PlayerUtils.StoreProgress = !TextResources.DesignerMaps;
            if (options.Autoplay)
            {
                var finger = AutoPlayFinger.Join(world);
                finger.Pace = options.Pace ?? AutoPlayPace.Human;
                finger.ThinkMedian = options.ThinkMedian ?? AutoPlayer.ThinkMedian;
                finger.AcceptRevive = options.AcceptRevive;
            }
            if (options.Editor)
            {
                EditorSession.Open(options.MapsDir ?? EditorScene.DefaultFolder(), options.Level, world.DataDir);
                return EditorScene.Name;
            }
            if (options.Classic.HasValue) StartClassic(options.Classic.Value);
            else if (options.Level.HasValue || options.Scene == PlayScene.Name) StartLevel(options.Level ?? 1);
            else return options.Scene ?? StartScene.Name;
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
        PLayerInfo.MODE = PLayerInfo.LEVEL_MODE;
        PLayerInfo.MapPlayer = level <= DataLoader.MyData.Count
            ? DataLoader.MyData[level - 1]
            : new Player { Level = level, Name = level.ToString(CultureInfo.InvariantCulture), Locked = true, Background = 2 };
    }

    /// <summary>Classic mode on level n, starting from the best classic score so far.</summary>
    public static void StartClassic(int level)
    {
        PLayerInfo.MODE = PLayerInfo.CLASSIC_MODE;
        PLayerInfo.MapPlayer = new Player
        {
            Level = level,
            Name = level.ToString(CultureInfo.InvariantCulture),
            HightScore = Prefs.GetInt(PLayerInfo.KEY_CLASSIC_HISCORE, 0),
        };
    }
}
