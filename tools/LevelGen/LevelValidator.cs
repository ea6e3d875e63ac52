using System.Globalization;
using Plumora.Game.Board;

namespace Plumora.Tools.LevelGen;

/// <summary>
/// The rules every shipped map must keep. The generator only keeps boards that pass, and checks
/// the whole set again before anything is written, so a bad tweak fails loudly.
/// </summary>
public static class LevelValidator
{
    /// <summary>A level board has at least this many cells.</summary>
    public const int MIN_CELLS = 40;

    /// <summary>A column that has cells has at least this many (a lone top cell would be a free win).</summary>
    public const int MIN_COLUMN_CELLS = 3;

    /// <summary>At most this share of the cells, in percent, carries ice or a lock.</summary>
    public const int MAX_OBSTACLE_PERCENT = 30;

    /// <summary>At most this many layers in total: every level has the same clock.</summary>
    public const int MAX_LAYERS = 140;

    /// <summary>Trial fills made to check that a fresh board offers a move.</summary>
    public const int FILL_TRIALS = 40;

    /// <summary>Trial fills, out of <see cref="FILL_TRIALS"/>, that must offer a move.</summary>
    public const int MIN_FILLS_WITH_MOVE = 38;

    private const ulong FILL_SEED = 0x46494C4C5F4D4F56UL;

    /// <summary>Every rule the map breaks, one line each; empty when the map is fine.</summary>
    public static IReadOnlyList<string> Check(int[,] map, bool isClassic)
    {
        ArgumentNullException.ThrowIfNull(map);
        var problems = new List<string>();
        if (map.GetLength(0) != BoardSize.COLUMNS || map.GetLength(1) != BoardSize.ROWS)
        {
            problems.Add($"the board must be {BoardSize.COLUMNS} x {BoardSize.ROWS}");
            return problems;
        }

        for (int x = 0; x < BoardSize.COLUMNS; x++)
            for (int y = 0; y < BoardSize.ROWS; y++)
                if (!LevelMap.AllowedValues.Contains(map[x, y]))
                    problems.Add($"{Slot(x, y)} holds {map[x, y].ToString(CultureInfo.InvariantCulture)}, which is not a value the game's boards use");

        if (isClassic)
        {
            foreach (int v in map)
                if (v != 1)
                {
                    problems.Add($"the classic board must be {BoardSize.SLOTS} plain cells");
                    break;
                }
            return problems;
        }

        AddShapeProblems(map, problems);

        if (LevelMap.CountLayered(map) == 0)
            problems.Add("no multi-layer cell: the star never comes and the level cannot be won");
        int layers = LevelMap.CountLayers(map);
        if (layers > MAX_LAYERS)
            problems.Add($"{layers} layers in total, more than {MAX_LAYERS}");

        AddLockProblems(map, problems);
        AddObstacleProblems(map, problems);

        if (problems.Count == 0)
        {
            int fillsWithMove = CountFillsWithMove(map);
            if (fillsWithMove < MIN_FILLS_WITH_MOVE)
                problems.Add($"only {fillsWithMove} of {FILL_TRIALS} fresh fills offer a move (at least {MIN_FILLS_WITH_MOVE} needed)");
        }
        return problems;
    }

    /// <summary>The outline rules alone (cell count, matchable cells, columns); what carving must keep.</summary>
    internal static bool IsPlayableShape(int[,] map)
    {
        var problems = new List<string>();
        AddShapeProblems(map, problems);
        return problems.Count == 0;
    }

    /// <summary>
    /// A cell can be matched when it lies in a row of three or more cells, or when the two slots
    /// straight below it have cells. The second form matters for the star: it has to clear every
    /// jewel under it, and a line through a jewel right below the star can only run sideways or down.
    /// </summary>
    private static bool IsMatchable(int[,] map, int x, int y)
    {
        if (!LevelMap.IsCell(map[x, y]))
            return false;
        if (RunLength(map, x, y, 1, 0, LevelMap.IsCell) >= 3)
            return true;
        return y >= 2 && LevelMap.IsCell(map[x, y - 1]) && LevelMap.IsCell(map[x, y - 2]);
    }

    /// <summary>
    /// Counts, out of <see cref="FILL_TRIALS"/> fills made the way the game fills a level, the
    /// ones that leave a move for the player.
    /// </summary>
    private static int CountFillsWithMove(int[,] map) =>
        BoardFills.CountWithMove(map, FILL_TRIALS, new LevelRandom(FILL_SEED).Next);

