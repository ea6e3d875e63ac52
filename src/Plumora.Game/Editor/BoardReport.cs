namespace Plumora.Game.Editor;

/// <summary>
/// What the editor tells of a board as it is painted: its cells and layers, where the star can come in and
/// how far it falls, how many fills give the player a move, and what the game would say if it would refuse it.
/// </summary>
public sealed class BoardReport
{
    /// <summary>Trial fills made to count the ones with a move.</summary>
    public const int FILL_TRIALS = 40;
    /// <summary>The trial fills always draw from this seed, so the count stays put while nothing changes.</summary>
    const int FILL_SEED = 20240611;

    public int Cells, Layered, Layers, Ice, Locks;
    /// <summary>Cells with one, two and three layers ([1] to [3]).</summary>
    public readonly int[] ByLayers = new int[4];
    /// <summary>The row where the star comes in (the top row that has cells), or -1 without cells.</summary>
    public int StarRow = -1;
    /// <summary>The columns the star may come in at, and how many rows it falls in each to the lowest cell of its column.</summary>
    public readonly List<(int Column, int Fall)> StarStarts = new();
    public int FillsWithMove;
    /// <summary>The game's own words for a board it would not play, or null.</summary>
    public string? Refusal;
    /// <summary>Things that make the board a poor level though the game plays it.</summary>
    public readonly List<string> Warnings = new();

    public static BoardReport Of(int[,] map, string mapName)
    {
        ArgumentNullException.ThrowIfNull(map);
        var r = new BoardReport();
        for (int x = 0; x < BoardSize.COLUMNS; x++)
            for (int y = 0; y < BoardSize.ROWS; y++)
            {
                int v = map[x, y];
                if (v < 1) continue;
                r.Cells++;
                LevelMapReader.Decode(v, out int type, out int effect);
                // The missions count cells of two to four (one to three layers); higher types peel but count nowhere.
                if (type >= 2)
                {
                    r.Layered++;
                    r.Layers += type - 1;
                    if (type <= 4) r.ByLayers[type - 1]++;
                }
                if (effect == Cell.ICE) r.Ice++;
                if (effect == Cell.LOCK) r.Locks++;
            }
        r.FindStar(map);
        var random = new RandomSource(FILL_SEED);
        r.FillsWithMove = BoardFills.CountWithMove(map, FILL_TRIALS, n => random.Range(0, n));
        if (r.FillsWithMove == 0)
            r.Refusal = GribManager.Unplayable(mapName, GribManager.NoFillWhy(GribManager.FILL_TRIES));
        if (r.Cells > 0 && r.Layered == 0)
            r.Warnings.Add("No layered cell: the star never comes, so the level cannot be won.");
        foreach (var (column, fall) in r.StarStarts)
            if (fall == 0 && r.Layered > 0)
            {
                r.Warnings.Add($"The star lands at once in column {column + 1}: it wins with no move.");
                break;
            }
        return r;
    }

    void FindStar(int[,] map)
    {
        for (int y = BoardSize.ROWS - 1; y >= 0 && StarRow < 0; y--)
            for (int x = 0; x < BoardSize.COLUMNS; x++)
                if (map[x, y] >= 1) StarRow = y;
        if (StarRow < 0) return;
        for (int x = 0; x < BoardSize.COLUMNS; x++)
        {
            if (map[x, StarRow] < 1) continue;
            int lowest = 0;
            while (map[x, lowest] < 1) lowest++;
            StarStarts.Add((x, StarRow - lowest));
        }
    }
}
