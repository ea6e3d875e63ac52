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

    /// <summary>Trial fills made to measure how often a fresh board offers a move.</summary>
    public const int FILL_TRIALS = 400;

    /// <summary>Trial fills, out of <see cref="FILL_TRIALS"/>, that must offer a move (93 %; the generator aims higher).</summary>
    public const int MIN_FILLS_WITH_MOVE = 372;

    /// <summary>A column the star can come in at has at most this many narrow cells: it must not crawl down a chimney.</summary>
    public const int MAX_STAR_PATH_NARROW = 3;

    private const ulong FILL_SEED = 0x46494C4C5F4D4F56UL;

    /// <summary>Every rule the map breaks, one line each; empty when the map is fine.</summary>
    public static IReadOnlyList<string> Check(int[,] map, bool isClassic) => Check(map, isClassic, out _);

    /// <summary>
    /// Every rule the map breaks, and how many of the <see cref="FILL_TRIALS"/> trial fills offered a move
    /// (counted only when every other rule holds, and only until the board is sure to fail: else 0).
    /// </summary>
    public static IReadOnlyList<string> Check(int[,] map, bool isClassic, out int fillsWithMove)
    {
        fillsWithMove = 0;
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
        AddStarPathProblems(map, problems);

        if (problems.Count == 0)
        {
            fillsWithMove = CountFillsWithMove(map, FILL_TRIALS, FILL_TRIALS - MIN_FILLS_WITH_MOVE);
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
    /// How many of <paramref name="fills"/> fills, made the way the game fills a level, leave a move for the
    /// player; the count stops once more than <paramref name="maxFailures"/> have none.
    /// </summary>
    public static int CountFillsWithMove(int[,] map, int fills, int maxFailures = int.MaxValue)
    {
        var random = new LevelRandom(FILL_SEED);
        int withMove = 0, failures = 0;
        for (int trial = 0; trial < fills && failures <= maxFailures; trial++)
        {
            if (BoardFills.HasMove(map, BoardFills.Fill(map, random.Next)))
                withMove++;
            else
                failures++;
        }
        return withMove;
    }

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
    /// Ice and locks go when a jewel next to them is removed. Each one needs a neighbour without an effect
    /// that lies in a line of three cells without effects, so a plain match can break it; or such a neighbour
    /// once other obstacles have been broken (ice packed into a corner opens from the outside in).
    /// </summary>
    private static void AddObstacleProblems(int[,] map, List<string> problems)
    {
        int cells = LevelMap.CountCells(map);
        int obstacles = LevelMap.CountObstacles(map);
        if (obstacles * 100 > cells * MAX_OBSTACLE_PERCENT)
            problems.Add($"{obstacles} obstacles on {cells} cells, more than {MAX_OBSTACLE_PERCENT} %");

        bool[,] open = BreakingOrder(map, out _);
        for (int x = 0; x < BoardSize.COLUMNS; x++)
            for (int y = 0; y < BoardSize.ROWS; y++)
                if (LevelMap.IsObstacle(map[x, y]) && !open[x, y])
                    problems.Add($"the obstacle at {Slot(x, y)} has no free neighbour that a match can reach, even once the others are broken");
    }

    /// <summary>
    /// Which cells are free once every obstacle that can be broken has been, breaking them round by round:
    /// in each round an obstacle goes when a neighbour is free and lies in a line of three free cells.
    /// <paramref name="rounds"/> is how many rounds the last one needed (1 when all break at once).
    /// </summary>
    public static bool[,] BreakingOrder(int[,] map, out int rounds)
    {
        var free = new bool[BoardSize.COLUMNS, BoardSize.ROWS];
        for (int x = 0; x < BoardSize.COLUMNS; x++)
            for (int y = 0; y < BoardSize.ROWS; y++)
                free[x, y] = IsFreeCell(map[x, y]);
        rounds = 0;
        for (bool changed = true; changed;)
        {
            changed = false;
            var broken = new List<(int X, int Y)>();
            for (int x = 0; x < BoardSize.COLUMNS; x++)
                for (int y = 0; y < BoardSize.ROWS; y++)
                    if (LevelMap.IsCell(map[x, y]) && !free[x, y] && IsBreakable(free, x, y))
                        broken.Add((x, y));
            foreach ((int x, int y) in broken)
                free[x, y] = true;
            if (broken.Count > 0)
            {
                rounds++;
                changed = true;
            }
        }
        return free;
    }

    private static bool IsBreakable(bool[,] free, int x, int y)
    {
        bool IsFree(int fx, int fy) => free[fx, fy];
        foreach ((int nx, int ny) in Neighbours(x, y))
        {
            if (!free[nx, ny])
                continue;
            if (RunLength(nx, ny, 1, 0, IsFree) >= 3 || RunLength(nx, ny, 0, 1, IsFree) >= 3)
                return true;
        }
        return false;
    }

    /// <summary>
    /// The star comes in on a cell of the highest row that has cells and falls down its column; a column it
    /// can come in at may hold only a few narrow cells, or the star crawls down it one column line at a time.
    /// </summary>
    private static void AddStarPathProblems(int[,] map, List<string> problems)
    {
        int top = BoardSize.ROWS - 1;
        while (top > 0 && !Enumerable.Range(0, BoardSize.COLUMNS).Any(x => LevelMap.IsCell(map[x, top])))
            top--;
        for (int x = 0; x < BoardSize.COLUMNS; x++)
        {
            if (!LevelMap.IsCell(map[x, top]))
                continue;
            int narrow = Enumerable.Range(0, top + 1).Count(y => LevelMap.IsCell(map[x, y]) && IsNarrow(map, x, y));
            if (narrow > MAX_STAR_PATH_NARROW)
                problems.Add($"column {x}, where the star can come in, has {narrow} narrow cells (at most {MAX_STAR_PATH_NARROW})");
        }
    }

    /// <summary>A cell no row line can pass through: fewer than three cells side by side in its row.</summary>
    public static bool IsNarrow(int[,] map, int x, int y) => RunLength(map, x, y, 1, 0, LevelMap.IsCell) < 3;

    private static bool IsFreeCell(int value) => LevelMap.IsCell(value) && !LevelMap.IsObstacle(value);

    /// <summary>Length of the unbroken run through (x, y) along (dx, dy) of slots whose value passes the test.</summary>
    private static int RunLength(int[,] map, int x, int y, int dx, int dy, Func<int, bool> test) =>
        RunLength(x, y, dx, dy, (sx, sy) => test(map[sx, sy]));

    /// <summary>Length of the unbroken run through (x, y) along (dx, dy) of slots passing the test.</summary>
    private static int RunLength(int x, int y, int dx, int dy, Func<int, int, bool> test)
    {
        if (!test(x, y))
            return 0;
        int length = 1;
        for (int i = 1; BoardSize.OnBoard(x + i * dx, y + i * dy) && test(x + i * dx, y + i * dy); i++)
            length++;
        for (int i = 1; BoardSize.OnBoard(x - i * dx, y - i * dy) && test(x - i * dx, y - i * dy); i++)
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
