/*
 * Checks how the board is filled with jewels and how special jewels are placed. Tests start a
 * level or classic map through BoardFixture, run until the fill is done, then read the spawner's
 * grids, indexed by column 0 to 6 and row 0 to 8 from the bottom. Some then overwrite kinds or
 * spawn special jewels to test the kind picker and the queries directly.
 */
using System.Numerics;
using Xunit;

namespace Plumora.Tests.Board;

public class FillTests
{
    /// <summary>Slots of three jewels of one kind in a row or a column, ignoring obstacles (the fill ignores them too).</summary>
    static List<string> Lines(JewelObj?[,] g)
    {
        var found = new List<string>();
        // An empty slot never matches, so a gap breaks a line.
        bool Same(int x, int y, int k) => g[x, y] != null && g[x, y].Must().jewel.JewelType == k;
        for (int x = 0; x < 7; x++)
            for (int y = 0; y < 9; y++)
            {
                if (g[x, y] == null) continue;
                int k = g[x, y].Must().jewel.JewelType;
                // The bounds keep x + 2 within 6 and y + 2 within 8. Only starting slots are
                // reported, so four in a row appear twice, at their first and second slot.
                if (x <= 4 && Same(x + 1, y, k) && Same(x + 2, y, k)) found.Add($"row at ({x}, {y})");
                if (y <= 6 && Same(x, y + 1, k) && Same(x, y + 2, k)) found.Add($"column at ({x}, {y})");
            }
        return found;
    }

    [Fact]
    public void The_fill_makes_no_line_leaves_the_slots_below_the_top_lock_empty_and_offers_a_move()
    {
        // Column 3 has locks at rows 2 and 5; column 5 a lock at the bottom; (1, 4) has no cell.
        string map = BoardFixture.MapText((x, y) => x == 3 && (y == 2 || y == 5) ? 14 : x == 5 && y == 0 ? 24 : x == 1 && y == 4 ? 0 : 1);
        // Each seed gives another fill, so the rules are tested on twelve boards instead of one
        // lucky one.
        for (int seed = 1; seed <= 12; seed++)
        {
            using var f = BoardFixture.Level(17, map, seed);
            f.RunUntilFilled();
            var g = f.Spawner.JewelGribScript;

            Assert.Empty(Lines(g));
            for (int y = 0; y < 9; y++)
            {
                // In column 3 the upper lock at row 5 decides: that slot and those above are
                // filled, those below stay empty. The lock at row 0 of column 5 has nothing
                // beneath it, and the missing cell in column 1 does not keep rows 0 to 3 from
                // being filled.
                Assert.Equal(y >= 5, g[3, y] != null);
                Assert.NotNull(g[5, y]);
                Assert.Equal(y != 4, g[1, y] != null);
            }
            for (int x = 0; x < 7; x++)
                for (int y = 0; y < 9; y++)
                {
                    var j = g[x, y];
                    if (j == null) continue;
                    // The object grid and the script grid must describe the same jewel, and its
                    // stored position must agree with both the slot and the place in the scene.
                    Assert.Same(j.Obj, f.Spawner.JewelGrib[x, y]);
                    Assert.Equal(new Vector2(x, y), j.jewel.JewelPosition);
                    Assert.Equal(new Vector3(x, y, 0), j.Obj.LocalPosition);
                    Assert.InRange(j.jewel.JewelType, 0, 5);
                    Assert.Equal(0, (int)j.jewel.JewelPower);
                    Assert.Same(f.Spawner.JewelSprite[j.jewel.JewelType], j.render.Must().Sprite);
                    // Shown by its "Enable" clip, which grows the body from nothing.
                    Assert.True(j.render.Must().Get<ClipPlayer>().IsPlaying("Enable"));
                }
            // Whatever the name suggests, true is taken here to mean that a move exists. The count
            // must stay below 31, the value reached when no fill works out.
            Assert.True(Supporter.Live.isNoMoreMove());
            Assert.True(GribManager.iCountReCreate < 31);
        }
    }

