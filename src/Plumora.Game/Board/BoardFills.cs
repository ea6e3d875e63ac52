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
    /// <paramref name="next"/> gives a whole number from 0 to its argument minus 1.
    /// </summary>
    public static int CountWithMove(int[,] map, int trials, Func<int, int> next)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(next);
        int withMove = 0;
        for (int trial = 0; trial < trials; trial++)
            if (HasMove(map, Fill(map, next)))
                withMove++;
        return withMove;
    }

    /// <summary>
    /// The game's first fill: column by column, from the topmost lock (or the bottom) upwards, each
    /// jewel drawn so that it does not make three in a row with the two to its left or below it.
    /// </summary>
    public static int[,] Fill(int[,] map, Func<int, int> next)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(next);
        var kinds = BoardSize.Grid<int>();
        for (int x = 0; x < BoardSize.COLUMNS; x++)
            for (int y = 0; y < BoardSize.ROWS; y++)
                kinds[x, y] = NO_JEWEL;

        for (int x = 0; x < BoardSize.COLUMNS; x++)
        {
            int bottom = 0;
            for (int y = 0; y < BoardSize.ROWS; y++)
                if (map[x, y] >= 1 && EffectOf(map[x, y]) == Cell.LOCK)
                    bottom = y;
            for (int y = bottom; y < BoardSize.ROWS; y++)
                if (map[x, y] >= 1)
                    kinds[x, y] = DrawKind(kinds, x, y, next);
        }
        return kinds;
    }

    static int DrawKind(int[,] kinds, int x, int y, Func<int, int> next)
    {
        for (int attempt = 0; attempt < 101; attempt++)
        {
            int t = next(JewelKind.PLAIN_LEVEL);
            if (x >= 2 && kinds[x - 1, y] == t && kinds[x - 2, y] == t)
                continue;
            if (y >= 2 && kinds[x, y - 1] == t && kinds[x, y - 2] == t)
                continue;
            return t;
        }
        return 0;
    }

    /// <summary>
    /// The game's move search: a jewel off any obstacle, moved to a neighbouring cell without an
    /// effect, stands in a line of three of its kind there. Lines end at empty slots, other kinds,
    /// obstacles and the moved jewel's own slot.
    /// </summary>
    public static bool HasMove(int[,] map, int[,] kinds)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(kinds);
        ReadOnlySpan<(int dx, int dy)> around = [(0, 1), (0, -1), (1, 0), (-1, 0)];
        for (int x = 0; x < BoardSize.COLUMNS; x++)
        {
            for (int y = 0; y < BoardSize.ROWS; y++)
            {
                if (kinds[x, y] == NO_JEWEL || IsObstacle(map[x, y]))
                    continue;
                foreach (var (dx, dy) in around)
                {
                    int px = x + dx, py = y + dy;
                    if (!BoardSize.OnBoard(px, py) || !IsFreeCell(map[px, py]))
                        continue;
                    int k = kinds[x, y];
                    int row = Scan(map, kinds, px, py, -1, 0, k, x, y) + Scan(map, kinds, px, py, 1, 0, k, x, y);
                    int column = Scan(map, kinds, px, py, 0, 1, k, x, y) + Scan(map, kinds, px, py, 0, -1, k, x, y);
                    int line = (row >= 2 ? row : 0) + (column >= 2 ? column : 0) + 1;
                    if (line >= 3)
                    {
                        if (kinds[px, py] != NO_JEWEL)
                            return true;
                        break; // an empty partner slot ends the search for this jewel, as in the game
                    }
                }
            }
        }
        return false;
    }

    static int Scan(int[,] map, int[,] kinds, int px, int py, int dx, int dy, int kind, int ownX, int ownY)
    {
        int n = 0;
        for (int x = px + dx, y = py + dy; BoardSize.OnBoard(x, y); x += dx, y += dy)
        {
            if ((dx != 0 && x == ownX) || (dy != 0 && y == ownY))
                break;
            if (kinds[x, y] != kind || IsObstacle(map[x, y]))
                break;
            n++;
        }
        return n;
    }

    static int EffectOf(int value)
    {
        LevelMapReader.Decode(value, out _, out int effect);
        return effect;
    }

    static bool IsObstacle(int value) => value >= 1 && EffectOf(value) > 0;

    static bool IsFreeCell(int value) => value >= 1 && !IsObstacle(value);
}
