using System.Numerics;

namespace Plumora.Game.Match;

/// <summary>The rules the board must keep at all times, checked in one place.</summary>
public static class BoardInvariants
{
    /// <summary>The play scene has a board builder and a jewel factory with their grids.</summary>
    public static bool BoardExists =>
        GribManager.cell != null && GribManager.cell.GribCellObj != null && GribManager.cell.Map != null &&
        JewelSpawner.spawn != null && JewelSpawner.spawn.JewelGribScript != null && JewelSpawner.spawn.JewelGrib != null;

    [ThreadStatic] static Dictionary<JewelObj, (int X, int Y)>? t_seen;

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
        // Checked every frame of a validation or soak run: one table per thread, emptied each time, rather than a
        // new one grown slot by slot (a quarter of a validation worker's time went there).
        var seen = t_seen ??= new Dictionary<JewelObj, (int X, int Y)>(BoardSize.COLUMNS * BoardSize.ROWS, ReferenceEqualityComparer.Instance);
        seen.Clear();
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
        // The jewels are not held on to until the next check.
        seen.Clear();
        return errors;
    }
}
