/*
 * Tests level validation from the command line down to single games: option errors, the win-rate
 * interval, the CSV report with its picture, splitting into shards and merging them, and games
 * with saves in memory. Most tests run the program through ProgramRun on small maps written to a
 * temporary folder, then read its exit code, its output and the report. Exit code 2 stands for a
 * usage error, 1 for a validation or merge that failed, and 0 for success. The shard tests also
 * start real processes or build ShardReport objects directly.
 */
using System.Diagnostics;
using Xunit;

namespace Plumora.Tests.Runtime;

public class ValidationTests
{
    /// <summary>Level 1 a full board with two layered cells (won in a few moves), level 2 the same with a third.</summary>
    static TempMapsFolder TwoLevels() => new(new Dictionary<string, string>
    {
        ["1"] = PlaySceneFixture.MapText((x, y) => y == 4 && x is 2 or 4 ? 2 : 1),
        ["2"] = PlaySceneFixture.MapText((x, y) => y == 4 && x is 1 or 3 or 5 ? 2 : 1),
    });

    [Theory]
    [InlineData("--runs 3", "--runs goes with --validate")]
    [InlineData("--report r.csv", "--report goes with --validate")]
    [InlineData("--players 1,2", "--players goes with --validate")]
    [InlineData("--shard 0/2", "--shard goes with --validate")]
    [InlineData("--validate 5-3", "--validate needs a range of levels such as 1-500 or 1-500/10, not '5-3'")]
    [InlineData("--validate 0-3", "--validate needs a range of levels")]
    [InlineData("--validate 1-9/0", "--validate needs a range of levels")]
    [InlineData("--validate 1-3 --level 2", "--validate cannot be used with --level")]
    [InlineData("--pace slow", "--pace takes human or fast, not 'slow'")]
    [InlineData("--think-median 0", "--think-median needs a thinking time in seconds from 0.2 to 60, not '0'")]
    [InlineData("--think-median 2,5", "--think-median needs a thinking time in seconds")]
    [InlineData("--think-median 2 --pace fast --autoplay", "--think-median cannot be used with --pace fast")]
    [InlineData("--validate 1-3 --players 1.5,x", "--players needs a thinking time in seconds from 0.2 to 60, not 'x'")]
    [InlineData("--validate 1-3 --players 2,2.0", "--players names 2.0 s twice")]
    [InlineData("--validate 1-3 --players 1,2 --think-median 3", "--players cannot be used with --think-median")]
    [InlineData("--validate 1-3 --players 1,2 --pace fast", "--players cannot be used with --pace fast")]
    [InlineData("--validate 1-3 --shard 2/2 --report r.csv", "--shard needs I/N with N at least 1 and I from 0 to N-1")]
    [InlineData("--validate 1-3 --shard 1/0 --report r.csv", "--shard needs I/N")]
    [InlineData("--validate 1-3 --shard 0/2", "--shard needs --report FILE")]
    [InlineData("--merge a.csv b.csv", "--merge needs --report FILE")]
    [InlineData("--merge a.csv --report r.csv --seed 3", "--merge cannot be used with --seed")]
    [InlineData("--merge a.csv --validate 1-3 --report r.csv", "--merge cannot be used with --validate")]
    public void Validation_options_that_make_no_sense_are_usage_errors(string args, string message)
    {
        // The arguments are cut at each space, so a case cannot hold a value with a space in it.
        // The expected message may be just the start of what is printed.
        using var run = new ProgramRun();
        var (code, _, err) = run.Main(args.Split(' '));
        Assert.Equal(2, code);
        Assert.Contains(message, err);
    }

    [Theory]
    [InlineData(10, 20, 0.299, 0.701)]
    [InlineData(0, 20, 0.000, 0.161)]
    [InlineData(20, 20, 0.839, 1.000)]
    [InlineData(1, 10, 0.018, 0.404)]
    [InlineData(0, 0, 0.000, 1.000)]
    public void A_win_rate_comes_with_its_wilson_interval(int wins, int runs, double low, double high)
    {
        // With z = 1.96, 0 wins in 20 gives an upper end of (3.84 / 20) / (1 + 3.84 / 20) = 0.161,
        // so a level never won still has a range above zero. No runs at all gives the whole range
        // 0 to 1 instead of a division by zero.
        var (l, h) = ValidationReport.Wilson(wins, runs);
        Assert.Equal(low, l, 3);
        Assert.Equal(high, h, 3);
    }

