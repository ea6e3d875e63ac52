/*
 * Checks the maps the level generator makes: against the files in the source tree, against the
 * validator's rules, and for variety, rising difficulty and the twist of each campaign stretch.
 * The generated texts are made once and shared, and Level parses one into a grid indexed column
 * first, with the top row at the highest y. The last two tests leave the generator aside and give
 * hand-made maps to LevelValidator. A change in what the generator writes fails the comparison
 * with the files until tools/LevelGen has been run again.
 */
using System.Globalization;
using System.Text;
using Plumora.Game.Board;
using Plumora.Tools.LevelGen;
using Xunit;

namespace Plumora.Tests;

public class LevelMapFilesTests
{
    /// <summary>
    /// Static because xUnit makes a new instance of the class for each test. The generator runs at
    /// the first use of Value; if it throws, Lazy keeps the exception and each later use fails with
    /// it too.
    /// </summary>
    private static readonly Lazy<IReadOnlyDictionary<string, string>> Generated = new(LevelGenerator.GenerateAll);

    /// <summary>
    /// Climbs from the folder of the test binaries to the one that holds Plumora.slnx, so the depth
    /// of the build output does not matter. Running from outside the source tree ends in the
    /// exception.
    /// </summary>
    private static string MapsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Plumora.slnx")))
                return Path.Combine(dir.FullName, "src", "Plumora.Game", "Resources", "Maps");
        throw new InvalidOperationException("Plumora.slnx not found above " + AppContext.BaseDirectory);
    }

    private static int[,] Level(int level) => LevelMap.Parse(Generated.Value[LevelGenerator.FileName(level)]);

    [Fact]
    public void The_committed_maps_are_exactly_what_the_generator_writes()
    {
        string folder = MapsFolder();
        // The order of Directory.GetFiles is not guaranteed, so both lists are sorted ordinally.
        // Comparing the names first also means that a missing file fails here and not in the reads
        // below.
        var onDisk = Directory.GetFiles(folder, "*.txt").Select(Path.GetFileName).OrderBy(n => n, StringComparer.Ordinal).ToList();
        Assert.Equal(Generated.Value.Keys.OrderBy(n => n, StringComparer.Ordinal), onDisk);

        // Bytes are compared rather than text, so a byte order mark or converted line endings also
        // make a file out of date.
        var stale = Generated.Value
            .Where(f => !File.ReadAllBytes(Path.Combine(folder, f.Key)).AsSpan().SequenceEqual(new UTF8Encoding(false).GetBytes(f.Value)))
            .Select(f => f.Key)
            .ToList();
        Assert.True(stale.Count == 0, "Out of date, run tools/LevelGen: " + string.Join(", ", stale));
    }

    [Fact]
    public void The_generator_makes_the_classic_board_and_five_hundred_levels_that_keep_the_rules()
    {
        var expected = Enumerable.Range(1, LevelGenerator.LEVEL_COUNT).Select(LevelGenerator.FileName).Append("classic.txt");
        Assert.Equal(expected.OrderBy(n => n, StringComparer.Ordinal), Generated.Value.Keys.OrderBy(n => n, StringComparer.Ordinal));

        // Each problem is prefixed with its file name, so one failure lists the faults of all maps
        // together. Only the classic board is checked with the flag set.
        var problems = Generated.Value
            .SelectMany(f => LevelValidator.Check(LevelMap.Parse(f.Value), f.Key == "classic.txt").Select(p => f.Key + ": " + p))
            .ToList();
        Assert.Empty(problems);
        Assert.Equal(string.Concat(Enumerable.Repeat("1, 1, 1, 1, 1, 1, 1\n", 9)), Generated.Value["classic.txt"]);
    }

    [Fact]
    public void Obstacles_come_in_gradually_and_difficulty_rises()
    {
        // The bounds are exclusive: the first ice level and the first lock level must already hold
        // their obstacle, as the checks after the loops require.
        for (int level = 1; level < LevelGenerator.FIRST_ICE_LEVEL; level++)
            Assert.Equal(0, LevelMap.CountObstacles(Level(level)));
        for (int level = 1; level < LevelGenerator.FIRST_LOCK_LEVEL; level++)
            Assert.Equal(0, LevelMap.CountEffect(Level(level), LevelMap.EFFECT_LOCK));
        Assert.True(LevelMap.CountEffect(Level(LevelGenerator.FIRST_ICE_LEVEL), LevelMap.EFFECT_ICE) > 0);
        Assert.True(LevelMap.CountEffect(Level(LevelGenerator.FIRST_LOCK_LEVEL), LevelMap.EFFECT_LOCK) > 0);

        // Averages 100 levels from the given one, so levels 1-100 are set against 401-500 and no
        // single easy or hard level decides the outcome.
        double Average(int first, Func<int[,], int> measure) =>
            Enumerable.Range(first, 100).Average(level => measure(Level(level)));
        Assert.True(Average(401, LevelMap.CountLayers) > Average(1, LevelMap.CountLayers) + 10);
        Assert.True(Average(401, LevelMap.CountLayered) > Average(1, LevelMap.CountLayered));
        Assert.True(Average(401, LevelMap.CountObstacles) > Average(1, LevelMap.CountObstacles));
        Assert.True(Average(401, LevelMap.CountCells) < Average(1, LevelMap.CountCells));
    }

    [Fact]
    public void Boards_vary_and_most_are_mirror_symmetric()
    {
        var outlines = new HashSet<string>();
        int symmetric = 0;
        for (int level = 1; level <= LevelGenerator.LEVEL_COUNT; level++)
        {
            int[,] map = Level(level);
            var outline = new StringBuilder();
            bool mirrored = true;
            for (int y = 0; y < BoardSize.ROWS; y++)
                for (int x = 0; x < BoardSize.COLUMNS; x++)
                {
                    // Only the presence of a cell counts for the outline, so two boards that
                    // differ just in layers or obstacles share one.
                    outline.Append(LevelMap.IsCell(map[x, y]) ? '#' : '.');
                    // Column x is compared with its mirror, 0 with 6 and 1 with 5 on seven
                    // columns. Whole values are compared, so ice on one side only breaks the
                    // symmetry even when the outline is even.
                    mirrored &= map[x, y] == map[BoardSize.COLUMNS - 1 - x, y];
                }
            outlines.Add(outline.ToString());
            if (mirrored)
                symmetric++;
        }
        Assert.True(outlines.Count > 300, $"only {outlines.Count} different outlines");
        // The upper bound matters too: of 500 levels, at least 25 must not be symmetric.
        Assert.InRange(symmetric, 300, 475);
    }

    [Fact]
    public void Outline_families_keep_coming_and_none_crowd_the_last_levels()
    {
        // Counts how many of levels 401-500 each outline name has, largest first; the four most
        // frequent may fill at most half of them.
        var late = Enumerable.Range(401, 100).GroupBy(LevelGenerator.OutlineName).Select(g => g.Count()).OrderByDescending(n => n).ToList();
        Assert.True(late.Take(4).Sum() <= 50, $"four families make {late.Take(4).Sum()} of levels 401-500");
        var firstSeen = Enumerable.Range(1, LevelGenerator.LEVEL_COUNT).GroupBy(LevelGenerator.OutlineName).Select(g => g.Min()).ToList();
        Assert.True(firstSeen.Count(l => l > 110) >= 10, "too few outline families arrive after level 110");
        Assert.Contains(firstSeen, l => l > 400);
    }

    [Theory]
    [InlineData(LevelTwist.Holes)]
    [InlineData(LevelTwist.StarStart)]
    [InlineData(LevelTwist.IcePockets)]
    [InlineData(LevelTwist.IceOverLocks)]
    public void The_first_level_of_a_stretch_shows_its_twist(LevelTwist twist)
    {
        foreach (var (first, _) in CampaignStretches.All.Where(s => s.Twist == twist))
        {
            int[,] map = Level(first);
            // A position off the board counts as no cell, and the bounds test runs first, so the
            // map is never indexed outside its range.
            bool Cell(int x, int y) => BoardSize.OnBoard(x, y) && LevelMap.IsCell(map[x, y]);
            // For Holes, y runs from 1 to ROWS - 2, since a slot in the top or bottom row cannot
            // have cells on both sides. IceOverLocks stops one row below the top so that y + 1
            // stays on the board.
            bool shown = twist switch
            {
                // A slot without a cell between cells of its column: jewels fall past it.
                LevelTwist.Holes => Enumerable.Range(0, BoardSize.COLUMNS).Any(x => Enumerable.Range(1, BoardSize.ROWS - 2)
                    .Any(y => !Cell(x, y) && Enumerable.Range(y + 1, BoardSize.ROWS - y - 1).Any(a => Cell(x, a)) && Enumerable.Range(0, y).Any(b => Cell(x, b)))),
                // The star comes in at a few cells only.
                LevelTwist.StarStart => Enumerable.Range(0, BoardSize.COLUMNS).Count(x => Cell(x, TopRow(map))) <= 4,
                // Some ice can only break after other ice has.
                LevelTwist.IcePockets => BreakRounds(map) >= 2,
                LevelTwist.IceOverLocks => Enumerable.Range(0, BoardSize.COLUMNS).Any(x => Enumerable.Range(0, BoardSize.ROWS - 1)
                    .Any(y => Cell(x, y) && LevelMap.CellEffect(map[x, y]) == LevelMap.EFFECT_LOCK && Cell(x, y + 1) && LevelMap.CellEffect(map[x, y + 1]) == LevelMap.EFFECT_ICE)),
                _ => true,
            };
            Assert.True(shown, $"level {first} does not show {twist}:\n{LevelMap.Format(map)}");
        }
    }

    /// <summary>
    /// Gives the highest row that has a cell. The search stops at row 0 without looking at it, so
    /// an empty map also gives 0.
    /// </summary>
    static int TopRow(int[,] map)
    {
        int top = BoardSize.ROWS - 1;
        while (top > 0 && !Enumerable.Range(0, BoardSize.COLUMNS).Any(x => LevelMap.IsCell(map[x, top])))
            top--;
        return top;
    }

    static int BreakRounds(int[,] map)
    {
        // Only the number of rounds is wanted here; two or more mean that some ice has to wait for
        // other ice to break.
        LevelValidator.BreakingOrder(map, out int rounds);
        return rounds;
    }

    [Fact]
    public void Late_boards_seldom_stall_and_short_levels_ask_less_work()
    {
        for (int band = 0; band < LevelGenerator.LEVEL_COUNT / 50; band++)
        {
            // Band 0 is levels 1-50 and band 1 is 51-100. The limit is on the average of a band,
            // one fill in twenty, so a single level may lie above it.
            double stall = Enumerable.Range(band * 50 + 1, 50).Average(l => LevelGenerator.NoMovePermille(Level(l)));
            Assert.True(stall <= 50, $"levels {band * 50 + 1}-{band * 50 + 50}: {stall:0} in 1000 fills without a move");
        }
        // Tuning gives a short level that plays too easily its work back past difficulty 1000; the others stay short.
        var tuning = LevelTuning.Committed();
        var late = Enumerable.Range(201, 300).ToList();
        var stillShort = late.Where(l => LevelGenerator.IsShort(l) && tuning[l].Difficulty <= 1000).ToList();
        double shortWork = stillShort.Average(l => LevelMap.CountLayers(Level(l)));
        double work = late.Where(l => !LevelGenerator.IsShort(l)).Average(l => LevelMap.CountLayers(Level(l)));
        Assert.True(shortWork < work * 0.8, $"short levels ask {shortWork:0} layers, the others {work:0}");
        Assert.True(stillShort.Count >= 5, $"only {stillShort.Count} short levels after level 200");
    }

    // A full plain board with one layered cell, and the fault each change brings in.
    [Theory]
    [InlineData("", "")]
    [InlineData("3,8=14", "top row")]
    [InlineData("3,0=0 3,1=0 3,3=14", "cut off from the refill")]
    [InlineData("3,4=1", "no multi-layer cell")]
    [InlineData("0,0=7", "not a value")]
    [InlineData("1,0=0 1,1=0", "cannot be matched")]
    [InlineData("0,0=15 1,0=15 0,1=15", "")] // a pocket of ice opens from the outside in
    [InlineData("r,8=15 r,7=15 r,6=0", "no free neighbour")] // an island of ice with no free cell beside it
    [InlineData("0,0=14 0,1=15 1,0=15", "")] // a lock under ice
    [InlineData("1,8=0 1,7=0 1,6=0 1,5=0 0,4=0 2,8=0 3,8=0 4,8=0 5,8=0 6,8=0", "narrow cells")] // the star's column 0 is a chimney of four
    [InlineData("*=4", "layers in total")]
    public void The_validator_names_the_broken_rule(string changes, string expected)
    {
        var map = new int[BoardSize.COLUMNS, BoardSize.ROWS];
        for (int x = 0; x < BoardSize.COLUMNS; x++)
            for (int y = 0; y < BoardSize.ROWS; y++)
                map[x, y] = 1;
        // The board needs at least one layered cell to pass; the case "3,4=1" takes this one away
        // again.
        map[3, 4] = 2;
        // Changes apply from left to right, so a later one overwrites an earlier one on the same
        // slot.
        foreach (string change in changes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Splitting at both signs turns "3,8=14" into 3, 8 and 14, but "*=4" into only two
            // parts, so the value sits at index 1 there and at index 2 in the other forms.
            string[] parts = change.Split(',', '=');
            // "*=v" puts v on every slot, "r,y=v" on every slot of row y.
            if (parts[0] == "*")
            {
                for (int x = 0; x < BoardSize.COLUMNS; x++)
                    for (int y = 0; y < BoardSize.ROWS; y++)
                        map[x, y] = int.Parse(parts[1], CultureInfo.InvariantCulture);
                continue;
            }
            if (parts[0] == "r")
            {
                for (int x = 0; x < BoardSize.COLUMNS; x++)
                    map[x, int.Parse(parts[1], CultureInfo.InvariantCulture)] = int.Parse(parts[2], CultureInfo.InvariantCulture);
                continue;
            }
            map[int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture)] =
                int.Parse(parts[2], CultureInfo.InvariantCulture);
        }

        IReadOnlyList<string> problems = LevelValidator.Check(map, false);

        // A case without an expected text must pass every rule. The others need only one matching
        // problem, because a single change may break several rules.
        if (expected.Length == 0)
            Assert.Empty(problems);
        else
            Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Small_boards_and_tiny_columns_are_refused()
    {
        var map = new int[BoardSize.COLUMNS, BoardSize.ROWS];
        for (int x = 0; x < 4; x++)
            for (int y = 0; y < BoardSize.ROWS; y++)
                map[x, y] = 1;
        map[1, 1] = 2;
        Assert.Contains(LevelValidator.Check(map, false), p => p.Contains("fewer than", StringComparison.Ordinal));

        // The first four columns hold 36 cells. The other three now get two each, which leaves
        // column 4 the first that is too short.
        for (int x = 4; x < BoardSize.COLUMNS; x++)
            for (int y = 0; y < 2; y++)
                map[x, y] = 1;
        Assert.Contains(LevelValidator.Check(map, false), p => p.Contains("column 4 has only 2", StringComparison.Ordinal));
    }
}
