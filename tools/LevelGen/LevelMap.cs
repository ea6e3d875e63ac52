using Plumora.Game.Board;

namespace Plumora.Tools.LevelGen;

/// <summary>
/// The level map as the game reads it: a 7 x 9 array indexed [x, y], column x from 0 (left),
/// row y from 0 (bottom). The file lists the top row first.
/// </summary>
public static class LevelMap
{
    public const int EFFECT_NONE = 0;
    public const int EFFECT_LOCK = Cell.LOCK;
    public const int EFFECT_ICE = Cell.ICE;

    /// <summary>The only values the generator writes.</summary>
    public static readonly IReadOnlyList<int> AllowedValues = new[] { 0, 1, 2, 3, 4, 14, 15, 24, 25, 34, 35, 44, 45 };

    public static bool IsCell(int value) => value >= 1;

    /// <summary>Cell type of a map value: 1 plain, 2 to 4 one to three layers.</summary>
    public static int CellType(int value)
    {
        LevelMapReader.Decode(value, out int type, out _);
        return type;
    }

    /// <summary>Cell effect of a map value: 0 none, 4 lock, 5 ice.</summary>
    public static int CellEffect(int value)
    {
        LevelMapReader.Decode(value, out _, out int effect);
        return effect;
    }

    /// <summary>The map value of a cell of the given type (1 to 4) and effect (0, 4 or 5).</summary>
    public static int Encode(int cellType, int cellEffect) => LevelMapReader.Encode(cellType, cellEffect);

    public static bool IsLayered(int value) => IsCell(value) && CellType(value) >= 2 && CellType(value) <= 4;

    public static bool IsObstacle(int value) => IsCell(value) && CellEffect(value) > 0;

    /// <summary>Nine lines, top row first, values joined by ", ", each line ended by a line feed: the game's own writer.</summary>
    public static string Format(int[,] map) => LevelMapReader.Format(map);

    /// <summary>Reads a map file the way the game does; a text that is no map is a <see cref="FormatException"/>.</summary>
    public static int[,] Parse(string content) =>
        LevelMapReader.Read(content, out string? problem) ?? throw new FormatException("The level map cannot be read: " + problem + ".");

    public static int CountCells(int[,] map) => Count(map, IsCell);

    public static int CountLayered(int[,] map) => Count(map, IsLayered);

    public static int CountObstacles(int[,] map) => Count(map, IsObstacle);

    public static int CountEffect(int[,] map, int effect) => Count(map, v => IsCell(v) && CellEffect(v) == effect);

    /// <summary>Layers to peel in total: a cell of type t carries t - 1 layers.</summary>
    public static int CountLayers(int[,] map)
    {
        int layers = 0;
        foreach (int v in map)
            if (IsLayered(v))
                layers += CellType(v) - 1;
        return layers;
    }

    private static int Count(int[,] map, Func<int, bool> test)
    {
        int n = 0;
        foreach (int v in map)
            if (test(v))
                n++;
        return n;
    }
}
