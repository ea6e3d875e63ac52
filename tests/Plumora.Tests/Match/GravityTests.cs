/*
 * Checks how jewels fall, how emptied slots are refilled and how cells with a lock or no cell
 * change both. A test lays a known pattern, empties slots with Put or Destroy, starts the fall
 * through dropjewel, Drop or Spawn, and then steps the host until the board settles. Jewels are
 * kept in variables before the drop, because a slot holds another jewel afterwards. A jewel's
 * JewelPosition is the slot it belongs to and changes as soon as the drop assigns it, while
 * LocalPosition shows where it is on the way there.
 */
using System.Numerics;
using Xunit;

namespace Plumora.Tests.Match;

public class GravityTests
{
    /// <summary>
    /// One frame at 60 a second, the finest step at which the timings below can be observed.
    /// </summary>
    const float Frame = 1f / 60f;

    [Fact]
    public void The_worked_example_drops_at_0_6_s_is_touchable_at_1_15_s_and_checked_for_moves_at_1_5_s()
    {
        using var f = EngineFixture.OnPattern(seed: 5);
        // (4, 2) moves left and completes kind 5 in rows 0 to 2 of column 3.
        f.Put(3, 0, "5"); f.Put(3, 1, "5"); f.Put(4, 2, "5");
        // Once rows 0 to 2 are cleared this jewel falls three rows, and the change of its slot to
        // row 0 marks the moment of the drop.
        var fourth = f.At(3, 3).Must();
        float t0 = f.Host.Time;
        f.Swap(4, 2, 3, 2);

        Assert.True(f.Host.RunUntil(() => fourth.jewel.JewelPosition.Y == 0, 2f));
        float dropAt = f.Host.Time - t0;
        Assert.InRange(dropAt, 0.6f - Frame, 0.6f + Frame);

        // The column can be touched when all nine slots are filled and no jewel in it is moving or
        // has its collider off, so it covers the refill as well as the fall.
        bool Touchable()
        {
            for (int y = 0; y < 9; y++)
            {
                var j = f.At(3, y);
                if (j == null || j.isMove || !j.Get<Collider2D>().Enabled) return false;
            }
            return true;
        }
        Assert.True(f.Host.RunUntil(Touchable, 2f));
        // The fall ends when the jewel is within 0.1 of its slot, a frame before the whole four rows.
        Assert.InRange(f.Host.Time - t0, 1.15f - 1.5f * Frame, 1.15f + Frame);
        Assert.True(f.Watcher.Enabled, "the watcher is armed after the refill");

        // The watcher switches itself off once it has looked for moves, which dates the check; a
        // reshuffle count of 0 shows that it found one.
        Assert.True(f.Host.RunUntil(() => !f.Watcher.Enabled, 2f));
        Assert.InRange(f.Host.Time - t0, 1.5f - Frame, 1.5f + Frame);
        Assert.Equal(0, f.Watcher.ReshuffleCount);
        f.Settle();
    }

    [Fact]
    public void A_jewel_falls_through_a_slot_without_a_cell()
    {
        using var f = EngineFixture.OnPattern(EngineFixture.MapText((x, y) => x == 2 && y == 3 ? 0 : 1), kinds: 6);
        // With these slots empty and no cell in row 3, the jewels from rows 5, 6, 7 and 8 land in
        // rows 0, 1, 2 and 4, and rows 5 to 8 are refilled.
        foreach (int y in new[] { 0, 1, 2, 4 }) f.Put(2, y, "_");
        var j = f.At(2, 5).Must();
        f.Gc.dropjewel();
        f.Settle();
        Assert.Equal(new Vector2(2, 0), j.jewel.JewelPosition);
        Assert.Null(f.At(2, 3));
        foreach (int y in new[] { 0, 1, 2, 4, 5, 6, 7, 8 }) Assert.NotNull(f.At(2, y));
    }

    [Fact]
    public void Nothing_passes_a_lock_and_the_slots_below_it_stay_empty()
    {
        using var f = new EngineFixture(EngineFixture.MapText((x, y) => x == 4 && y == 2 ? 14 : 1));
        f.StartPlay();
        Assert.Null(f.At(4, 1));   // the fill starts at the lock
        f.LayPattern();
        // LayPattern also fills the slots under the lock, so they are emptied again. Row 3 is
        // emptied as well, to show that the jewels above the lock still fall as far as it lets
        // them.
        f.Put(4, 0, "_"); f.Put(4, 1, "_"); f.Put(4, 3, "_");
        var locked = f.At(4, 2); var above = f.At(4, 4).Must();
        f.Gc.dropjewel();
        f.Settle();
        Assert.Equal(new Vector2(4, 3), above.jewel.JewelPosition);
        Assert.True(f.At(4, 2) == locked, "the locked jewel stays");
        Assert.Null(f.At(4, 1));
        Assert.Null(f.At(4, 0));
    }

    [Fact]
    public void A_lock_in_the_top_row_keeps_its_column_from_ever_being_refilled()
    {
        using var f = new EngineFixture(EngineFixture.MapText((x, y) => x == 5 && y == 8 ? 14 : 1));
        f.StartPlay();
        for (int y = 0; y < 8; y++) Assert.Null(f.At(5, y));
        // A further drop is asked for explicitly, so the column is shown to stay empty after a
        // later refill too, not just after the first fill.
        f.Gc.dropjewel();
        f.Settle();
        for (int y = 0; y < 8; y++) Assert.Null(f.At(5, y));
    }

