namespace Plumora.Tests.Board;

/// <summary>
/// The play scene on level maps written to a temporary maps folder, started the way the command line
/// starts it (level mode on a level number, or classic mode).
/// </summary>
public sealed class BoardFixture : PlaySceneFixture
{
    /// <param name="files">Map files by name ("7" for level 7, "classic").</param>
    /// <param name="level">Level to open in level mode; with <paramref name="classic"/> the classic level.</param>
    /// <param name="prefs">Store values to start with (the progress string ...).</param>
    /// <param name="campaign">The maps stand in for the game's own, so results are stored (a run on --maps stores none).</param>
    public BoardFixture(IReadOnlyDictionary<string, string> files, int level, bool classic = false, int seed = 1,
        Action? prefs = null, bool throwOnError = true, bool campaign = false)
        : base(files, data => new HeadlessHost(seed, dataDir: data) { ThrowOnError = throwOnError }, f =>
        {
            prefs?.Invoke();
            var options = new GameOptions { MapsDir = f.Folder.Must().Maps };
            if (classic) options.Classic = level; else options.Level = level;
            string start = GameSetup.Configure(f.Host.World, options);
            if (campaign) PlayerUtils.StoreProgress = true;
            return start;
        })
    {
    }

    public static BoardFixture Level(int level, string map, int seed = 1, Action? prefs = null, bool campaign = false) =>
        new(new Dictionary<string, string> { [level.ToString(System.Globalization.CultureInfo.InvariantCulture)] = map }, level, seed: seed, prefs: prefs, campaign: campaign);

    /// <summary>Runs until the board is built and filled (the jewels appear about a second after the start).</summary>
    public void RunUntilFilled() => Host.RunSeconds(1.1f);

    /// <summary>A level map drawn row by row, top row first: '.' no cell, '#' plain cell.</summary>
    public static string Picture(params string[] rows) =>
        MapText((x, y) => rows[8 - y][x] == '#' ? 1 : 0);

    /// <summary>How many pieces of the frame were made from the named template.</summary>
    public int Pieces(string template) => Ctx.BorderParent.Children.Count(c => c.Name == template + "(Clone)");
}
