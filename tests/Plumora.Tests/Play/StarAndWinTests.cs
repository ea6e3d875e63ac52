/*
 * Checks the star that ends a level, the random clear earned by scored jewels and the mission
 * counters. The tests lay out a board with MapText, whose function gives the type of the cell at
 * column x and row y, row 0 being the bottom and type 0 no cell. They then call the game
 * controller or effect spawner and run the host. A star wins once it rests on the lowest cell of
 * its column, with a delay of about two seconds, so the tests look both before and after that
 * delay.
 */
using System.Numerics;
using Plumora.Tests.Match;
using Xunit;

namespace Plumora.Tests.Play;

public class StarAndWinTests
{
    /// <summary>
    /// A win counts as reached when the star has left the board and the level-complete text is up.
    /// Either one alone is not enough.
    /// </summary>
    static bool Won() => GameController.Live.JewelStar == null && Timer.Live.objTxLevelComplete.Must().ActiveSelf;

    [Fact]
    public void The_star_takes_a_cell_of_the_highest_row_that_has_cells()
    {
        // Row 8 is empty; row 7 has cells in columns 1 and 5 only.
        using var f = new EngineFixture(EngineFixture.MapText((x, y) => y == 8 ? 0 : y == 7 ? (x == 1 || x == 5 ? 1 : 0) : 1));
        f.StartPlay();
        // Keeps both jewels of row 7, because the star may take either column and the one it
        // replaces is known only afterwards.
        var replaced = new[] { f.At(1, 7), f.At(5, 7) };
        f.CallStar();
        var star = f.Gc.JewelStar;
        Assert.NotNull(star);
        Assert.True(f.Gc.isStar);
        Assert.False(f.Gc.isShowStar);
        var slot = star.jewel.JewelPosition;
        Assert.Equal(7, slot.Y);
        Assert.Contains(slot.X, new[] { 1f, 5f });
        // The board lookup and the spawner's grid must agree on the star, or later moves would
        // work on the jewel it replaced.
        Assert.Same(star, f.At((int)slot.X, 7));
        Assert.Same(star.Obj, f.Spawner.JewelGrib[(int)slot.X, 7]);
        f.Host.Frame();
        // Picks the jewel of the column the star took: index 0 for column 1, otherwise index 1 for
        // column 5. It is checked after a frame has run, when its removal has taken effect.
        Assert.True(replaced[slot.X == 1 ? 0 : 1] == null, "the jewel that stood there is gone");
        Assert.Equal(99, star.jewel.JewelType);
    }

    [Fact]
    public void A_star_on_the_only_cell_of_its_column_wins_two_seconds_later()
    {
        // Column 3 has a single cell, in the top row; the top row has no other cell.
        using var f = new EngineFixture(EngineFixture.LoneStarCellMap);
        f.StartPlay();
        f.CallStar();
        Assert.Equal(new Vector2(3, 8), f.Gc.JewelStar.Must().jewel.JewelPosition);
        // 1.9 seconds is just short of the delay and 2.1 just past it, which pins the win to about
        // two seconds.
        f.Host.RunSeconds(1.9f);
        Assert.False(Won());
        f.Host.RunSeconds(0.2f);
        Assert.True(Won());
        Assert.True(f.Host.World.Log.Contains("WIN"));
    }

    [Fact]
    public void A_star_above_a_gap_of_its_column_wins_only_on_the_lowest_cell()
    {
        // Column 3: cells in rows 0 to 2 and 8, no cells in rows 3 to 7.
        using var f = new EngineFixture(EngineFixture.MapText((x, y) => x == 3 && y >= 3 && y <= 7 ? 0 : 1));
        f.StartPlay();
        f.Settle();
        // Put the star in column 3's top cell, as its spawn would.
        var star = f.At(3, 8).Must();
        f.Set(star, 99, 0);
        f.Gc.JewelStar = star;
        f.Gc.WinChecker();
        // Longer than the two-second delay, so a win wrongly started by the empty cell right below
        // the star would have shown by now.
        f.Host.RunSeconds(2.5f);
        Assert.False(Won());

        // Clearing the three jewels below lets it fall past the gap onto the lowest cell.
        for (int y = 0; y < 3; y++) f.At(3, y).Must().Destroy();
        f.Gc.dropjewel();
        // The star has to fall from row 8 to row 0 and then wait out the delay, which 5 seconds
        // allow for.
        bool won = f.Host.RunUntil(Won, 5f);
        Assert.True(won, $"star at {f.Gc.JewelStar?.jewel.JewelPosition} obj {f.Gc.JewelStar?.Obj.LocalPosition} column {string.Join(",", Enumerable.Range(0, 9).Select(y => f.KindAt(3, y)))}");
        // The level-complete text comes up while the state is still PLAYING.
        Assert.Equal(Timer.GameState.PLAYING, f.Gc.GameState);
    }

    [Fact]
    public void The_21st_scored_jewel_fires_exactly_one_random_clear()
    {
        // Ice everywhere: each random clear takes one ice away.
        using var f = new EngineFixture(EngineFixture.MapText((_, _) => 15));
        f.StartPlay();
        var fx = EffectSpawner.Live;
        // Counts the cells that still have an effect. The board has ice in every cell, so a fall
        // of one means exactly one clear.
        int Ice() => f.Gc.getListCellEffect().Count;
        int before = Ice();
        for (int i = 0; i < 20; i++) fx.ScoreInc(Vector3.Zero);
        Assert.Equal(before, Ice());
        Assert.Equal(20, fx.ThunderCount);
        // The 21st jewel fires the clear and empties the counter, the bar and the stored energy
        // together, so the next clear needs a full 21 again.
        fx.ScoreInc(Vector3.Zero);
        Assert.Equal(before - 1, Ice());
        Assert.Equal(0, fx.ThunderCount);
        Assert.Equal(0f, fx.Energy.Must().FillAmount);
        Assert.Equal(0f, fx.EnergyStack);
    }

    [Fact]
    public void Missions_show_their_totals_and_a_check_mark_when_done()
    {
        // Two cells of two layers (types 3) and one of one layer.
        using var f = new EngineFixture(EngineFixture.MapText((x, y) => (x, y) switch { (1, 1) => 3, (5, 1) => 3, (3, 4) => 2, _ => 1 }));
        f.StartPlay();
        var items = f.Gc.m_arrObjCellMission;
        Assert.True(items[0].ActiveSelf);
        Assert.True(items[1].ActiveSelf);
        Assert.False(items[2].ActiveSelf);
        Assert.Equal("0/3", items[0].Child("TxCount").Get<UIText>().Text);
        Assert.Equal("0/2", items[1].Child("TxCount").Get<UIText>().Text);
        // Type 2 belongs to the second item, and its 0.2 seconds of delay are over when the texts
        // are read after 0.3. The calls with 4 and with -1 must leave the first item at 0/3, as
        // the last check confirms.
        f.Gc.UpdateCellCount(2, 1, 0.2f);
        f.Gc.UpdateCellCount(4, 1, 0f);
        f.Gc.UpdateCellCount(1, -1, 0f);
        f.Host.RunSeconds(0.3f);
        Assert.Equal("1/2", items[1].Child("TxCount").Get<UIText>().Text);
        f.Gc.UpdateCellCount(2, 2, 0f);
        f.Host.Frames(2);
        Assert.False(items[1].Child("TxCount").ActiveSelf);
        Assert.True(items[1].Child("ImgOk").ActiveSelf);
        Assert.Equal("0/3", items[0].Child("TxCount").Get<UIText>().Text);
    }
}
