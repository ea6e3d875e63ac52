using Plumora.Game.Board;

namespace Plumora.Tools.LevelGen;

/// <summary>
/// A board filled over and over the way the game fills a level, to count how often a fill offers a move: the
/// map's cells and obstacles are read once, and the jewels of each fill go into the same grid.
/// </summary>
public sealed class FillBoard
{
    private const int KINDS = JewelKind.PLAIN_LEVEL;
    private const int NO_JEWEL = -1;
    private static readonly (int DX, int DY)[] PARTNERS = { (0, 1), (0, -1), (1, 0), (-1, 0) };

    private readonly bool[,] m_IsCell = new bool[BoardSize.COLUMNS, BoardSize.ROWS];
    private readonly bool[,] m_IsObstacle = new bool[BoardSize.COLUMNS, BoardSize.ROWS];
    /// <summary>The row each column is filled from: its topmost lock, or the bottom.</summary>
    private readonly int[] m_FillFrom = new int[BoardSize.COLUMNS];
    private readonly int[,] m_Kinds = new int[BoardSize.COLUMNS, BoardSize.ROWS];

    public FillBoard(int[,] map)
    {
        for (int x = 0; x < BoardSize.COLUMNS; x++)
            for (int y = 0; y < BoardSize.ROWS; y++)
            {
                m_IsCell[x, y] = LevelMap.IsCell(map[x, y]);
                m_IsObstacle[x, y] = LevelMap.IsObstacle(map[x, y]);
                if (m_IsCell[x, y] && LevelMap.CellEffect(map[x, y]) == LevelMap.EFFECT_LOCK)
                    m_FillFrom[x] = y;
            }
    }

    /// <summary>
    /// The game's first fill: column by column, from the topmost lock (or the bottom) upwards, each jewel drawn
    /// so that it does not make three in a row with the two to its left or below it.
    /// </summary>
    public void Fill(LevelRandom random)
    {
        for (int x = 0; x < BoardSize.COLUMNS; x++)
            for (int y = 0; y < BoardSize.ROWS; y++)
                m_Kinds[x, y] = m_IsCell[x, y] && y >= m_FillFrom[x] ? DrawKind(x, y, random) : NO_JEWEL;
    }

    private int DrawKind(int x, int y, LevelRandom random)
    {
        for (int attempt = 0; attempt < 101; attempt++)
        {
            int t = random.Next(KINDS);
            if (x >= 2 && m_Kinds[x - 1, y] == t && m_Kinds[x - 2, y] == t)
                continue;
            if (y >= 2 && m_Kinds[x, y - 1] == t && m_Kinds[x, y - 2] == t)
                continue;
            return t;
        }
        return 0;
    }

    /// <summary>
    /// The game's move search: a jewel off any obstacle, moved to a neighbouring cell without an effect, stands
    /// in a line of three of its kind there. Lines end at empty slots, other kinds, obstacles and the moved
    /// jewel's own slot.
    /// </summary>
    public bool HasMove()
    {
        for (int x = 0; x < BoardSize.COLUMNS; x++)
            for (int y = 0; y < BoardSize.ROWS; y++)
            {
                int k = m_Kinds[x, y];
                if (k == NO_JEWEL || m_IsObstacle[x, y])
                    continue;
                foreach ((int dx, int dy) in PARTNERS)
                {
                    int px = x + dx, py = y + dy;
                    if (!BoardSize.OnBoard(px, py) || !m_IsCell[px, py] || m_IsObstacle[px, py])
                        continue;
                    int row = Scan(px, py, -1, 0, k, x, y) + Scan(px, py, 1, 0, k, x, y);
                    int column = Scan(px, py, 0, 1, k, x, y) + Scan(px, py, 0, -1, k, x, y);
                    int line = (row >= 2 ? row : 0) + (column >= 2 ? column : 0) + 1;
                    if (line >= 3)
                    {
                        if (m_Kinds[px, py] != NO_JEWEL)
                            return true;
                        break; // an empty partner slot ends the search for this jewel, as in the game
                    }
                }
            }
        return false;
    }

    private int Scan(int px, int py, int dx, int dy, int kind, int ownX, int ownY)
    {
        int n = 0;
        for (int x = px + dx, y = py + dy; BoardSize.OnBoard(x, y); x += dx, y += dy)
        {
            if ((dx != 0 && x == ownX) || (dy != 0 && y == ownY))
                break;
            if (m_Kinds[x, y] != kind || m_IsObstacle[x, y])
                break;
            n++;
        }
        return n;
    }
}