    [Fact]
    public void Validation_plays_every_level_in_workers_reports_a_row_per_level_and_fails_on_a_level_that_cannot_be_played()
    {
        // Level 1 is a full board with two layered cells; level 2's map cannot be read.
        using var maps = new TempMapsFolder(new Dictionary<string, string>
        {
            ["1"] = PlaySceneFixture.MapText((x, y) => y == 4 && x is 2 or 4 ? 2 : 1),
            ["2"] = "1, 1, 1\n",
        });
        using var run = new ProgramRun();
        // The test does not create the out folder, yet the report is expected inside it.
        var report = Path.Combine(run.Dir, "out", "report.csv");
        var (code, output, err) = run.Main("--validate", "1-2", "--runs", "2", "--workers", "2", "--pace", "fast", "--maps", maps.Maps, "--report", report, "--seed", "9");

        // The unreadable level makes the exit code 1, but level 1 is still played and the report
        // is still written.
        Assert.True(code == 1, err);
        Assert.Contains("level 2 run 0", err);
        // Runs that end in an error count as played and not won: 2 wins in 4 runs is 0.500. The
        // time taken varies, so it is matched by pattern only.
        Assert.Matches(@"^validated levels 1-2, 2 runs each by the fast bot \(seed 9\): 4 runs, win rate 0\.500, 1 levels never won, 2 errors, in \d+\.\d s with 2 workers; report ", output.Trim());
        // The bands follow the summary: levels 1-2 together, both runs of level 1 won, none of level 2.
        Assert.Matches(@"\n1-2 +fast +4 +0\.500 +0\.150-0\.850 ", output);
        var rows = File.ReadAllLines(report);
        Assert.Equal(ValidationReport.CsvHeader, rows[0]);
        Assert.Equal(3, rows.Length);
        var one = Row(rows[1]);
        var two = Row(rows[2]);
        // The fast bot has no thinking time, so think_s is empty. Two wins in two runs have a
        // lower bound of 1 / (1 + 3.84 / 2) = 0.342.
        Assert.Equal(("1", "", "2", "2", "1.000", "0.342", "1.000", "0"), (one["level"], one["think_s"], one["runs"], one["wins"], one["win_rate"], one["win_rate_low"], one["win_rate_high"], one["errors"]));
        Assert.Equal(("fast", "0", "9"), (one["pace"], one["revive"], one["seed"]));
        // With no win there is no time left to average, so the field is empty and not 0.
        Assert.Equal(("2", "0", "", "2"), (two["level"], two["wins"], two["mean_time_left"], two["errors"]));
        var png = File.ReadAllBytes(Path.ChangeExtension(report, ".png"));
        // The first four bytes of the PNG signature show that a picture was written beside the
        // report.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png.Take(4).ToArray());
    }

    /// <summary>
    /// Pairs the header names with the fields by position. It splits at every comma, so a field
    /// holding one would shift the columns after it.
    /// </summary>
    static Dictionary<string, string> Row(string row) =>
        ValidationReport.CsvHeader.Split(',').Zip(row.Split(',')).ToDictionary(p => p.First, p => p.Second);

