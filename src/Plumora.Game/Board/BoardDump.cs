/*
 * Writes the running board out as text by reading the live scene objects: the grid from
 * GribManager, the jewels from JewelSpawner and the counters from GameController. It changes
 * nothing, and each of the three may be absent.
 */
using System.Globalization;
using System.Text;

namespace Plumora.Game.Board;

/// <summary>
/// The board as text, for --dump-board: nine rows, top row first, one token per slot
/// "map:type.effect:kind.power" ("-" where there is no cell or no jewel), then the mission counters.
/// </summary>
public static class BoardDump
{
    public static string Format()
    {
        var sb = new StringBuilder();
        var grib = GribManager.cell;
        // A failed load is reported even when a grid object exists, since its contents could not
        // be relied on.
        if (grib == null || GribManager.LoadError != null)
        {
            sb.Append("no board: ").Append(GribManager.LoadError ?? "the play scene is not running").Append('\n');
            return sb.ToString();
        }
        // Without a spawner the map and cells are still written, with "-" for each jewel.
        var jewels = JewelSpawner.spawn != null ? JewelSpawner.spawn.JewelGribScript : null;
        for (int y = BoardSize.ROWS - 1; y >= 0; y--)
        {
            for (int x = 0; x < BoardSize.COLUMNS; x++)
            {
                var c = grib.GribCellObj[x, y];
                var j = jewels?[x, y];
                string cell = c == null ? "-" : Num(c.cell.CellType) + "." + Num(c.cell.CellEffect);
                string jewel = j == null ? "-" : Num(j.jewel.JewelType) + "." + Num((int)j.jewel.JewelPower);
                string token = Num(grib.Map[x, y]) + ":" + cell + ":" + jewel;
                if (x > 0) sb.Append(' ');
                // Padding to 11 lines the columns up; longer tokens are not cut. The last one
                // stays unpadded, so rows have no trailing blanks.
                sb.Append(x < BoardSize.COLUMNS - 1 ? token.PadRight(11) : token);
            }
            sb.Append('\n');
        }
        var gc = GameController.action;
        if (gc != null)
            sb.Append(CultureInfo.InvariantCulture,
                $"CellNotEmpty={gc.CellNotEmpty} m_iCellCount_Type1={gc.m_iCellCount_Type1} m_iCellCount_Type2={gc.m_iCellCount_Type2} m_iCellCount_Type3={gc.m_iCellCount_Type3} m_iCellCountCur_Type1={gc.m_iCellCountCur_Type1} m_iCellCountCur_Type2={gc.m_iCellCountCur_Type2} m_iCellCountCur_Type3={gc.m_iCellCountCur_Type3}\n");
        return sb.ToString();
    }

    /// <summary>
    /// The invariant culture keeps dumps identical across machines' language settings.
    /// </summary>
    static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);
}