    [Fact]
    public void A_slot_never_gets_the_kind_of_its_two_left_or_its_two_lower_neighbours()
    {
        using var f = BoardFixture.Level(18, BoardFixture.MapText((_, _) => 1));
        f.RunUntilFilled();
        var g = f.Spawner.JewelGribScript;
        // For slot (2, 4) the left pair is set to 3 and the lower pair to 1, so 0, 2, 4 and 5
        // remain of the six kinds. With 400 draws, missing an allowed kind is very unlikely.
        g[0, 4].Must().jewel.JewelType = 3; g[1, 4].Must().jewel.JewelType = 3;
        g[2, 2].Must().jewel.JewelType = 1; g[2, 3].Must().jewel.JewelType = 1;
        var kinds = Enumerable.Range(0, 400).Select(_ => f.Spawner.randomjewel(2, 4)).ToHashSet();
        Assert.Equal(new[] { 0, 2, 4, 5 }, kinds.Order());
    }

    [Theory]
    [InlineData(false, 6)]
    [InlineData(true, 7)]
    public void Level_mode_fills_with_six_kinds_and_classic_mode_with_seven(bool classic, int kinds)
    {
        var files = new Dictionary<string, string> { ["19"] = BoardFixture.MapText((_, _) => 1), ["classic"] = BoardFixture.MapText((_, _) => 1) };
        using var f = new BoardFixture(files, 19, classic);
        f.RunUntilFilled();
        // Slot (0, 0) has no left or lower neighbours, so no kind is ruled out there and the draws
        // show the full range.
        var seen = Enumerable.Range(0, 500).Select(_ => f.Spawner.randomjewel(0, 0)).ToHashSet();
        foreach (var j in f.Spawner.JewelGribScript) if (j != null) seen.Add(j.jewel.JewelType);
        Assert.Equal(Enumerable.Range(0, kinds), seen.Order());
    }

    [Fact]
    public void Special_jewels_take_the_picture_of_their_power_and_the_queries_find_them()
    {
        using var f = BoardFixture.Level(20, BoardFixture.MapText((_, _) => 1));
        f.RunUntilFilled();
        var s = f.Spawner;
        var column = s.SpawnJewelPower(2, GameController.Power.COLLUMN_LIGHTING, new Vector3(1, 1, 0)).GetComponent<JewelObj>();
        var time = s.SpawnJewelPower(2, GameController.Power.TIME, new Vector3(2, 1, 0)).GetComponent<JewelObj>();
        // The fractions show how the slot is found: 3.7 and 1.2 are cut down to (3, 1), where
        // rounding would give 4, while the depth of -0.5 is kept.
        var magic = s.SpawnJewelPower(JewelKind.MAGIC, GameController.Power.MAGIC, new Vector3(3.7f, 1.2f, -0.5f)).GetComponent<JewelObj>();
        var bomb = s.SpawnJewelPower(4, GameController.Power.BOOM, new Vector3(4, 1, 0)).GetComponent<JewelObj>();
        f.Host.Frame();

        // Index 5 is 2 * 2 + 1, the second arrow picture of kind 2. A TIME jewel keeps the plain
        // picture of its kind.
        Assert.Same(s.JewelSpriteArrow[5], column.Must().render.Must().Sprite);
        Assert.Same(s.JewelSprite[2], time.Must().render.Must().Sprite);
        Assert.Same(f.Ctx.Art.MagicJewel, magic.Must().render.Must().Sprite);
        Assert.Same(s.JewelSpriteBoom[4], bomb.Must().render.Must().Sprite);
        Assert.Equal(new Vector3(3, 1, -0.5f), magic.Must().Obj.LocalPosition);
        Assert.Same(magic, s.JewelGribScript[3, 1]);
        Assert.Same(magic.Must().Obj, s.JewelGrib[3, 1]);
        Assert.Equal((8, 8), (magic.Must().jewel.JewelType, (int)magic.Must().jewel.JewelPower));
        Assert.False(magic.Must().Get<Collider2D>().Enabled);
        // The TIME jewel is left out of this list, and the others come in the order of their
        // columns 1, 3 and 4.
        Assert.Equal(new[] { column, magic, bomb }, s.GetListSpecialJewels());
        Assert.True(s.CheckJewelBelongList(bomb.Must()));
        Assert.False(s.CheckJewelBelongList(null));
        Assert.False(s.CheckIsJewelsMoving());
        // One jewel marked as moving is enough to change the answer for the whole board.
        bomb.Must().isMove = true;
        Assert.True(s.CheckIsJewelsMoving());
    }
}
