namespace Plumora.Tests.Match;

/// <summary>
/// The play scene on one small fixture map written to a temporary maps folder ("fixture" in level mode,
/// "classic" in classic mode), started by hand on level 10, which opens no help panel at its start.
/// </summary>
public sealed class EngineFixture : PlaySceneFixture
{
    /// <summary>A full board of plain cells.</summary>
    public static readonly string FullMap = MapText((_, _) => 1);

    /// <summary>Column 3 has a single cell, in the top row, and the top row no other: a star called there has landed.</summary>
    public static readonly string LoneStarCellMap = MapText((x, y) => x == 3 ? (y == 8 ? 1 : 0) : (y == 8 ? 0 : 1));

    /// <param name="map">Level map text (nine lines, top row first).</param>
    /// <param name="mode">1 level mode, 0 classic mode.</param>
    /// <param name="level">A level of the game to play on its own map instead (mode 1).</param>
    public EngineFixture(string? map = null, byte mode = 1, int seed = 3, int? level = null)
        : base(new Dictionary<string, string> { [mode == 1 ? "fixture" : "classic"] = level.HasValue ? OwnMap(level.Value) : map ?? FullMap },
            data => new HeadlessHost(seed, dataDir: data) { ThrowOnError = true },
            f =>
            {
                TextResources.MapsDir = f.Folder.Must().Maps;
                return StartAs(mode, level ?? 10, "fixture");
            })
    {
    }

    /// <summary>
    /// The fixture with play started and the whole board laid in the pattern of the given kinds (with 5,
    /// kind 5 appears only where a test puts it).
    /// </summary>
    public static EngineFixture OnPattern(string? map = null, byte mode = 1, int seed = 3, int kinds = 5)
    {
        var f = new EngineFixture(map, mode, seed) { PatternKinds = kinds };
        try
        {
            f.StartPlay();
            f.LayPattern();
            return f;
        }
        catch
        {
            f.Dispose();
            throw;
        }
    }
}
