using System.Numerics;
using Xunit;

namespace Plumora.Tests.Match;

public class MatchTests
{
    /// <summary>
    /// Slots (x, y) of kind 5 around the anchor (3, 4) for each shape; the moved jewel of kind 5 comes in
    /// from (3, 5) or (2, 4). The rest of the board uses kinds 0 to 4 only.
    /// </summary>
    public static TheoryData<string, int[], int, int, int, int> Shapes => new()
    {
        // name, kind-0 slots as x,y pairs, from x, from y, expected kind, expected power
        { "row of four", new[] { 1, 4, 2, 4, 4, 4 }, 3, 5, 5, 2 },
        { "column of four", new[] { 3, 5, 3, 3, 3, 2 }, 2, 4, 5, 3 },
        { "L of five", new[] { 4, 4, 5, 4, 3, 3, 3, 2 }, 2, 4, 5, 1 },
        { "T of five", new[] { 2, 4, 4, 4, 3, 3, 3, 2 }, 3, 5, 5, 1 },
        { "line of five", new[] { 1, 4, 2, 4, 4, 4, 5, 4 }, 3, 5, 8, 8 },
        { "row of four and column of three", new[] { 1, 4, 2, 4, 4, 4, 3, 3, 3, 2 }, 3, 5, 8, 8 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_swapped_group_leaves_its_special_jewel_at_the_moved_jewels_slot(string shape, int[] slots, int fromX, int fromY, int kind, int power)
    {
        using var f = EngineFixture.OnPattern();
        // The moved jewel leaves the board from its old slot; its partner takes that slot and stays.
        var group = new List<(int, int)> { (fromX, fromY) };
        // The slots are a flat list of x, y pairs, hence the step of two. For the row of four, 1,
        // 4, 2, 4, 4, 4 gives (1, 4), (2, 4) and (4, 4), and the jewel from (3, 5) fills the gap
        // at (3, 4).
        for (int i = 0; i < slots.Length; i += 2) { f.Put(slots[i], slots[i + 1], "5"); group.Add((slots[i], slots[i + 1])); }
        f.Put(fromX, fromY, "5");
        var before = f.Snapshot();

        f.Swap(fromX, fromY, 3, 4);
        // This wait has to end after the special jewel appears but before its collider comes on;
        // the 0.2 s further down then covers the switch to touchable.
        f.Host.RunSeconds(0.45f);

        var special = f.At(3, 4);
        Assert.NotNull(special);
        Assert.True(special.IsOnBoard, shape);
        Assert.Equal((kind, power), (special.jewel.JewelType, (int)special.jewel.JewelPower));
        Assert.False(special.Get<Plumora.Platform.Physics.Collider2D>().Enabled, "a new special jewel cannot be touched at once");
        var removed = EngineFixture.Removed(before);
        // Both sides are sorted because only the set of slots matters, not the order in which the
        // jewels went.
        Assert.Equal(group.OrderBy(s => s).ToList(), removed.OrderBy(s => s).ToList());
        f.Host.RunSeconds(0.2f);
        // A special jewel that is already moving by now passes too, whatever the state of its
        // collider.
        Assert.True(special.Get<Plumora.Platform.Physics.Collider2D>().Enabled || special.isMove, "touchable 0.2 s after it appears");
        f.Settle();
    }

    /// <summary>
    /// A row of four whose line-mate at (2, 4) is a row lightning or a bomb: the mate goes off 0.385 s after the
    /// match, over the slot (3, 4) where the new row lightning appears at 0.4 s. Whatever the frame rate, the
    /// blast comes first and the new special jewel stays.
    /// </summary>
    [Theory]
    [InlineData(30, "5r")]
    [InlineData(60, "5r")]
    [InlineData(144, "5r")]
    [InlineData(30, "5b")]
    [InlineData(60, "5b")]
    [InlineData(144, "5b")]
    public void A_new_special_jewel_outlives_the_blast_of_a_line_mate_at_any_frame_rate(int fps, string mate)
    {
        using var f = EngineFixture.OnPattern();
        f.Host.Step = 1f / fps;
        f.Put(1, 4, "5"); f.Put(2, 4, mate); f.Put(4, 4, "5"); f.Put(3, 5, "5");
        var before = f.Snapshot();

        f.Swap(3, 5, 3, 4);
        f.Host.RunSeconds(0.55f);

        var special = f.At(3, 4);
        Assert.True(special != null && special.IsOnBoard, $"the new special jewel is on the board at {fps} fps");
        Assert.Equal((5, GameController.Power.ROW_LIGHTING), (special.jewel.JewelType, special.jewel.JewelPower));
        // The bomb's ring leaves (0, 4) alone; the new jewel's row clear would have taken it.
        if (mate == "5b") Assert.True(before[(0, 4)].IsOnBoard, "no row clear went off");
        f.Settle();
    }

    [Fact]
    public void Three_in_a_row_are_removed_and_the_board_refills_from_above()
    {
        using var f = EngineFixture.OnPattern();
        f.Put(1, 4, "5"); f.Put(2, 4, "5"); f.Put(3, 5, "5");
        var before = f.Snapshot();
        f.Swap(3, 5, 3, 4);
        // The moved jewel counts under (3, 5), where the snapshot saw it, although it was matched
        // in (3, 4). The check comes before Settle, so matches made by the refill cannot add
        // slots.
        Assert.Equal(new[] { (1, 4), (2, 4), (3, 5) }, EngineFixture.Removed(before).OrderBy(s => s).ToArray());
        f.Settle();
        for (int x = 0; x < 7; x++)
            for (int y = 0; y < 9; y++)
                Assert.True(f.At(x, y) != null, $"({x}, {y}) is filled again");
    }

    [Fact]
    public void A_self_check_gathers_at_the_jewel_that_ran_it_with_the_cross_of_the_corner()
    {
        using var f = EngineFixture.OnPattern();
        // An L: (1,2) (2,2) (3,2) and (3,3) (3,4); the check runs at the end of an arm, (1,2).
        f.Lay(
            ". . . . . . .",
            ". . . . . . .",
            ". . . . . . .",
            ". . . . . . .",
            ". . . 5 . . .",
            ". . . 5 . . .",
            ". 5 5 5 . . .",
            ". . . . . . .",
            ". . . . . . .");
        var before = f.Snapshot();
        // No swap happens here. From (1, 2) only the row is in a straight line; the column has to
        // be found through the corner (3, 2), two slots away.
        f.At(1, 2).Must().RuleChecker();
        f.Host.RunSeconds(0.45f);
        Assert.Equal(new[] { (1, 2), (2, 2), (3, 2), (3, 3), (3, 4) }, EngineFixture.Removed(before).OrderBy(s => s).ToArray());
        // The jewel that ran the check is itself removed, and a new one of kind 5 takes its slot,
        // with the same power 1 that the L and T shapes give after a swap.
        Assert.Equal((5, 1), (f.KindAt(1, 2), (int)f.At(1, 2).Must().jewel.JewelPower));
        f.Settle();
    }

    [Fact]
    public void A_swap_that_forms_lines_for_both_jewels_resolves_both_and_counts_two_groups()
    {
        using var f = EngineFixture.OnPattern();
        // (3,4) kind 0 goes up beside 0 0 at (1,5) (2,5); (3,5) kind 5 comes down beside 5 5 at (1,4) (2,4).
        f.Lay(
            ". . . . . . .",
            ". . . . . . .",
            ". . . . . . .",
            "3 0 0 5 . . .",
            ". 5 5 0 . . .",
            ". . . . . . .",
            ". . . . . . .",
            ". . . . . . .",
            ". . . . . . .");
        var before = f.Snapshot();
        f.Swap(3, 4, 3, 5);
        var removed = EngineFixture.Removed(before).OrderBy(s => s).ToArray();
        // Three slots belong to each kind: (1, 5), (2, 5) and (3, 4) to kind 0, (1, 4), (2, 4) and
        // (3, 5) to kind 5. The swapped pair appears under its old slots.
        Assert.Equal(new[] { (1, 4), (1, 5), (2, 4), (2, 5), (3, 4), (3, 5) }, removed);
        Assert.Equal(2, f.Host.World.FindComponent<EffectSpawner>().Must().ComboCount);
        f.Settle();
    }

    [Fact]
    public void A_magic_jewel_swapped_with_a_plain_one_clears_that_kind()
    {
        using var f = EngineFixture.OnPattern();
        f.Put(3, 4, "m");
        // The three jewels of kind 5 are far apart and form no line, so their removal has to come
        // from the magic jewel.
        f.Put(4, 4, "5"); f.Put(0, 0, "5"); f.Put(6, 8, "5");
        var before = f.Snapshot();
        f.Swap(3, 4, 4, 4);
        Assert.Equal(new[] { (0, 0), (3, 4), (4, 4), (6, 8) }, EngineFixture.Removed(before).OrderBy(s => s).ToArray());
        f.Settle();
    }

    [Fact]
    public void Scans_run_to_the_board_edge_and_no_further_nearest_first()
    {
        using var f = EngineFixture.OnPattern();
        // Row 4 and column 3 all of kind 5: from each of their jewels the scans reach every edge.
        for (int x = 0; x < 7; x++) f.Put(x, 4, "5");
        for (int y = 0; y < 9; y++) f.Put(3, y, "5");
        // Each scan leaves out the jewel it starts from. For x = 2 the left list is slots 1, 0 and
        // the right list 3, 4, 5, 6; at x = 0 the left list must be empty.
        for (int x = 0; x < 7; x++)
        {
            var j = f.At(x, 4).Must();
            var left = j.GetLeft(j.jewel.JewelPosition, 5);
            var right = j.GetRight(j.jewel.JewelPosition, 5);
            Assert.Equal(Enumerable.Range(0, x).Reverse().Select(i => f.At(i, 4)), left);
            Assert.Equal(Enumerable.Range(x + 1, 6 - x).Select(i => f.At(i, 4)), right);
        }
        for (int y = 0; y < 9; y++)
        {
            var j = f.At(3, y).Must();
            var top = j.GetTop(j.jewel.JewelPosition, 5);
            var bot = j.GetBot(j.jewel.JewelPosition, 5);
            // Upward means growing y: from y = 6 the top list is 7, 8, while the bottom list runs
            // from 5 down to 0.
            Assert.Equal(Enumerable.Range(y + 1, 8 - y).Select(i => f.At(3, i)), top);
            Assert.Equal(Enumerable.Range(0, y).Reverse().Select(i => f.At(3, i)), bot);
        }
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_group_of_three_flashes_the_red_glass_in_level_mode_only(byte mode, bool flash)
    {
        using var f = EngineFixture.OnPattern(mode: mode);
        f.Put(2, 4, "5"); f.Put(4, 4, "5"); f.Put(5, 4, "5");
        var glass = EffectSpawner.Live.redglass.Must();
        Assert.False(glass.Enabled);
        // The moved jewel joins the two at (4, 4) and (5, 4), which makes exactly three. The glass
        // was seen switched off just before, so a lit one comes from this swap.
        f.Swap(2, 4, 3, 4);
        Assert.Equal(flash, glass.Enabled);
        f.Settle();
    }

    [Fact]
    public void A_jewel_on_an_obstacle_ends_a_line_until_the_obstacle_goes()
    {
        // (4, 4) is iced.
        using var f = EngineFixture.OnPattern(EngineFixture.MapText((x, y) => x == 4 && y == 4 ? 15 : 1));
        f.Put(2, 4, "5"); f.Put(3, 4, "5"); f.Put(4, 4, "5");
        var j = f.At(2, 4).Must();
        // With (4, 4) cut off only two jewels are left in line, and a row shorter than three comes
        // back empty rather than as a partial list.
        Assert.Empty(j.GetRow(j.jewel.JewelPosition, 5, null));
        f.CellAt(4, 4).Must().cell.CellEffect = 0;
        Assert.Equal(2, j.GetRow(j.jewel.JewelPosition, 5, null).Count);   // the two others; the centre is added by the caller
    }
}
