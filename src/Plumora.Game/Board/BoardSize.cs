namespace Plumora.Game.Board;

/// <summary>
/// The board's slots: 7 columns by 9 rows, indexed [x, y] with column x from 0 (left) and row y from 0
/// (bottom). Every grid of the board (cells, jewels, masks, the level map) has this size.
/// </summary>
public static class BoardSize
{
    public const int COLUMNS = 7;
    public const int ROWS = 9;
    /// <summary>Slots on the board, and values a level map holds.</summary>
    public const int SLOTS = COLUMNS * ROWS;

    public static bool OnBoard(int x, int y) => x >= 0 && x < COLUMNS && y >= 0 && y < ROWS;

    /// <summary>A new grid of the board's size.</summary>
    public static T[,] Grid<T>() => new T[COLUMNS, ROWS];
}