    [Fact]
    public void Each_player_plays_the_same_seeds_and_gets_a_row_per_level()
    {
        using var maps = TwoLevels();
        using var run = new ProgramRun();
        var report = Path.Combine(run.Dir, "report.csv");
        // The players are given slower first, so the order checked below has to come from the
        // program's own sorting. No seed is given, and the summary must name the default, 1.
        var (code, output, err) = run.Main("--validate", "1-2", "--runs", "2", "--players", "4,1.5", "--maps", maps.Maps, "--report", report);

        Assert.True(code == 0, err);
        Assert.Contains("by players thinking 1.5, 4 s (seed 1)", output);
        // The header line is skipped, which leaves 2 levels x 2 players = 4 rows.
        var rows = File.ReadAllLines(report).Skip(1).Select(Row).ToList();
        // Level by level, the quicker player first.
        Assert.Equal(new[] { ("1", "1.5"), ("1", "4"), ("2", "1.5"), ("2", "4") }, rows.Select(r => (r["level"], r["think_s"])));
        Assert.All(rows, r => Assert.Equal(("human", "2"), (r["pace"], r["runs"])));
        // The slower player has less time left when it wins.
        Assert.True(double.Parse(rows[0]["mean_time_left"], System.Globalization.CultureInfo.InvariantCulture)
                    > double.Parse(rows[1]["mean_time_left"], System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Shards_played_by_separate_processes_merge_into_the_report_of_a_single_validation_byte_for_byte()
    {
        using var maps = TwoLevels();
        using var run = new ProgramRun();
        // Shared by the whole run and the shards, because only validations with the same levels,
        // runs, pace, maps and seed can give equal reports.
        string[] common = { "--validate", "1-2", "--runs", "5", "--pace", "fast", "--maps", maps.Maps, "--seed", "4" };
        var whole = Path.Combine(run.Dir, "whole.csv");
        var (code, _, err) = run.Main([.. common, "--report", whole]);
        Assert.True(code == 0, err);

        // Three machines, each a process of its own taking one slice.
        const int shards = 3;
        var files = Enumerable.Range(0, shards).Select(i => Path.Combine(run.Dir, $"shard{i}.csv")).ToArray();
        // ToList starts all the processes here, side by side. Left lazy, each would start only
        // when the loop below reached it.
        var processes = Enumerable.Range(0, shards).Select(i => Start([.. common, "--workers", "1", "--shard", $"{i}/{shards}", "--report", files[i]])).ToList();
        foreach (var p in processes)
        {
            // Read to the end before waiting: a child that filled the error pipe would otherwise
            // block while this side waited for it to exit.
            string stderr = p.StandardError.ReadToEnd();
            p.WaitForExit();
            Assert.True(p.ExitCode == 0, stderr);
        }
        // Every run is in exactly one slice.
        Assert.Equal(10, files.Sum(f => ShardReport.Read(f).Outcomes.Count));

        var merged = Path.Combine(run.Dir, "merged.csv");
        (code, var output, err) = run.Main(["--merge", .. files.Reverse(), "--report", merged]);
        Assert.True(code == 0, err);
        Assert.Contains("merged from 3 shards", output);
        // The shards are merged in reverse order, so equal bytes also show that neither the order
        // of the files nor the number of workers reaches the report.
        Assert.Equal(File.ReadAllBytes(whole), File.ReadAllBytes(merged));
        Assert.True(File.Exists(Path.ChangeExtension(merged, ".png")));
    }

    static Process Start(string[] args)
    {
        // Runs the program's assembly with the dotnet command, which must be on the path.
        // ArgumentList passes each argument whole, so folders with spaces need no quoting.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(typeof(Validation).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        // Output is drained in the background and dropped, so a full pipe cannot stall the child
        // while the caller reads its errors.
        p.BeginOutputReadLine();
        return p;
    }

    /// <summary>Shards made in this process (a worker's answers are the same), then damaged as a batch engine might.</summary>
    [Theory]
    [InlineData("drop 1", "shard 1/3 of the validation is missing")]
    [InlineData("twice 0", "shard 0/3 is given twice")]
    [InlineData("cut 2", "is not a shard report: line")]
    [InlineData("row 2", "the shard is not whole")]
    [InlineData("seed 1", "was played with seed=5")]
    [InlineData("maps 0", "was played with maps=")]
    public void Shards_that_do_not_make_one_validation_are_not_merged(string damage, string message)
    {
        using var maps = TwoLevels();
        using var run = new ProgramRun();
        var files = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            var shard = new ShardReport
            {
                Index = i, Count = 3, Levels = "1-2", Runs = 3, Seed = 4, Pace = AutoPlayPace.Fast, Players = [0], RunSeconds = 400,
                Maps = Validation.MapsDigest(maps.Maps, [1, 2]),
            };
            // The runs, seed and players repeat the values put in the report above, so each file
            // agrees with itself until it is damaged. The outcomes are made up rather than played.
            foreach (var job in Validation.Jobs([1, 2], 3, 4, [0], (i, 3)))
                shard.Outcomes.Add(new Validation.Outcome { Level = job.Level, Run = job.Run, Seed = job.Seed, Result = "win", Score = 1000 + job.Run, Stars = 1 });
            files.Add(Path.Combine(run.Dir, $"s{i}.csv"));
            Directory.CreateDirectory(run.Dir);
            File.WriteAllText(files[i], shard.Text());
        }
        // Damage is a kind and the index of the shard it strikes: "seed 1" changes the seed in the
        // second file.
        var (what, at) = (damage.Split(' ')[0], int.Parse(damage.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture));
        var text = File.ReadAllText(files[at]);
        switch (what)
        {
            // Only the list changes. The file stays on disk, so the merge has to go by the names
            // it is given.
            case "drop": files.RemoveAt(at); break;
            case "twice": files.Add(files[at]); break;
            // Losing the last three characters leaves a broken last line, as a copy stopped
            // halfway would.
            case "cut": File.WriteAllText(files[at], text[..(text.Length - 3)]); break;
            // Takes out the fourth line whole, so the remaining lines still read well and only
            // their count can give the loss away.
            case "row": File.WriteAllText(files[at], string.Join('\n', text.Split('\n').Where((_, k) => k != 3))); break;
            // The spaces keep the match to the whole value 4. If the text were not found the file
            // would stay intact, and the exit code check below would fail.
            case "seed": File.WriteAllText(files[at], text.Replace(" seed=4 ", " seed=5 ", StringComparison.Ordinal)); break;
            // Puts a digit in front of the digest, so this shard no longer agrees with the other
            // two about the maps.
            case "maps": File.WriteAllText(files[at], text.Replace(" maps=", " maps=0", StringComparison.Ordinal)); break;
        }

        var report = Path.Combine(run.Dir, "all.csv");
        var (code, _, err) = run.Main(["--merge", .. files, "--report", report]);
        Assert.Equal(1, code);
        Assert.Contains(message, err);
        // A refused merge must leave no report behind that could be taken for a complete one.
        Assert.False(File.Exists(report));
    }

    [Theory]
    [InlineData(AutoPlayPace.Fast)]
    [InlineData(AutoPlayPace.Human)]
    public void A_run_in_a_worker_with_its_saves_in_memory_is_the_same_game_as_on_a_data_folder(AutoPlayPace pace)
    {
        using var maps = new TempMapsFolder(new Dictionary<string, string> { ["1"] = PlaySceneFixture.MapText((x, y) => y == 4 && x is 2 or 4 ? 2 : 1) });
        var setup = new Validation.Setup { MapsDir = maps.Maps, Pace = pace };
        // Both games use this one job, so they share level, run and seed and differ only in where
        // their saves go.
        var job = new Validation.Job(1, 0, Validation.RunSeed(1, 1, 0));
        var onDisk = Validation.Play(setup, job, maps.Data);
        var inMemory = Validation.Play(setup, job, dataDir: null);
        Assert.Equal("win", onDisk.Result);
        Assert.Null(onDisk.Error);
        Assert.True(onDisk.Stars >= 1);
        // Equal frame counts make this stricter than equal results: keeping saves in memory may
        // not lengthen or shorten the game by even one frame.
        Assert.Equal((onDisk.Result, onDisk.Score, onDisk.Stars, onDisk.Moves, onDisk.Reshuffles, onDisk.Frames),
            (inMemory.Result, inMemory.Score, inMemory.Stars, inMemory.Moves, inMemory.Reshuffles, inMemory.Frames));
        // Checked after both games: the one played on the folder has to remove it, and the one in
        // memory must not create it.
        Assert.False(Directory.Exists(maps.Data));
    }
}
