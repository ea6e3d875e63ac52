namespace Plumora.Game.Board;

/// <summary>
/// The first fill of a level worked out on the map alone, without a scene: the jewel kinds the factory
/// would lay and whether the move finder would find a move on them. The level generator keeps only maps on
/// which nearly every fill has a move, and the editor shows the same count as the designer paints.
/// </summary>
public static class BoardFills
{
    /// <summary>A slot of <see cref="Fill"/> that holds no jewel.</summary>
    public const int NO_JEWEL = -1;

    /// <summary>
    /// How many of <paramref name="trials"/> fills of <paramref name="map"/> leave a move for the player;
    /// <paramref name="next"/> gives a whole number from 0 to its argument minus 1. The count stops once more
    /// than <paramref name="maxFailures"/> fills have had none.
    /// </summary>
    public static int CountWithMove(int[,] map, int trials, Func<int, int> next, int maxFailures = int.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(next);
        var board = new Trial(map);
        int withMove = 0, failures = 0;
        for (int trial = 0; trial < trials && failures <= maxFailures; trial++)
        {
            board.Fill(next);
            if (board.HasMove())
                withMove++;
            else
                failures++;
        }
        return withMove;
    }

    /// <summary>
    /// The game's first fill: column by column, from the topmost lock (or the bottom) upwards, each
    /// jewel drawn so that it does not make three in a row with the two to its left or below it.
    /// </summary>
    public static int[,] Fill(int[,] map, Func<int, int> next)
    {
        ArgumentNullException.ThrowIfNull(next);
        var board = new Trial(map);
        board.Fill(next);
        var kinds = BoardSize.Grid<int>();
        for (int x = 0; x < BoardSize.COLUMNS; x++)
            for (int y = 0; y < BoardSize.ROWS; y++)
                kinds[x, y] = board.Kinds[Trial.Index(x, y)];
        return kinds;
    }

