using System.Numerics;

namespace Plumora.Game.Match;

/// <summary>The rules the board must keep at all times, checked in one place.</summary>
public static class BoardInvariants
{
    /// <summary>The play scene has a board builder and a jewel factory with their grids.</summary>
    public static bool BoardExists =>
        GribManager.cell != null && GribManager.cell.GribCellObj != null && GribManager.cell.Map != null &&
        JewelSpawner.spawn != null && JewelSpawner.spawn.JewelGribScript != null && JewelSpawner.spawn.JewelGrib != null;

    /// <summary>
    /// Every broken rule of the board, one line each (empty when the board is sound): both jewel grids hold
    /// the same jewel in every slot, a jewel's position is its slot, no jewel stands where there is no cell,
    /// no jewel is in two slots, and no jewel still on the board stands outside the grids.
    /// </summary>
    public static List<string> Check()
    {
        var errors = new List<string>();
        if (!BoardExists)
        {
            errors.Add("there is no board");
            return errors;
        }
        var sp = JewelSpawner.Live;
        var gm = GribManager.Live;
        // Checked every frame of a validation or soak run, where the board is nearly always sound: that is made
        // sure of first without a table of the jewels seen (a quarter of a validation worker's time went there),
        // and only a board with something wrong is gone through again to say what.
        if (Sound(sp, gm)) return errors;
        var seen = new Dictionary<JewelObj, (int X, int Y)>(ReferenceEqualityComparer.Instance);
        for (int x = 0; x < BoardSize.COLUMNS; x++)
            for (int y = 0; y < BoardSize.ROWS; y++)
            {
                var j = sp.JewelGribScript[x, y];
                var o = sp.JewelGrib[x, y];
                bool hasJewel = j is not null, hasObj = o is not null;
                if (hasJewel != hasObj)
                {
                    errors.Add($"({x}, {y}): the jewel grid holds {(hasJewel ? "a jewel" : "nothing")} but the object grid {(hasObj ? "an object" : "nothing")}");
                    continue;
                }
                if (!hasJewel) continue;
                if (j == null) { errors.Add($"({x}, {y}): holds a jewel that has been destroyed"); continue; }
                if (!ReferenceEquals(j.Obj, o)) errors.Add($"({x}, {y}): the two jewel grids hold different jewels");
                var pos = j.jewel.JewelPosition;
                if (pos != new Vector2(x, y)) errors.Add($"({x}, {y}): the jewel there says it belongs to ({pos.X}, {pos.Y})");
                if (gm.Map[x, y] < 1 || gm.GribCellObj[x, y] == null) errors.Add($"({x}, {y}): a jewel stands on a slot without a cell");
                if (seen.TryGetValue(j, out var other)) errors.Add($"({x}, {y}): the same jewel also stands at ({other.X}, {other.Y})");
                else seen[j] = (x, y);
            }
        var parent = sp.JewelParent;
        if (parent != null)
            foreach (var o in parent.Children)
            {
                var j = o.GetComponent<JewelObj>();
                if (o.IsDestroyed || j == null || !j.IsOnBoard || seen.ContainsKey(j)) continue;
                var pos = j.jewel.JewelPosition;
                errors.Add($"a jewel that says it belongs to ({pos.X}, {pos.Y}) is on the board but in neither grid");
            }
        return errors;
    }

    /// <summary>
    /// Whether every rule holds, found without naming what breaks one. With every jewel at the slot its position
    /// names, no jewel can stand in two slots, and a jewel on the board is in the grids exactly when its own slot
    /// holds it.
    /// </summary>
    static bool Sound(JewelSpawner sp, GribManager gm)
    {
        for (int x = 0; x < BoardSize.COLUMNS; x++)
            for (int y = 0; y < BoardSize.ROWS; y++)
            {
                var j = sp.JewelGribScript[x, y];
                var o = sp.JewelGrib[x, y];
                if (j is null || o is null)
                {
                    if (j is null && o is null) continue;
                    return false;
                }
                if (j == null || !ReferenceEquals(j.Obj, o) || j.jewel.JewelPosition != new Vector2(x, y) || gm.Map[x, y] < 1 || gm.GribCellObj[x, y] == null)
                    return false;
            }
        var parent = sp.JewelParent;
        if (parent == null) return true;
        foreach (var o in parent.Children)
        {
            var j = o.GetComponent<JewelObj>();
            if (o.IsDestroyed || j == null || !j.IsOnBoard) continue;
            var pos = j.jewel.JewelPosition;
            int px = (int)pos.X, py = (int)pos.Y;
            if (px != pos.X || py != pos.Y || px < 0 || py < 0 || px >= BoardSize.COLUMNS || py >= BoardSize.ROWS || !ReferenceEquals(sp.JewelGribScript[px, py], j))
                return false;
        }
        return true;
    }
}
