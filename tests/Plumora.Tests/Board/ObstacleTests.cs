/*
 * Puts layered, iced and locked cells on a level board and checks how removals wear them down. The
 * map gives a cell as two digits, layers then effect, so 45 is CellType 4 with CellEffect 5 and 24
 * is CellType 2 with CellEffect 4. One test sends CellRemoveEffect at a slot to free its
 * neighbours, the other calls CelltypeProcess on the cells themselves until the star is due. Both
 * begin with Start, which fills the board before its cells are read.
 */
using System.Numerics;
using Xunit;

namespace Plumora.Tests.Board;

public class ObstacleTests
{
    // (0, 0) three layers under ice; ice on (1, 0) and on the diagonal (1, 1); a lock on (0, 1); a layered lock at (4, 4).
    static readonly string Map = BoardFixture.MapText((x, y) => (x, y) switch
    {
        (0, 0) => 45,
        (1, 0) => 15,
        (1, 1) => 15,
        (0, 1) => 14,
        (4, 4) => 24,
        _ => 1,
    });

    static BoardFixture Start()
    {
        var f = BoardFixture.Level(22, Map);
        f.RunUntilFilled();
        return f;
    }

    static int Live(string name) => World.Current.Must().AllObjects().Count(o => o.Name == name + "(Clone)");

    [Fact]
    public void A_removal_frees_its_four_neighbours_but_not_its_own_cell_or_the_diagonal()
    {
        using var f = Start();
        var cells = f.Grib.GribCellObj;
        f.Gc.CellRemoveEffect(0, 0);

        Assert.Equal(0, cells[1, 0].Must().cell.CellEffect);
        Assert.Equal(0, cells[0, 1].Must().cell.CellEffect);
        Assert.False(cells[1, 0].Must().Obj.GetChild(0).ActiveSelf);
        Assert.Equal(5, cells[1, 1].Must().cell.CellEffect);
        Assert.Equal(5, cells[0, 0].Must().cell.CellEffect);
        Assert.True(cells[0, 0].Must().Obj.GetChild(0).ActiveSelf);
        Assert.Equal(1, Live("IceCrash"));
        Assert.Equal(1, Live("LockCrash"));
        var crash = World.Current.Must().AllObjects().First(o => o.Name == "IceCrash(Clone)");
        Assert.Equal(f.Grib.GribCell[1, 0].Must().Position, crash.Position);
        // An effect goes once; a second hit changes nothing.
        f.Gc.CellRemoveEffect(0, 0);
        f.Host.Frame();
        // The pieces from the first hit are still alive here, so a second spawn would make this 2.
        Assert.Equal(1, Live("IceCrash"));
        f.Host.RunSeconds(0.6f);
        Assert.Equal(0, Live("IceCrash") + Live("LockCrash"));
    }

    [Fact]
    public void Each_removal_on_a_layered_cell_peels_one_layer_and_the_last_one_calls_the_star()
    {
        using var f = Start();
        var c = f.Grib.GribCellObj[0, 0].Must();
        var gc = f.Gc;
        Assert.Equal(2, gc.CellNotEmpty);

        c.CelltypeProcess();
        // Type 4 drops to 3 and is booked under Type3: the counter is the one of the type just
        // reached.
        Assert.Equal((3, 1, 0, 0), (c.cell.CellType, gc.m_iCellCountCur_Type3, gc.m_iCellCountCur_Type2, gc.m_iCellCountCur_Type1));
        // The picture changes halfway through the pop.
        Assert.Same(f.Grib.CellSprite[3], c.Obj.Get<SpriteRenderer>().Sprite);
        f.Host.RunSeconds(0.3f);
        // The sprite index is the type less one, so type 3 shows CellSprite[2].
        Assert.Same(f.Grib.CellSprite[2], c.Obj.Get<SpriteRenderer>().Sprite);

        c.CelltypeProcess();
        c.CelltypeProcess();
        Assert.Equal((1, 1, 1, 1), (c.cell.CellType, gc.m_iCellCountCur_Type3, gc.m_iCellCountCur_Type2, gc.m_iCellCountCur_Type1));
        // CellNotEmpty drops from 2 to 1 only once (0, 0) is down to type 1.
        Assert.Equal(1, gc.CellNotEmpty);
        Assert.False(gc.isShowStar);
        f.Host.RunSeconds(0.5f);
        Assert.False(c.Obj.Get<SpriteRenderer>().Enabled);
        // A plain cell has nothing left to peel; its ice stays.
        c.CelltypeProcess();
        Assert.Equal((1, 5, 1), (c.cell.CellType, c.cell.CellEffect, gc.m_iCellCountCur_Type1));

        var last = f.Grib.GribCellObj[4, 4].Must();
        last.CelltypeProcess();
        // 24 peels once to type 1 and keeps its lock.
        Assert.Equal((1, 4), (last.cell.CellType, last.cell.CellEffect));
        Assert.Equal(0, gc.CellNotEmpty);
        Assert.True(gc.isShowStar);
    }
}