    /// <summary>
    /// The game's move search: a jewel off any obstacle, moved to a neighbouring cell without an
    /// effect, stands in a line of three of its kind there. Lines end at empty slots, other kinds,
    /// obstacles and the moved jewel's own slot.
    /// </summary>
    public static bool HasMove(int[,] map, int[,] kinds)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        var board = new Trial(map);
        for (int x = 0; x < BoardSize.COLUMNS; x++)
            for (int y = 0; y < BoardSize.ROWS; y++)
                board.Put(Trial.Index(x, y), kinds[x, y]);
        return board.HasMove();
    }

    static int EffectOf(int value)
    {
        LevelMapReader.Decode(value, out _, out int effect);
        return effect;
    }

    /// <summary>
    /// One map's slots, read once, and the fill being tried on them. The generator makes millions of fills,
    /// so they go into flat arrays reused for every trial, column by column (index x * ROWS + y).
    /// </summary>
    sealed class Trial
    {
        const int ROWS = BoardSize.ROWS, COLUMNS = BoardSize.COLUMNS;
        /// <summary>In <see cref="lines"/>, an obstacle's slot: no line passes it.</summary>
        const int BLOCKED = -2;

        public readonly int[] Kinds = new int[BoardSize.SLOTS];
        /// <summary>The kinds as lines see them: <see cref="BLOCKED"/> on ice and locks.</summary>
        readonly int[] lines = new int[BoardSize.SLOTS];
        /// <summary>A jewel is laid here: a cell at or above the topmost lock of its column.</summary>
        readonly bool[] filled = new bool[BoardSize.SLOTS];
        /// <summary>Ice or a lock: its jewel stays put and lines stop at it.</summary>
        readonly bool[] obstacle = new bool[BoardSize.SLOTS];
        /// <summary>A cell without an effect: a jewel may be moved onto it.</summary>
        readonly bool[] free = new bool[BoardSize.SLOTS];

        public Trial(int[,] map)
        {
            ArgumentNullException.ThrowIfNull(map);
            if (map.GetLength(0) != COLUMNS || map.GetLength(1) != ROWS)
                throw new ArgumentException($"A level map is {COLUMNS} x {ROWS} slots.", nameof(map));
            for (int x = 0; x < COLUMNS; x++)
            {
                int bottom = 0;
                for (int y = 0; y < ROWS; y++)
                    if (map[x, y] >= 1 && EffectOf(map[x, y]) == Cell.LOCK)
                        bottom = y;
                for (int y = 0; y < ROWS; y++)
                {
                    int v = map[x, y], i = Index(x, y);
                    filled[i] = v >= 1 && y >= bottom;
                    obstacle[i] = v >= 1 && EffectOf(v) > 0;
                    free[i] = v >= 1 && !obstacle[i];
                }
            }
        }

        public static int Index(int x, int y) => x * ROWS + y;

        public void Fill(Func<int, int> next)
        {
            for (int i = 0; i < BoardSize.SLOTS; i++)
            {
                int kind = filled[i] ? Draw(i, next) : NO_JEWEL;
                Kinds[i] = kind;
                lines[i] = obstacle[i] ? BLOCKED : kind;
            }
        }

        public void Put(int i, int kind)
        {
            Kinds[i] = kind;
            lines[i] = obstacle[i] ? BLOCKED : kind;
        }

        /// <summary>A kind that makes no three with the two to the left or the two below, or 0 after 101 draws.</summary>
        int Draw(int i, Func<int, int> next)
        {
            int[] kinds = Kinds;
            bool left = i >= 2 * ROWS, down = i % ROWS >= 2;
            for (int attempt = 0; attempt < 101; attempt++)
            {
                int t = next(JewelKind.PLAIN_LEVEL);
                if (left && kinds[i - ROWS] == t && kinds[i - 2 * ROWS] == t)
                    continue;
                if (down && kinds[i - 1] == t && kinds[i - 2] == t)
                    continue;
                return t;
            }
            return 0;
        }

        public bool HasMove()
        {
            int[] kinds = lines;
            for (int x = 0, i = 0; x < COLUMNS; x++)
                for (int y = 0; y < ROWS; y++, i++)
                {
                    int k = kinds[i];
                    if (k < 0)
                        continue;
                    // Up, down, right, left, in the game's order: the first partner that makes a line ends the
                    // search. Two of a kind beside the partner make the line; along the move's own axis the
                    // look back towards the jewel stops at its slot.
                    for (int d = 0; d < 4; d++)
                    {
                        int p;
                        bool row, column;
                        if (d == 0)
                        {
                            if (y == ROWS - 1 || !free[p = i + 1])
                                continue;
                            row = Line(k, p, -ROWS, x, ROWS, COLUMNS - 1 - x);
                            column = Line(k, p, 1, 0, 1, ROWS - 2 - y);
                        }
                        else if (d == 1)
                        {
                            if (y == 0 || !free[p = i - 1])
                                continue;
                            row = Line(k, p, -ROWS, x, ROWS, COLUMNS - 1 - x);
                            column = Line(k, p, -1, y - 1, 1, 0);
                        }
                        else if (d == 2)
                        {
                            if (x == COLUMNS - 1 || !free[p = i + ROWS])
                                continue;
                            row = Line(k, p, -ROWS, 0, ROWS, COLUMNS - 2 - x);
                            column = Line(k, p, -1, y, 1, ROWS - 1 - y);
                        }
                        else
                        {
                            if (x == 0 || !free[p = i - ROWS])
                                continue;
                            row = Line(k, p, -ROWS, x - 1, ROWS, 0);
                            column = Line(k, p, -1, y, 1, ROWS - 1 - y);
                        }
                        if (row || column)
                        {
                            if (kinds[p] != NO_JEWEL)
                                return true;
                            break; // an empty partner slot ends the search for this jewel, as in the game
                        }
                    }
                }
            return false;
        }

        /// <summary>
        /// Whether two or more jewels of kind k lie next to slot p along one axis: up to <paramref name="back"/>
        /// slots one way (steps of <paramref name="backStep"/>) and up to <paramref name="ahead"/> the other.
        /// </summary>
        bool Line(int k, int p, int backStep, int back, int aheadStep, int ahead)
        {
            int[] kinds = lines;
            int n = 0;
            for (int j = p + backStep; n < back && n < 2 && kinds[j] == k; j += backStep)
                n++;
            if (n == 2)
                return true;
            for (int j = p + aheadStep, m = 0; m < ahead && m < 2 && kinds[j] == k; j += aheadStep, m++)
                if (++n == 2)
                    return true;
            return false;
        }
    }
}
