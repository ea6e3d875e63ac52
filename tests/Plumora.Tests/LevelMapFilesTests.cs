/*
 * Holds the level generator, the committed map files and the level validator to one another. The
 * generator runs once and its texts, keyed by file name, are shared by the tests, which compare
 * them with the files on disk, run them through the validator and measure how obstacles, layers
 * and outlines change over the levels. The last two tests leave the generator aside and break
 * hand-made boards on purpose, to see that the validator reports the fault.
 */
using System.Globalization;
using System.Text;
using Plumora.Tools.LevelGen;
using Xunit;

namespace Plumora.Tests;

public class LevelMapFilesTests
{
    /// <summary>
    /// Static and lazy because xUnit makes a new class instance for each test; the full generation
    /// is paid for once, by the first test that needs it.
    /// </summary>
    private static readonly Lazy<IReadOnlyDictionary<string, string>> Generated = new(LevelGenerator.GenerateAll);

    private static string MapsFolder()
    {
        // Tests run from a build output folder, so the repository root is found by climbing until
        // the solution file appears. Running out of parents ends in the exception below, not in an
        // empty folder name.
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
        var onDisk = Directory.GetFiles(folder, "*.txt").Select(Path.GetFileName).OrderBy(n => n, StringComparer.Ordinal).ToList();
        // The name sets are compared first, so a missing or surplus file fails here and the reads
        // below find a file for each generated key.
        Assert.Equal(Generated.Value.Keys.OrderBy(n => n, StringComparer.Ordinal), onDisk);

        // Bytes are compared, not text: a byte order mark or changed line endings make a file
        // stale even when it would parse to the same level.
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

        var problems = Generated.Value
            .SelectMany(f => LevelValidator.Check(LevelMap.Parse(f.Value), f.Key == "classic.txt").Select(p => f.Key + ": " + p))
            .ToList();
        Assert.Empty(problems);
        // Nine rows of seven plain cells, each row ending in a bare line feed.
        Assert.Equal(string.Concat(Enumerable.Repeat("1, 1, 1, 1, 1, 1, 1\n", 9)), Generated.Value["classic.txt"]);
    }

    [Fact]
    public void Obstacles_come_in_gradually_and_difficulty_rises()
    {
        for (int level = 1; level < LevelGenerator.FIRST_ICE_LEVEL; level++)
            Assert.Equal(0, LevelMap.CountObstacles(Level(level)));
        for (int level = 1; level < LevelGenerator.FIRST_LOCK_LEVEL; level++)
            Assert.Equal(0, LevelMap.CountEffect(Level(level), LevelMap.EFFECT_LOCK));
        Assert.True(LevelMap.CountEffect(Level(LevelGenerator.FIRST_ICE_LEVEL), LevelMap.EFFECT_ICE) > 0);
        Assert.True(LevelMap.CountEffect(Level(LevelGenerator.FIRST_LOCK_LEVEL), LevelMap.EFFECT_LOCK) > 0);

        // Averages a measure over 100 consecutive levels, so 1 stands for levels 1 to 100 and 401
        // for 401 to 500. Single levels may go against the trend without failing the test.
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
                    outline.Append(LevelMap.IsCell(map[x, y]) ? '#' : '.');
                    // Mirror symmetry compares full cell values, while the outline only notes cell
                    // or no cell. With seven columns, x = 0 is paired with 6, 1 with 5, 2 with 4,
                    // and 3 with itself.
                    mirrored &= map[x, y] == map[BoardSize.COLUMNS - 1 - x, y];
                }
            outlines.Add(outline.ToString());
            if (mirrored)
                symmetric++;
        }
        Assert.True(outlines.Count > 300, $"only {outlines.Count} different outlines");
        // The upper bound matters too: with 500 levels, at least 25 must be asymmetric.
        Assert.InRange(symmetric, 300, 475);
    }

    // A full plain board with one layered cell, and the fault each change brings in.
    [Theory]
    [InlineData("", "")]
    [InlineData("3,8=14", "top row")]
    [InlineData("3,0=0 3,1=0 3,3=14", "cut off from the refill")]
    [InlineData("3,4=1", "no multi-layer cell")]
    [InlineData("0,0=7", "not a value")]
    [InlineData("1,0=0 1,1=0", "cannot be matched")]
    [InlineData("0,0=15 1,0=15 0,1=15 2,0=15 1,1=15 0,2=15", "no free neighbour")]
    [InlineData("*=4", "layers in total")]
    public void The_validator_names_the_broken_rule(string changes, string expected)
    {
        // Indexed [x, y] with y counted from the bottom, so the change 3,8=14 lands in the top
        // row.
        var map = new int[BoardSize.COLUMNS, BoardSize.ROWS];
        for (int x = 0; x < BoardSize.COLUMNS; x++)
            for (int y = 0; y < BoardSize.ROWS; y++)
                map[x, y] = 1;
        map[3, 4] = 2;
        foreach (string change in changes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Splitting on both signs turns 3,8=14 into the parts 3, 8 and 14, and *=4 into * and
            // 4, which is why the value sits at index 1 in the branch below and at index 2 for a
            // single slot.
            string[] parts = change.Split(',', '=');
            // "*=v" puts v on every slot.
            if (parts[0] == "*")
            {
                for (int x = 0; x < BoardSize.COLUMNS; x++)
                    for (int y = 0; y < BoardSize.ROWS; y++)
                        map[x, y] = int.Parse(parts[1], CultureInfo.InvariantCulture);
                continue;
            }
            map[int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture)] =
                int.Parse(parts[2], CultureInfo.InvariantCulture);
        }

        IReadOnlyList<string> problems = LevelValidator.Check(map, false);

        // An unchanged board must give no problem at all. A broken one only has to include the
        // expected text, since one change may break several rules.
        if (expected.Length == 0)
            Assert.Empty(problems);
        else
            Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Small_boards_and_tiny_columns_are_refused()
    {
        // Slots left at 0 have no cell, so the first board is 4 full columns of 9, or 36 cells.
        // The second step adds two cells in each remaining column, which makes column 4 the first
        // one that is too short.
        var map = new int[BoardSize.COLUMNS, BoardSize.ROWS];
        for (int x = 0; x < 4; x++)
            for (int y = 0; y < BoardSize.ROWS; y++)
                map[x, y] = 1;
        map[1, 1] = 2;
        Assert.Contains(LevelValidator.Check(map, false), p => p.Contains("fewer than", StringComparison.Ordinal));

        for (int x = 4; x < BoardSize.COLUMNS; x++)
            for (int y = 0; y < 2; y++)
                map[x, y] = 1;
        Assert.Contains(LevelValidator.Check(map, false), p => p.Contains("column 4 has only 2", StringComparison.Ordinal));
    }
}
