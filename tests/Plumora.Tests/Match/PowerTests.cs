/*
 * Checks what special jewels clear, alone and in pairs, and when they do it. Tests set a jewel off
 * by swapping it, by calling Destroy on it or by calling the colour clear directly, then let the
 * host run for a measured time. Most compare the slots lost since a snapshot with an expected set
 * built by Rect, Rows and Columns; others follow single jewels by reference, which still works
 * once they have left their slot. The waits are part of the checks: several tests look just before
 * and just after an effect is due.
 */
using Xunit;

namespace Plumora.Tests.Match;

public class PowerTests
{
    /// <summary>
    /// Both corners are included, so Rect(2, 3, 5, 5) is four columns by three rows, 12 slots.
    /// </summary>
    static HashSet<(int X, int Y)> Rect(int x0, int y0, int x1, int y1)
    {
        var s = new HashSet<(int, int)>();
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++) s.Add((x, y));
        return s;
    }

    /// <summary>
    /// Rows and Columns span the whole board of 7 by 9. Slots where they cross count once in a
    /// union: row 4 with column 4 gives 7 + 9 - 1 = 15 slots.
    /// </summary>
    static HashSet<(int X, int Y)> Rows(params int[] rows) => rows.SelectMany(y => Enumerable.Range(0, 7).Select(x => (x, y))).ToHashSet();

    static HashSet<(int X, int Y)> Columns(params int[] cols) => cols.SelectMany(x => Enumerable.Range(0, 9).Select(y => (x, y))).ToHashSet();

    /// <summary>
    /// Takes the difference both ways, so an area that is too small and one that is too large both
    /// fail, and the message names the slots at fault.
    /// </summary>
    static void AssertSlots(HashSet<(int X, int Y)> expected, HashSet<(int X, int Y)> actual)
    {
        var missing = expected.Except(actual).OrderBy(s => s).ToList();
        var extra = actual.Except(expected).OrderBy(s => s).ToList();
        Assert.True(missing.Count == 0 && extra.Count == 0, $"not cleared: {string.Join(" ", missing)}; cleared too: {string.Join(" ", extra)}");
    }

    /// <summary>
    /// Each pair of special jewels, the first moved from (3, 4) onto the second at (4, 4), clears its own
    /// area and logs its line. The board is laid in kinds 0 to 4 so no line forms.
    /// </summary>
    public static TheoryData<string, string, string, string, float> Pairs => new()
    {
        { "1b", "2b", "*********** Boom vs Boom", "boom boom", 0.3f },
        { "1r", "2c", "*********** Thunder vs Thunder", "thunder thunder", 0.05f },
        { "1b", "2c", "*********** Boom vs Thunder", "boom thunder", 0.05f },
        { "1r", "2b", "*********** Thunder vs Boom", "thunder boom", 0.05f },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Two_special_jewels_swapped_clear_their_combined_area(string moved, string partner, string log, string pair, float after)
    {
        using var f = EngineFixture.OnPattern();
        f.Put(3, 4, moved);
        f.Put(4, 4, partner);
        // The snapshot must precede the swap. Its slots for the two special jewels are (3, 4) and
        // (4, 4), and both lie inside each expected area, so their change of place does not alter
        // the result.
        var before = f.Snapshot();

        f.Swap(3, 4, 4, 4);
        // Two bombs need the longer wait because their rings clear with a delay, while the
        // lightning lines are gone within 0.05 s. Waiting much longer could let falling jewels
        // form new groups, which would show up as extra slots.
        f.Host.RunSeconds(after);

        // Two rings of 3 by 3 around neighbouring slots overlap and together fill Rect(2, 3, 5,
        // 5). Three rows with three columns give 21 + 27 - 9 = 39 slots.
        var expected = pair switch
        {
            // each bomb rings its new slot: (4, 4) and (3, 4)
            "boom boom" => Rect(2, 3, 5, 5),
            // the full row and column through the slot the moved jewel entered
            "thunder thunder" => Rows(4).Union(Columns(4)).ToHashSet(),
            // three rows and three columns through the bomb's new slot: (4, 4) when it was moved, (3, 4) when it was the partner
            "boom thunder" => Rows(3, 4, 5).Union(Columns(3, 4, 5)).ToHashSet(),
            _ => Rows(3, 4, 5).Union(Columns(2, 3, 4)).ToHashSet(),
        };
        AssertSlots(expected, EngineFixture.Removed(before));
        // The log line tells which of the two was moved, so a bomb moved onto lightning cannot
        // pass for lightning moved onto a bomb.
        Assert.True(f.Host.World.Log.Contains(log), log);
        f.Settle();
    }

    [Fact]
    public void Bomb_and_lightning_at_the_edge_miss_the_lines_that_would_run_off_the_board()
    {
        using var f = EngineFixture.OnPattern();
        f.Put(0, 0, "1c");
        f.Put(1, 0, "2b");
        var before = f.Snapshot();
        f.Swap(0, 0, 1, 0);   // the bomb ends in the corner
        Assert.True(f.Host.World.Log.Contains("*********** Thunder vs Boom"));
        f.Host.RunSeconds(0.4f);
        // Around the bomb's new slot (0, 0) the lines at -1 do not exist, which leaves rows and
        // columns 0 and 1. Had the clear been centred on the lightning jewel at (1, 0), column 2
        // would be gone as well.
        AssertSlots(Rows(0, 1).Union(Columns(0, 1)).ToHashSet(), EngineFixture.Removed(before));
        f.Settle();
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(6, 0)]
    [InlineData(0, 8)]
    [InlineData(6, 8)]
    public void A_bomb_in_a_corner_clears_only_the_three_neighbours_that_exist(int x, int y)
    {
        using var f = EngineFixture.OnPattern();
        f.Put(x, y, "1b");
        var before = f.Snapshot();
        f.At(x, y).Must().Destroy();
        f.Host.RunSeconds(0.3f);
        // Points from the corner into the board. For (6, 0) that is dx = -1 and dy = 1, so (6, 0),
        // (5, 0), (6, 1) and (5, 1) are expected.
        int dx = x == 0 ? 1 : -1, dy = y == 0 ? 1 : -1;
        AssertSlots(new() { (x, y), (x + dx, y), (x, y + dy), (x + dx, y + dy) }, EngineFixture.Removed(before));
        f.Settle();
    }

    [Fact]
    public void A_row_clear_stops_at_no_obstacle_but_takes_the_obstacle_instead_of_its_jewel()
    {
        // (5, 3) iced, (3, 3) locked; neither next to the lightning jewel, whose own removal would free them.
        using var f = EngineFixture.OnPattern(EngineFixture.MapText((x, y) => y == 3 && x == 5 ? 15 : y == 3 && x == 3 ? 14 : 1));
        f.Put(0, 3, "1r");
        var iced = f.At(5, 3).Must(); var locked = f.At(3, 3).Must();
        var before = f.Snapshot();
        f.At(0, 3).Must().Destroy();
        f.Host.RunSeconds(0.25f);
        var removed = EngineFixture.Removed(before);
        // Only row 3 is compared, so removals elsewhere do not matter. (4, 3) and (6, 3) lie
        // beyond the lock and the ice, which shows that the clear passes both.
        AssertSlots(new() { (0, 3), (1, 3), (2, 3), (4, 3), (6, 3) }, removed.Where(s => s.Y == 3).ToHashSet());
        Assert.True(iced.IsOnBoard && locked.IsOnBoard, "the jewels on the obstacles stay");
        // An effect of 0 means the obstacle is gone: the clear spends itself on the obstacle and
        // leaves the jewel for a later one.
        Assert.Equal(0, f.CellAt(5, 3).Must().cell.CellEffect);
        Assert.Equal(0, f.CellAt(3, 3).Must().cell.CellEffect);
        f.Settle();
    }

    [Fact]
    public void A_row_clear_never_takes_the_star_and_a_bomb_it_catches_explodes_a_moment_later()
    {
        using var f = EngineFixture.OnPattern();
        f.Put(0, 4, "1r");
        f.Put(2, 4, "*");
        f.Put(5, 4, "3b");
        var star = f.At(2, 4).Must();
        var before = f.Snapshot();
        f.At(0, 4).Must().Destroy();
        f.Host.RunSeconds(0.25f);
        Assert.True(star.IsOnBoard);
        // (5, 5) is outside row 4 but inside the bomb's ring. It must still be there now and be
        // gone after the next 0.25 s, which separates the row clear from the explosion it sets
        // off.
        Assert.DoesNotContain((5, 5), EngineFixture.Removed(before));
        f.Host.RunSeconds(0.25f);
        Assert.Contains((5, 5), EngineFixture.Removed(before));   // the bomb's ring, 0.2 s after the bomb went
        Assert.Contains((6, 3), EngineFixture.Removed(before));
    }

    [Fact]
    public void Double_magic_clears_everything_but_the_centre_and_the_star()
    {
        // Iced cells: (0, 0) loses its ice to the first line and its jewel to the second. Column 3 and row 4
        // are swept once, but their iced jewels lose the ice to a neighbour's removal first and go as well.
        using var f = EngineFixture.OnPattern(EngineFixture.MapText((x, y) => (x, y) is (0, 0) or (3, 6) or (3, 2) or (5, 4) ? 15 : 1));
        f.Put(1, 1, "m"); f.Put(2, 1, "m");
        f.Put(6, 7, "*");
        var before = f.Snapshot();
        f.Swap(1, 1, 2, 1);
        Assert.True(f.Gc.NoSelect.Must().ActiveSelf, "the board is covered during the clear");
        // The clear falls between 0.45 s and 0.55 s after the swap. Nothing may be gone at the
        // first look, and at the second everything expected is.
        f.Host.RunSeconds(0.45f);
        Assert.Empty(EngineFixture.Removed(before));
        f.Host.RunSeconds(0.1f);
        var all = Rect(0, 0, 6, 8);
        // Of the 63 slots 61 remain expected: the centre (3, 4) and the star at (6, 7) are taken
        // out.
        all.Remove((3, 4)); all.Remove((6, 7));
        AssertSlots(all, EngineFixture.Removed(before));
        foreach (var (x, y) in new[] { (0, 0), (3, 6), (3, 2), (5, 4) }) Assert.Equal(0, f.CellAt(x, y).Must().cell.CellEffect);
        Assert.False(f.Gc.NoSelect.Must().ActiveSelf);
        Assert.True(f.Host.World.Log.Contains("*********** Type8 vs Type 8"));
    }

    [Theory]
    [InlineData("2b", "*********** Type 8 vs Boom | Boom vs Type8")]
    [InlineData("2r", "*********** Thunder vs Type 8 | Type 8 vs Thunder")]
    public void Magic_with_a_special_turns_its_kind_into_that_special_and_sets_them_off_after_1_4_seconds(string special, string log)
    {
        using var f = EngineFixture.OnPattern();
        // kind 5 only at (1, 4), the special, and (5, 7)
        f.Put(1, 4, "m"); f.Put(2, 4, "5" + special[1]); f.Put(5, 7, "5");
        var far = f.At(5, 7); var magic = f.At(1, 4);
        f.Swap(1, 4, 2, 4);
        Assert.True(f.Host.World.Log.Contains(log));
        // The far jewel started plain. Right after the swap it must have a power and wait in the
        // list of jewels to set off, still on the board.
        Assert.Contains(far, f.Gc.listObjExpNow);
        Assert.True((int)far.Must().jewel.JewelPower is 1 or 2 or 3);
        // Next to a bomb the new power is exactly 1; for lightning the test does not pin down
        // which value it gets.
        if (special[1] == 'b') Assert.Equal(1, (int)far.Must().jewel.JewelPower);
        f.Host.RunSeconds(1.35f);
        Assert.True(far.Must().IsOnBoard, "still waiting");
        f.Host.RunSeconds(0.1f);
        Assert.False(far.Must().IsOnBoard, "set off after 1.4 s");
        f.Settle();
    }

    [Fact]
    public void Two_magic_combinations_in_a_row_each_set_off_their_own_jewels()
    {
        using var f = EngineFixture.OnPattern();
        f.Lay(
            "m  5b .  .  .  .  .",
            ".  .  .  .  .  .  .",
            ".  .  .  .  .  .  .",
            ".  .  .  .  .  .  .",
            ".  .  .  .  .  .  .",
            ".  .  .  .  .  .  .",
            ".  .  .  .  .  .  .",
            ".  .  .  .  .  .  .",
            "m  4b .  .  .  .  5");
        var five = f.At(6, 0).Must();
        f.Swap(0, 8, 1, 8);
        // The second swap starts while the first combination is still waiting. At 1.5 s the first
        // is past its 1.4 s and the second, due at about 1.9 s, is not, so the kind 5 jewel must
        // have gone through the first.
        f.Host.RunSeconds(0.5f);
        f.Swap(0, 0, 1, 0);
        f.Host.RunSeconds(1.0f);
        Assert.False(five.IsOnBoard, "the first combination's jewels go off although a second one started");
        f.Settle(30f);
    }

    [Fact]
    public void A_time_jewel_adds_time_one_second_a_frame_but_never_beyond_270()
    {
        using var f = EngineFixture.OnPattern();
        f.Put(3, 3, "1t");
        // Starts 10 s below the cap, so that the bonus reaches it within the time the test runs.
        Clock().GameTime = 260f;
        f.At(3, 3).Must().Destroy();
        f.Host.RunSeconds(1.3f);
        Assert.True(Clock().GameTime < 262f, "the bonus starts 1.2 s after the jewel fired");
        f.Host.RunSeconds(0.4f);
        // The upper bound is the cap; the half second below it leaves room for the clock running
        // down meanwhile.
        Assert.InRange(Clock().GameTime, 269.5f, 270f);
    }

    static Plumora.Game.Play.Timer Clock() => Plumora.Game.Play.Timer.Live;

    /// <summary>Unlike the row and column clears, the ring and the colour clear take a jewel on an obstacle like any other.</summary>
    [Theory]
    [InlineData("ring")]
    [InlineData("colour")]
    public void The_ring_and_the_colour_clear_take_jewels_standing_on_obstacles(string power)
    {
        // (4, 5) iced and (2, 3) locked, both in the ring around (3, 4).
        using var f = EngineFixture.OnPattern(EngineFixture.MapText((x, y) => (x, y) == (4, 5) ? 15 : (x, y) == (2, 3) ? 14 : 1));
        // The first two stand at opposite corners of the ring around (3, 4). The third is outside
        // it and on no obstacle, so it tells the two powers apart.
        f.Put(4, 5, "5"); f.Put(2, 3, "5"); f.Put(0, 0, "5");
        var iced = f.At(4, 5).Must(); var locked = f.At(2, 3).Must(); var free = f.At(0, 0).Must();
        if (power == "ring")
        {
            f.Put(3, 4, "1b");
            f.At(3, 4).Must().Destroy();
        }
        else f.Gc.PDestroyType(5, f.At(3, 4).Must().Obj.Position);
        f.Host.RunSeconds(0.3f);
        Assert.False(iced.IsOnBoard, "the jewel on ice is taken");
        Assert.False(locked.IsOnBoard, "the jewel on the lock is taken");
        // The far jewel goes with the colour clear, which reaches the whole board, and stays with
        // the ring.
        Assert.Equal(power == "colour", !free.IsOnBoard);
        f.Settle();
    }
}
