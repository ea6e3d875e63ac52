using System.Globalization;
using System.Numerics;

namespace Plumora.Game.Progress;

/// <summary>The table of level button positions, as tools/MapPosGen wrote it into the game.</summary>
public sealed partial class DataLoader : Component
{
    /// <summary>The table as shipped; read once, never changed.</summary>
    static readonly Vector2[] s_table = ParseMapPos(ReadTableResource());

    /// <summary>World position of each level's button, index = level - 1.</summary>
    static readonly GameSlot<Vector2[]> s_mappos = new(() => (Vector2[])s_table.Clone());
    public static Vector2[] mappos { get => s_mappos.Value; set => s_mappos.Value = value; }

    /// <summary>Fills <see cref="mappos"/> with the positions of the 500 buttons.</summary>
    public static void MapPosD() => mappos = (Vector2[])s_table.Clone();

    static string ReadTableResource()
    {
        using var stream = typeof(DataLoader).Assembly.GetManifestResourceStream("Plumora.Game.mappos.txt")
            ?? throw new InvalidOperationException("the table of map positions is missing from the game");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Reads the table: one "x,y" line a level. Anything else is a broken build, named by its line.</summary>
    public static Vector2[] ParseMapPos(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (lines.Length != PlayerUtils.LEVEL_COUNT)
            throw new FormatException($"the table of map positions has {lines.Length} lines instead of {PlayerUtils.LEVEL_COUNT}");
        var table = new Vector2[PlayerUtils.LEVEL_COUNT];
        for (int i = 0; i < lines.Length; i++)
        {
            if (!TryParseXY(lines[i], out var v))
                throw new FormatException($"line {i + 1} of the table of map positions is not \"x,y\": '{lines[i]}'");
            table[i] = v;
        }
        return table;
    }

    static bool TryParseXY(string s, out Vector2 v)
    {
        v = default;
        var parts = (s ?? "").Split(',');
        if (parts.Length != 2) return false;
        if (!float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)) return false;
        if (!float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y)) return false;
        v = new Vector2(x, y);
        return float.IsFinite(x) && float.IsFinite(y);
    }

    /// <summary>"x,y" as the point (x, y, 0); text that is not two numbers gives the origin.</summary>
    public static Vector3 StringToVector3(string s) => TryParseXY(s, out var v) ? new Vector3(v, 0) : Vector3.Zero;
}