    [Fact]
    public void A_lock_slot_emptied_stays_empty_until_its_lock_goes()
    {
        using var f = EngineFixture.OnPattern(EngineFixture.MapText((x, y) => x == 1 && y == 4 ? 14 : 1));
        for (int y = 0; y < 4; y++) f.Put(1, y, "_");
        // Destroying the jewel in the locked slot does not remove the lock: the cell keeps effect
        // 4, and the jewels in rows 5 to 8 stay above it.
        f.At(1, 4).Must().Destroy();
        f.Gc.dropjewel();
        f.Settle();
        Assert.Null(f.At(1, 4));
        Assert.Equal(4, f.CellAt(1, 4).Must().cell.CellEffect);
        for (int y = 5; y < 9; y++) Assert.NotNull(f.At(1, y));

        f.At(2, 4).Must().Destroy();   // its neighbour's removal takes the lock away
        f.Gc.dropjewel();
        f.Settle();
        Assert.Equal(0, f.CellAt(1, 4).Must().cell.CellEffect);
        // With the lock gone, the four jewels above can fall past row 4 and the refill completes
        // all nine slots.
        for (int y = 0; y < 9; y++) Assert.NotNull(f.At(1, y));
    }

    [Fact]
    public void Refill_jewels_start_at_heights_10_11_12_and_fall_four_rows_in_a_third_of_a_second()
    {
        using var f = EngineFixture.OnPattern();
        f.Put(0, 6, "_"); f.Put(0, 7, "_"); f.Put(0, 8, "_");
        f.Gc.dropjewel();
        Assert.True(f.Host.RunUntil(() => f.At(0, 6) != null, 1f));
        var refill = new[] { f.At(0, 6).Must(), f.At(0, 7).Must(), f.At(0, 8).Must() };
        // The jewels are caught on the first frame they exist and may already have moved. Four
        // rows in a third of a second is 12 rows a second, or 0.2 of a row per frame, which fits
        // in the 0.25 allowed.
        for (int i = 0; i < 3; i++)
            Assert.InRange(refill[i].Obj.LocalPosition.Y, 10 + i - 0.25f, 10 + i);
        float start = f.Host.Time;
        // The distance is the same for the three, 10 to 6, 11 to 7 and 12 to 8, so they land
        // together.
        Assert.True(f.Host.RunUntil(() => refill.All(j => j.Obj.LocalPosition.Y == j.jewel.JewelPosition.Y), 1f));
        Assert.InRange(f.Host.Time - start, 0.3f, 0.35f);
        f.Settle();
    }

    [Fact]
    public void A_jewel_given_a_lower_slot_while_it_falls_stays_untouchable_until_its_last_fall_ends()
    {
        using var f = EngineFixture.OnPattern();
        // (2, 8) falls to row 4; while it is on its way row 0 to 3 empty and a second drop sends it to row 0.
        for (int y = 4; y < 8; y++) f.Put(2, y, "_");
        var j = f.At(2, 8).Must();
        var collider = j.GetComponent<Collider2D>().Must();
        // Drop is called directly because it assigns the new slots at once, which the position
        // check after the second call relies on; dropjewel would wait first.
        f.Gc.drop.Must().Drop();
        // Three frames leave the jewel well short of row 4, so the second drop meets it in
        // mid-fall.
        f.Host.Frames(3);
        for (int y = 0; y < 4; y++) f.Put(2, y, "_");
        f.Gc.drop.Must().Drop();
        Assert.Equal(new Vector2(2, 0), j.jewel.JewelPosition);
        while (j.Obj.LocalPosition.Y > 0.01f)
        {
            Assert.True(j.isMove && !collider.Enabled, $"still falling at {j.Obj.LocalPosition.Y}: not touchable");
            f.Host.Frame();
        }
        Assert.True(f.Host.RunUntil(() => !j.isMove, 0.5f));
        Assert.True(collider.Enabled);
        f.Gc.dropjewel();
        f.Settle();
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Time_jewels_come_with_the_refill_in_level_mode_only(byte mode, bool expected)
    {
        using var f = new EngineFixture(mode: mode, seed: 11);
        f.StartPlay();
        int timeJewels = 0;
        // Time jewels come by chance, so thirty refills are counted under a fixed seed: level mode
        // must show at least one and classic mode none.
        for (int round = 0; round < 30; round++)
            timeJewels += f.RefillEmptyBoard().Count(j => j.jewel.JewelPower == GameController.Power.TIME);
        Assert.Equal(expected, timeJewels > 0);
    }

    [Theory]
    [InlineData(Timer.GameState.PAUSE)]
    [InlineData(Timer.GameState.WIN)]
    [InlineData(Timer.GameState.LOST)]
    public void The_refill_makes_nothing_unless_the_level_is_being_played(Timer.GameState state)
    {
        using var f = new EngineFixture();
        f.StartPlay();
        f.Put(3, 8, "_");
        f.Gc.GameState = state;
        // Spawn is called directly, with an empty top slot waiting, so the game state is what
        // keeps the slot empty and not a pending delay.
        f.Gc.drop.Must().Spawn();
        Assert.Null(f.At(3, 8));
    }

    [Fact]
    public void A_jewel_that_lands_beside_two_of_its_kind_starts_the_next_cascade()
    {
        using var f = EngineFixture.OnPattern();
        // (3, 6) falls to (3, 5) beside 5 5 at (1, 5) (2, 5).
        f.Lay(
            ". . . . . . .",
            ". . . . . . .",
            ". . . 5 . . .",
            ". 5 5 _ . . .",
            ". . . . . . .",
            ". . . . . . .",
            ". . . . . . .",
            ". . . . . . .",
            ". . . . . . .");
        // Kind 5 appears only where the pattern above puts it, so the line in row 5 can come about
        // only when this jewel lands; no swap is involved.
        var faller = f.At(3, 6).Must();
        f.Gc.dropjewel();
        Assert.True(f.Host.RunUntil(() => !faller.IsOnBoard, 2f), "the landed jewel is removed by its own check");
        f.Settle();
    }
}
