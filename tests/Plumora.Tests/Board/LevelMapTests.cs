/*
 * Checks how a comma or tab separated text map becomes a 7 by 9 board. The reading tests feed one
 * shared table of good and bad texts to LevelMapReader.Read and to LevelMap.Parse, and expect the
 * same map or the same problem from both. The board tests write a map with BoardFixture.MapText,
 * build a level from it and run three frames before they look at cells, counters and sprites. The
 * last test loads the maps of level 1 to 500 and the classic map through a headless host, then
 * compares each board with its text file.
 */
using Plumora.Tests.Match;
using Plumora.Tools.LevelGen;
using Xunit;

namespace Plumora.Tests.Board;

public class LevelMapTests
{
    /// <summary>
    /// From 14 up, the tens digit of a value is the type and the ones digit the effect: 45 gives
    /// type 4, effect 5. A value of 1, 2 or 4 is a type without an effect. The row for 10 departs
    /// from the digit rule: it has a cell, but of type 0, not 1. Zero and negative values give no
    /// cell.
    /// </summary>
    [Theory]
    //          value, cell, type, effect
    [InlineData(-3, false, 0, 0)]
    [InlineData(0, false, 0, 0)]
    [InlineData(1, true, 1, 0)]
    [InlineData(2, true, 2, 0)]
    [InlineData(4, true, 4, 0)]
    [InlineData(10, true, 0, 0)]
    [InlineData(14, true, 1, 4)]
    [InlineData(15, true, 1, 5)]
    [InlineData(20, true, 2, 0)]
    [InlineData(24, true, 2, 4)]
    [InlineData(40, true, 4, 0)]
    [InlineData(45, true, 4, 5)]
    [InlineData(91, true, 9, 1)]
    [InlineData(95, true, 9, 5)]
    public void Each_map_value_becomes_the_cell_its_code_says(int value, bool hasCell, int type, int effect)
    {
        // Slot (2, 3) carries the value; the rest of the board is plain.
        using var f = BoardFixture.Level(12, BoardFixture.MapText((x, y) => x == 2 && y == 3 ? value : 1));
        f.Host.Frames(3);

        var c = f.Grib.GribCellObj[2, 3];
        Assert.Equal(hasCell, c != null);
        Assert.Equal(hasCell, f.Grib.GribCell[2, 3] != null);
        // The mask object exists even in a slot without a cell. There its SpriteMask is disabled,
        // so a test for null would not tell the two kinds of slot apart.
        Assert.NotNull(f.Grib.arrObjMaskCell[2, 3]);
        Assert.Equal(hasCell, f.Grib.arrObjMaskCell[2, 3].Get<SpriteMask>().Enabled);
        if (!hasCell) return;
        Assert.Equal(value, c.Must().CellCode);
        Assert.Equal(type, c.Must().cell.CellType);
        Assert.Equal(effect, c.Must().cell.CellEffect);
        Assert.Equal(new System.Numerics.Vector2(2, 3), c.Must().cell.CellPosition);
        // The layer picture shows for types 2 and up, the effect picture for any effect.
        // Codes beyond the pictures show none.
        var sprites = f.Grib.CellSprite;
        // Both pictures come from the same array but with different offsets: a type uses index
        // type - 1, an effect its own number. For 24 that is sprites[1] on the cell and sprites[4]
        // on its first child. The length checks make the test expect a hidden picture for a code
        // past the end of the array.
        bool layer = type >= 2 && type - 1 < sprites.Length, shown = effect >= 1 && effect < sprites.Length;
        var r = c.Must().Obj.GetComponent<SpriteRenderer>().Must();
        Assert.Equal(layer, r.Enabled);
        if (layer) Assert.Same(sprites[type - 1], r.Sprite);
        var fx = c.Must().Obj.GetChild(0);
        Assert.Equal(shown, fx.ActiveSelf);
        if (shown) Assert.Same(sprites[effect], fx.Get<SpriteRenderer>().Sprite);
    }

    /// <summary>
    /// Seven values in 19 characters, a width the expected positions below depend on. With one more
    /// comma the line has 20 characters, so the empty eighth value is reported at position 21.
    /// </summary>
    const string Plain = "1, 1, 1, 1, 1, 1, 1";

    /// <summary>
    /// The ending is added after the last line too, so a text without a final line feed has to
    /// append its last row by hand.
    /// </summary>
    static string Lines(int n, string line, string end = "\n") => string.Concat(Enumerable.Repeat(line + end, n));

