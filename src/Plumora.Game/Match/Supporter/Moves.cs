using System.Numerics;

namespace Plumora.Game.Match;

/// <summary>
/// The move search: finds one move on the board and remembers it for the hint. The initial fill uses it
/// to make sure a fresh board can be played.
/// </summary>
public sealed partial class Supporter : Component
{
    /// <summary>True when the last search found no move.</summary>
    public bool isNomove;
    /// <summary>Slots of the remembered move: [0] the jewel to move, [1] its partner.</summary>
    public Vector2[] AvaiableMove = new Vector2[2];
    /// <summary>The remembered move's two jewels, in the same order.</summary>
    public JewelObj[] AvaiableObj = new JewelObj[2];
    /// <summary>The neighbour slots of the last <see cref="getListPos"/>.</summary>
    public List<Vector2> vtmplist = new();
    /// <summary>The jewel under test in the running search.</summary>
    public JewelObj? obj;

    /// <summary>True when the board has a move (the name reads the other way round); remembers the first one found.</summary>
    public bool isNoMoreMove()
    {
        StopSuggestionAnim();
        Array.Clear(AvaiableMove);
        Array.Clear(AvaiableObj);
        var grid = JewelSpawner.Live.JewelGribScript;
        var cells = GribManager.Live.GribCellObj;
        for (int x = 0; x < BoardSize.COLUMNS; x++)
            for (int y = 0; y < BoardSize.ROWS; y++)
            {
                var j = grid[x, y];
                var c = cells[x, y];
                if (j == null || c == null || c.cell.CellEffect != 0) continue;
                if (j.jewel.JewelType == JewelKind.MAGIC && MagicPartner(x, y) != null)
                {
                    isNomove = false;
                    return true;
                }
                obj = j;
                var partner = MoveChecker(x, y, j);
                if (partner != null)
                {
                    AvaiableMove[0] = j.jewel.JewelPosition;
                    AvaiableObj[0] = j;
                    AvaiableMove[1] = partner.jewel.JewelPosition;
                    AvaiableObj[1] = partner;
                    isNomove = false;
                    return true;
                }
            }
        isNomove = true;
        return false;
    }

    /// <summary>
    /// Whether moving <paramref name="jewel"/> onto <paramref name="partner"/> is a move: it forms a line of
    /// <paramref name="lineCount"/> jewels or one of them is a magic jewel, and the swap judgement takes it.
    /// The judgement's own rule decides, so the finder never offers a swap that bounces back.
    /// </summary>
    public static bool IsMove(JewelObj jewel, JewelObj? partner, int lineCount) =>
        partner != null
        && (lineCount >= 3 || jewel.jewel.JewelType == JewelKind.MAGIC || partner.jewel.JewelType == JewelKind.MAGIC)
        && GameController.SwapAccepted(jewel, partner, lineCount, 0);

    /// <summary>The first neighbour a magic jewel at (x, y) can be swapped with (any but the star), or none.</summary>
    public JewelObj? MagicPartner(int x, int y)
    {
        var grid = JewelSpawner.Live.JewelGribScript;
        var magic = grid[x, y];
        if (magic == null) return null;
        ReadOnlySpan<(int dx, int dy)> around = [(-1, 0), (1, 0), (0, -1), (0, 1)];
        foreach (var (dx, dy) in around)
        {
            int nx = x + dx, ny = y + dy;
            if (!BoardSize.OnBoard(nx, ny)) continue;
            if (IsMove(magic, grid[nx, ny], 0)) return grid[nx, ny];
        }
        return null;
    }

    /// <summary>The partner that makes a move with <paramref name="obj"/> at (x, y), or none.</summary>
    public JewelObj? MoveChecker(int x, int y, JewelObj obj)
    {
        var grid = JewelSpawner.Live.JewelGribScript;
        int kind = obj.jewel.JewelType;
        Span<Vector2> slots = stackalloc Vector2[4];
        foreach (var p in slots[..NeighbourSlots(x, y, slots)])
        {
            var there = grid[(int)p.X, (int)p.Y];
            if (there != null && there.jewel.JewelType == JewelKind.MAGIC)
            {
                if (IsMove(obj, there, 0)) return there;
                continue;
            }
            int lines = obj.CrossCount(p, kind);
            if (lines < 3) continue;
            // A line into an empty slot is no move, and the search of this jewel ends there.
            if (there == null) return null;
            // A line the judgement refuses (a bomb or lightning jewel into the star's slot) is no move either.
            if (IsMove(obj, there, lines)) return there;
        }
        return null;
    }

    /// <summary>The neighbour slots of (x, y) a jewel may move to: on the board, with a cell, without an effect.</summary>
    public List<Vector2> getListPos(int x, int y)
    {
        Span<Vector2> slots = stackalloc Vector2[4];
        var list = new List<Vector2>(4);
        foreach (var p in slots[..NeighbourSlots(x, y, slots)]) list.Add(p);
        vtmplist = list;
        return list;
    }

    /// <summary>Puts the neighbour slots of (x, y) a jewel may move to into <paramref name="into"/> (room for four); how many.</summary>
    static int NeighbourSlots(int x, int y, Span<Vector2> into)
    {
        var cells = GribManager.Live.GribCellObj;
        int n = 0;
        ReadOnlySpan<(int dx, int dy)> order = [(0, 1), (0, -1), (1, 0), (-1, 0)];
        foreach (var (dx, dy) in order)
        {
            int nx = x + dx, ny = y + dy;
            if (!BoardSize.OnBoard(nx, ny)) continue;
            var c = cells[nx, ny];
            if (c == null || c.cell.CellEffect != 0) continue;
            into[n++] = new Vector2(nx, ny);
        }
        return n;
    }
}
