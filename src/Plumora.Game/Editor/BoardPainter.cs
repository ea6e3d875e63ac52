namespace Plumora.Game.Editor;

/// <summary>
/// What each tool does to a slot's map value. Only values the map format holds come out: a cell has one
/// type (plain or one to three layers) and at most one effect, and where the star comes in is told by the
/// board's top row, so the star tool shapes that row.
/// </summary>
public static class BoardPainter
{
    /// <summary>The slot's partner across the board's middle column.</summary>
    public static int MirrorX(int x) => BoardSize.COLUMNS - 1 - x;

    /// <summary>The value a slot holding <paramref name="value"/> gets from <paramref name="tool"/> (not the star).</summary>
    public static int Painted(EditorTool tool, int value)
    {
        bool cell = value >= 1;
        LevelMapReader.Decode(value, out int type, out int effect);
        // A cell of type 0 (map value 10) plays as a plain one; a slot without a cell becomes a plain cell.
        if (!cell || type == 0) type = 1;
        if (!cell) effect = 0;
        return tool switch
        {
            EditorTool.NoCell => 0,
            EditorTool.Plain => 1,
            EditorTool.OneLayer => LevelMapReader.Encode(2, effect),
            EditorTool.TwoLayers => LevelMapReader.Encode(3, effect),
            EditorTool.ThreeLayers => LevelMapReader.Encode(4, effect),
            EditorTool.Ice => LevelMapReader.Encode(type, Cell.ICE),
            EditorTool.Lock => LevelMapReader.Encode(type, Cell.LOCK),
            _ => cell ? value : 1,
        };
    }

    /// <summary>Paints one slot, and its mirror image when <paramref name="mirror"/> is on.</summary>
    public static void Paint(int[,] map, EditorTool tool, int x, int y, bool mirror)
    {
        ArgumentNullException.ThrowIfNull(map);
        if (!BoardSize.OnBoard(x, y)) return;
        if (tool == EditorTool.Star) { PlaceStar(map, x, y, mirror); return; }
        map[x, y] = Painted(tool, map[x, y]);
        if (mirror) map[MirrorX(x), y] = Painted(tool, map[MirrorX(x), y]);
    }

    /// <summary>
    /// Makes (x, y) where the star comes in (with its mirror image, when mirroring): the star starts in a cell
    /// of the top row that has cells, so the slot gets a cell and every other cell of its row and every cell
    /// above it goes.
    /// </summary>
    public static void PlaceStar(int[,] map, int x, int y, bool mirror)
    {
        ArgumentNullException.ThrowIfNull(map);
        if (!BoardSize.OnBoard(x, y)) return;
        int partner = mirror ? MirrorX(x) : x;
        for (int row = y; row < BoardSize.ROWS; row++)
            for (int col = 0; col < BoardSize.COLUMNS; col++)
            {
                bool start = row == y && (col == x || col == partner);
                if (start) map[col, row] = Painted(EditorTool.Star, map[col, row]);
                else map[col, row] = 0;
            }
    }

    /// <summary>A board of plain cells in every slot: where a new level starts.</summary>
    public static int[,] NewBoard()
    {
        var map = BoardSize.Grid<int>();
        for (int x = 0; x < BoardSize.COLUMNS; x++)
            for (int y = 0; y < BoardSize.ROWS; y++)
                map[x, y] = 1;
        return map;
    }

    public static int[,] Copy(int[,] map) => (int[,])map.Clone();

    public static bool Same(int[,] a, int[,] b)
    {
        for (int x = 0; x < BoardSize.COLUMNS; x++)
            for (int y = 0; y < BoardSize.ROWS; y++)
                if (a[x, y] != b[x, y]) return false;
        return true;
    }
}
