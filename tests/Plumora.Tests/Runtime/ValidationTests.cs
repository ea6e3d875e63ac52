using Xunit;

namespace Plumora.Tests.Runtime;

public class ValidationTests
{
    [Theory]
    [InlineData("--runs 3", "--runs goes with --validate")]
    [InlineData("--report r.csv", "--report goes with --validate")]
    [InlineData("--validate 5-3", "--validate needs a range of levels such as 1-500 or 1-500/10, not '5-3'")]
    [InlineData("--validate 0-3", "--validate needs a range of levels")]
    [InlineData("--validate 1-9/0", "--validate needs a range of levels")]
    [InlineData("--validate 1-3 --level 2", "--validate cannot be used with --level")]
    [InlineData("--pace slow", "--pace takes human or fast, not 'slow'")]
    public void Validation_options_that_make_no_sense_are_usage_errors(string args, string message)
    {
        using var run = new ProgramRun();
        var (code, _, err) = run.Main(args.Split(' '));
        Assert.Equal(2, code);
        Assert.Contains(message, err);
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
        var report = Path.Combine(run.Dir, "out", "report.csv");
        var (code, output, err) = run.Main("--validate", "1-2", "--runs", "2", "--workers", "2", "--pace", "fast", "--maps", maps.Maps, "--report", report);

        Assert.True(code == 1, err);
        Assert.Contains("level 2 run 0", err);
        Assert.Matches(@"^validated levels 1-2, 2 runs each: 4 runs, win rate 0\.500, 1 levels never won, 2 errors, in \d+\.\d s with 2 workers; report ", output.Trim());
        var rows = File.ReadAllLines(report);
        Assert.Equal(Validation.CsvHeader, rows[0]);
        Assert.Equal(3, rows.Length);
        var one = rows[1].Split(',');
        var two = rows[2].Split(',');
        Assert.Equal(("1", "2", "2", "1.000", "0"), (one[0], one[1], one[2], one[3], one[^1]));
        Assert.Equal(("2", "0", "", "2"), (two[0], two[2], two[10], two[^1]));
        var png = File.ReadAllBytes(Path.ChangeExtension(report, ".png"));
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png.Take(4).ToArray());
    }

    [Fact]
    public void A_run_in_a_worker_is_the_same_game_as_the_same_run_played_here()
    {
        using var maps = new TempMapsFolder(new Dictionary<string, string> { ["1"] = PlaySceneFixture.MapText((x, y) => y == 4 && x is 2 or 4 ? 2 : 1) });
        var setup = new Validation.Setup { MapsDir = maps.Maps, Pace = AutoPlayPace.Fast };
        var job = new Validation.Job(1, 0, Validation.RunSeed(1, 1, 0));
        var first = Validation.Play(setup, job, maps.Data);
        var again = Validation.Play(setup, job, maps.Data);
        Assert.Equal("win", first.Result);
        Assert.Null(first.Error);
        Assert.True(first.Stars >= 1);
        Assert.Equal((first.Score, first.Moves, first.Frames), (again.Score, again.Moves, again.Frames));
    }
}