    public static TheoryData<string, string, string?> Formats => new()
    {
        // name, text, the problem reported (null: the map reads)
        { "commas and spaces, final line feed", Lines(9, Plain), null },
        { "no final line feed", Lines(8, Plain) + Plain, null },
        { "carriage returns", Lines(9, Plain, "\r\n"), null },
        { "tabs", Lines(9, "1\t1\t1\t1\t1\t1\t1"), null },
        { "tabs and commas mixed", Lines(9, "1,1\t1, 1\t1 ,1\t1"), null },
        { "signs and blanks around values", Lines(8, Plain) + " +1 , 1,1, 1 ,1,1, 01 \n", null },
        { "values after the board are ignored", Lines(9, Plain) + "x, , y\n", null },
        { "a comma at the end of a line", Lines(1, Plain + ",") + Lines(8, Plain), "line 1, position 21: value 8 is empty" },
        { "two separators in a row", Lines(4, Plain) + "1, 1,, 1, 1, 1, 1\n" + Lines(4, Plain), "line 5, position 6: value 31 is empty" },
        { "a word", Lines(2, Plain) + "1, 1, x1, 1, 1, 1, 1\n" + Lines(6, Plain), "line 3, position 7: value 17 'x1' is not a whole number" },
        { "a number with a fraction", Lines(8, Plain) + "1, 1, 1, 1, 1, 1, 1.5\n", "line 9, position 19: value 63 '1.5' is not a whole number" },
        { "eight lines", Lines(8, Plain), "only 56 values, a board needs 63" },
        { "empty", "\n", "the file is empty" },
        // codes the format does not define have no picture and no rule
        { "an effect past ice", Lines(2, Plain) + "1, 19, 1, 1, 1, 1, 1\n" + Lines(6, Plain), "line 3, position 4: value 16 '19' is no cell code: cell effect 9 does not exist (effects go up to 5)" },
        { "a type past 9", Lines(8, Plain) + "1, 1, 1, 1, 1, 1, 100\n", "line 9, position 19: value 63 '100' is no cell code: cell type 10 does not exist (types go up to 9)" },
        // white space of any kind around a value, as a pasted table brings
        { "non-breaking spaces", Lines(8, Plain) + "1,\u00a01\u00a0, 1, 1, 1, 1, 1\n", null },
        // what a message quotes is short and shows what cannot be seen
        { "lines that end in a bare carriage return", Lines(9, Plain, "\r"), "line 1, position 19: value 7 '1\\r1' is not a whole number (lines must end in a line feed)" },
        { "an invisible character", Lines(8, Plain) + "1, 1\u200b, 1, 1, 1, 1, 1\n", "line 9, position 4: value 58 '1\\u200B' is not a whole number" },
        { "a control character", Lines(8, Plain) + "1, 1\u001b[2J, 1, 1, 1, 1, 1\n", "line 9, position 4: value 58 '1\\u001B[2J' is not a whole number" },
        { "a very long value", new string('1', 5000) + "\n", "line 1, position 1: value 1 '111111111111111111111111...' (5000 characters) is not a whole number" },
        { "a long invisible value", new string('\u200b', 100) + "\n", "line 1, position 1: value 1 '\\u200B\\u200B\\u200B\\u200B...' (100 characters) is not a whole number" },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void Map_files_are_cut_at_tabs_line_feeds_and_commas(string name, string text, string? problem)
    {
        // Read signals failure through its results and not by an exception: a bad text gives a
        // null map and a message, a good one a map and a null message. The message is compared in
        // full here, so a change of wording breaks this test.
        var map = LevelMapReader.Read(text, out var found);
        Assert.True(problem == null ? found == null : found == problem, $"{name}: {found}");
        Assert.Equal(problem == null, map != null);
        if (map == null) return;
        // This also proves that the text after value 63 in the "values after the board" row did
        // not leak into the board.
        for (int x = 0; x < 7; x++)
            for (int y = 0; y < 9; y++)
                Assert.Equal(1, map[x, y]);
    }

    [Theory]
    [MemberData(nameof(Formats))]
    public void The_level_generator_reads_maps_as_strictly_as_the_game(string name, string text, string? problem)
    {
        // The map is compared with the other reader's result and not with a constant, so the two
        // cannot drift apart on accepted texts.
        if (problem == null)
        {
            Assert.Equal(LevelMapReader.Read(text, out _), LevelMap.Parse(text));
            return;
        }
        // Parse reports the same problem by throwing. Contains is used, so the exception message
        // may carry more text around the shared wording.
        var e = Assert.Throws<FormatException>(() => LevelMap.Parse(text));
        Assert.True(e.Message.Contains(problem, StringComparison.Ordinal), $"{name}: {e.Message}");
    }

    [Fact]
    public void The_first_line_of_the_file_is_the_top_row_read_left_to_right()
    {
        // Codes below 1 all mean "no cell", so each slot can have its own.
        var text = BoardFixture.MapText((x, y) => -(10 * y + x + 1));
        // The column part x + 1 stays between 1 and 7, so it never runs into the tens that hold
        // the row. Slot (2, 3) must read -33; with the rows upside down it would read -53.
        var map = LevelMapReader.Read(text, out _).Must();
        for (int x = 0; x < 7; x++)
            for (int y = 0; y < 9; y++)
                Assert.Equal(-(10 * y + x + 1), map[x, y]);
    }

    [Fact]
    public void Building_the_board_counts_the_layers_to_peel()
    {
        // Layers 2, 3, 4 and a layered lock 24 count; plain, 10, lock and ice alone do not.
        int[] values = { 2, 3, 4, 24, 1, 10, 14, 15, 0, 35 };
        // The ten values do not fit in one row of seven: the first seven go to row 4, and the last
        // three, 15, 0 and 35, to columns 0 to 2 of row 5.
        using var f = BoardFixture.Level(13, BoardFixture.MapText((x, y) => y == 4 && x < 7 ? values[x] : y == 5 && x < 3 ? values[7 + x] : 1));
        f.Host.Frames(3);

        // Cells of types 2, 3, 4, 2 and 3 (from 35).
        Assert.Equal(5, f.Gc.CellNotEmpty);
        // A cell counts once for each layer it still has to lose. Type 4 is in all three totals,
        // type 3 in the first two and type 2 in the first alone, so types 2, 3, 4, 2, 3 give 5, 3
        // and 1.
        Assert.Equal(5, f.Gc.m_iCellCount_Type1);
        Assert.Equal(3, f.Gc.m_iCellCount_Type2);
        Assert.Equal(1, f.Gc.m_iCellCount_Type3);
        // The Cur counters hold the layers peeled so far, so a new board starts them at zero.
        Assert.Equal(0, f.Gc.m_iCellCountCur_Type1 + f.Gc.m_iCellCountCur_Type2 + f.Gc.m_iCellCountCur_Type3);
    }

    [Fact]
    public void Checkerboard_squares_alternate_by_parity_and_skip_slots_without_a_cell()
    {
        using var f = BoardFixture.Level(14, BoardFixture.MapText((x, y) => x == 3 && y == 4 ? 0 : 1));
        f.Host.Frames(3);
        var squares = f.Ctx.CaroParent.Children;
        // 7 * 9 slots less the one at (3, 4), whose map value is 0.
        Assert.Equal(62, squares.Count);
        Assert.DoesNotContain(squares, s => s.LocalPosition == new System.Numerics.Vector3(3, 4, 0));
        foreach (var s in squares)
        {
            // Slot (0, 0) has an even sum and takes sprite 1, its neighbour (1, 0) takes sprite 0.
            // Swapping the two sprites in the array would fail here.
            bool odd = ((int)s.LocalPosition.X + (int)s.LocalPosition.Y) % 2 == 1;
            Assert.Same(f.Grib.arrSpriteCaro[odd ? 0 : 1], s.Get<SpriteRenderer>().Sprite);
        }
    }

    [Fact]
    public void Every_shipped_map_builds_its_board_and_a_fill_with_a_move()
    {
        // Problems are gathered instead of asserted one at a time, so a single run names all the
        // maps that fail.
        var problems = new List<string>();
        for (int level = 0; level <= 500; level++)
        {
            // A new host for each level keeps one map's World.Errors from being blamed on the
            // next.
            var host = new HeadlessHost(level);
            var start = GameSetup.Configure(host.World, level == 0 ? new GameOptions { Classic = 1 } : new GameOptions { Level = level });
            host.LoadScene(start);
            host.RunSeconds(1.1f);
            string name = level == 0 ? "classic" : level.ToString(CultureInfo.InvariantCulture);
            // The expected values come straight from the text file next to the test binaries,
            // parsed apart from the board the game has built.
            var expected = LevelMap.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Maps", name + ".txt")));
            var grib = GribManager.Live;
            for (int x = 0; x < 7; x++)
                for (int y = 0; y < 9; y++)
                    if (grib.Map[x, y] != expected[x, y] || (grib.GribCellObj[x, y] != null) != (expected[x, y] >= 1))
                        problems.Add($"{name}: slot ({x}, {y})");
            // A first fill may be remade up to 30 times before the map is reported.
            if (GribManager.LoadError != null || GribManager.iCountReCreate > 30 || host.World.Errors.Count > 0)
                problems.Add($"{name}: {GribManager.LoadError} remakes {GribManager.iCountReCreate} errors {host.World.Errors.Count}");
        }
        Assert.Empty(problems);
    }
}