    private static void AddShapeProblems(int[,] map, List<string> problems)
    {
        int cells = LevelMap.CountCells(map);
        if (cells < MIN_CELLS)
            problems.Add($"{cells} cells, fewer than {MIN_CELLS}");

        for (int x = 0; x < BoardSize.COLUMNS; x++)
        {
            int columnCells = 0;
            for (int y = 0; y < BoardSize.ROWS; y++)
                if (LevelMap.IsCell(map[x, y]))
                {
                    columnCells++;
                    if (!IsMatchable(map, x, y))
                        problems.Add($"{Slot(x, y)} is neither in a row of three cells nor on two cells, so it cannot be matched");
                }
            if (columnCells > 0 && columnCells < MIN_COLUMN_CELLS)
                problems.Add($"column {x} has only {columnCells} cell(s)");
        }
    }

    /// <summary>
    /// Jewels fall through slots without a cell, but nothing passes a lock, and the refill starts
    /// above the topmost lock of a column. So a lock may only sit on the lowest cell of its column,
    /// never in the top row: then every cell is filled from above and the star can always come
    /// down once the lock has been broken.
    /// </summary>
    private static void AddLockProblems(int[,] map, List<string> problems)
    {
        for (int x = 0; x < BoardSize.COLUMNS; x++)
        {
            for (int y = 0; y < BoardSize.ROWS; y++)
            {
                if (!LevelMap.IsCell(map[x, y]) || LevelMap.CellEffect(map[x, y]) != LevelMap.EFFECT_LOCK)
                    continue;
                if (y == BoardSize.ROWS - 1)
                    problems.Add($"{Slot(x, y)} is a lock in the top row, which stops the column's refill");
                for (int below = y - 1; below >= 0; below--)
                    if (LevelMap.IsCell(map[x, below]))
                    {
                        problems.Add($"{Slot(x, below)} lies below the lock at {Slot(x, y)} and is cut off from the refill");
                        break;
                    }
            }
        }
    }

    /// <summary>
    /// Ice and locks go when a jewel next to them is removed. Each one needs a neighbour without an
    /// effect that lies in a line of three cells without effects, so a plain match can break it.
    /// </summary>
    private static void AddObstacleProblems(int[,] map, List<string> problems)
    {
        int cells = LevelMap.CountCells(map);
        int obstacles = LevelMap.CountObstacles(map);
        if (obstacles * 100 > cells * MAX_OBSTACLE_PERCENT)
            problems.Add($"{obstacles} obstacles on {cells} cells, more than {MAX_OBSTACLE_PERCENT} %");

        for (int x = 0; x < BoardSize.COLUMNS; x++)
            for (int y = 0; y < BoardSize.ROWS; y++)
                if (LevelMap.IsObstacle(map[x, y]) && !IsBreakable(map, x, y))
                    problems.Add($"the obstacle at {Slot(x, y)} has no free neighbour that a match can reach");
    }

    private static bool IsBreakable(int[,] map, int x, int y)
    {
        foreach ((int nx, int ny) in Neighbours(x, y))
        {
            if (!LevelMap.IsCell(map[nx, ny]) || LevelMap.IsObstacle(map[nx, ny]))
                continue;
            if (RunLength(map, nx, ny, 1, 0, IsFreeCell) >= 3 || RunLength(map, nx, ny, 0, 1, IsFreeCell) >= 3)
                return true;
        }
        return false;
    }

    private static bool IsFreeCell(int value) => LevelMap.IsCell(value) && !LevelMap.IsObstacle(value);

    /// <summary>Length of the unbroken run through (x, y) along (dx, dy) of slots passing the test.</summary>
    private static int RunLength(int[,] map, int x, int y, int dx, int dy, Func<int, bool> test)
    {
        if (!test(map[x, y]))
            return 0;
        int length = 1;
        for (int i = 1; BoardSize.OnBoard(x + i * dx, y + i * dy) && test(map[x + i * dx, y + i * dy]); i++)
            length++;
        for (int i = 1; BoardSize.OnBoard(x - i * dx, y - i * dy) && test(map[x - i * dx, y - i * dy]); i++)
            length++;
        return length;
    }

    private static IEnumerable<(int X, int Y)> Neighbours(int x, int y)
    {
        foreach ((int nx, int ny) in new[] { (x - 1, y), (x + 1, y), (x, y - 1), (x, y + 1) })
            if (BoardSize.OnBoard(nx, ny))
                yield return (nx, ny);
    }

    private static string Slot(int x, int y) =>
        string.Create(CultureInfo.InvariantCulture, $"({x}, {y})");
}
