using Plumora.Tests.Match;

namespace Plumora.Tests.Board;

/// <summary>
/// The play scene built on level maps written to a temporary maps folder, started the way the command
/// line starts it (level mode on a level number, or classic mode). The game's statics are reset first.
/// </summary>
public sealed class BoardFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly string Dir;
    public PlaySceneContext Ctx;

    public GribManager Grib => GribManager.cell;
    public JewelSpawner Spawner => JewelSpawner.spawn;
    public GameController Gc => GameController.action;

    /// <param name="files">Map files by name ("7" for level 7, "classic").</param>
    /// <param name="level">Level to open in level mode; with <paramref name="classic"/> the classic level.</param>
    /// <param name="prefs">Store values to start with (the progress string ...).</param>
    /// <param name="campaign">The maps stand in for the game's own, so results are stored (a run on --maps stores none).</param>
    public BoardFixture(IReadOnlyDictionary<string, string> files, int level, bool classic = false, int seed = 1,
        Action prefs = null, bool throwOnError = true, bool campaign = false)
    {
        GameStatics.Reset();
        Dir = Path.Combine(Path.GetTempPath(), "plumora-board-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Dir, "maps"));
        foreach (var (name, text) in files) File.WriteAllText(Path.Combine(Dir, "maps", name + ".txt"), text);
        Host = new HeadlessHost(seed, dataDir: Path.Combine(Dir, "data")) { ThrowOnError = throwOnError };
        prefs?.Invoke();
        var options = new GameOptions { MapsDir = Path.Combine(Dir, "maps") };
        if (classic) options.Classic = level; else options.Level = level;
        string start = GameSetup.Configure(Host.World, options);
        if (campaign) PlayerUtils.StoreProgress = true;
        // Keep what the builder made for the tests to look at.
        Host.World.Scenes.Register(PlayScene.Name, () => Ctx = PlayScene.Create());
        Host.LoadScene(start);
    }

    public static BoardFixture Level(int level, string map, int seed = 1, Action prefs = null, bool campaign = false) =>
        new(new Dictionary<string, string> { [level.ToString(CultureInfo.InvariantCulture)] = map }, level, seed: seed, prefs: prefs, campaign: campaign);

    public void Dispose()
    {
        TextResources.MapsDir = null;
        PlayerUtils.StoreProgress = true;
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }

    /// <summary>Runs until the board is built and filled (the jewels appear about a second after the start).</summary>
    public void RunUntilFilled() => Host.RunSeconds(1.1f);

    /// <summary>A level map in the shipped format from a value per slot.</summary>
    public static string MapText(Func<int, int, int> value, string separator = ", ", string lineEnd = "\n")
    {
        var sb = new System.Text.StringBuilder();
        for (int y = 8; y >= 0; y--)
            sb.Append(string.Join(separator, Enumerable.Range(0, 7).Select(x => value(x, y).ToString(CultureInfo.InvariantCulture)))).Append(lineEnd);
        return sb.ToString();
    }

    /// <summary>A level map drawn row by row, top row first: '.' no cell, '#' plain cell.</summary>
    public static string Picture(params string[] rows) =>
        MapText((x, y) => rows[8 - y][x] == '#' ? 1 : 0);

    /// <summary>How many pieces of the frame were made from the named template.</summary>
    public int Pieces(string template) => Ctx.BorderParent.Children.Count(c => c.Name == template + "(Clone)");
}
