/*
 * Runs whole games without a window and checks what they leave: exit code, printed result, error
 * text and the files in the data folder. Most tests go through the program's entry point by way of
 * ProgramRun, each in a folder of its own; some then open a HeadlessHost on that folder, or use
 * one from the start, to look at state the output does not show. Several set up an obstacle in the
 * folder before the run, so that order matters.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Xunit;

namespace Plumora.Tests.Runtime;

public class GameRunTests
{
    // The bot at its default, human pace: one seed, one game, its thinking times included.
    [Theory]
    [InlineData("--level", "1", "level=1 mode=level result=win score=89934 stars=3 time_left=176.79 moves=19 reshuffles=0 frames=7200 seed=42")]
    [InlineData("--level", "10", "level=10 mode=level result=win score=97319 stars=3 time_left=185.66 moves=21 reshuffles=1 frames=7200 seed=42")]
    [InlineData("--classic", "1", "level=1 mode=classic result=timeout score=1730 stars=0 time_left=270.00 moves=25 reshuffles=0 frames=7200 seed=42")]
    public void The_bot_plays_the_same_game_on_the_same_seed(string mode, string level, string line)
    {
        using var run = new ProgramRun();
        var (code, output, _) = run.Main("--headless", "--autoplay", mode, level, "--seconds", "120", "--seed", "42", "--data-dir", run.Data);
        Assert.Equal(0, code);
        // Single also fails when the result line is missing or printed twice. TrimEnd drops the
        // carriage return that a Windows line ending leaves after the split. The 120 seconds asked
        // for appear in the line as 7200 frames, 60 a second.
        Assert.Equal(line, output.Split('\n').Single(l => l.StartsWith("level=", StringComparison.Ordinal)).TrimEnd());
    }

    [Fact]
    public void A_headless_run_on_a_map_that_cannot_be_read_stops_at_once_and_its_result_is_that_error()
    {
        using var run = new ProgramRun();
        Directory.CreateDirectory(run.Dir);
        // The file is named after the level asked for below and holds a single row of three
        // numbers, which does not load as a map.
        File.WriteAllText(Path.Combine(run.Dir, "8.txt"), "1, 1, 1\n");
        var host = new HeadlessHost(seed: 3, dataDir: run.Data);
        host.LoadScene(GameSetup.Configure(host.World, new GameOptions { Level = 8, MapsDir = run.Dir, Autoplay = true }));
        // The 600 frames are only a ceiling. The stop condition is what should end the run, and
        // the check for fewer than 60 frames proves that it did.
        long frames = host.Run(600, stop: () => RunResult.LevelFailed);
        var result = RunResult.Of(host.World, 3);
        Assert.True(frames < 60, $"the run went on for {frames} frames");
        Assert.Equal((RunOutcome.Error, 8, false, 0, (int)frames), (result.Outcome, result.Level, result.Classic, result.Moves, result.Frames));
        Assert.StartsWith("level map Maps/8 could not be read: ", result.LoadError);
        Assert.Equal(result.LoadError, result.Reason);
        host.World.Shutdown();
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_says_so_and_exits_1()
    {
        using var run = new ProgramRun();
        // The lock is held by the test itself while the game is started. Leaving this block
        // releases it, and the same command must then succeed.
        using (var held = DataFolderLock.TryTake(run.Data, out var error))
        {
            Assert.NotNull(held);
            Assert.Null(DataFolderLock.TryTake(run.Data, out error));
            var (code, _, err) = run.Main("--headless", "--frames", "5", "--data-dir", run.Data);
            Assert.Equal(1, code);
            Assert.Contains($"plumora: another game is already using the data folder {run.Data}", err);
        }
        // The same command on the same folder now exits with 0, so the refusal came from the held
        // lock and left nothing behind that blocks later runs.
        Assert.Equal(0, run.Main("--headless", "--frames", "5", "--data-dir", run.Data).Code);
    }

    [Fact]
    public void A_store_that_cannot_be_read_stops_the_game_and_is_kept()
    {
        using var run = new ProgramRun();
        var store = Path.Combine(run.Data, PreferenceStore.FileName);
        // A directory under the store's name exists but cannot be read as a file, which brings
        // about the failure without relying on file permissions.
        Directory.CreateDirectory(store);
        // A backup lies beside the store, yet the run must still stop with an error and not carry
        // on from it.
        File.WriteAllText(Path.Combine(run.Data, "prefs.json.bak"), "{\"DATA\": {\"string\": \"False,1,5,0,\"}}");
        var (code, _, err) = run.Main("--headless", "--frames", "5", "--data-dir", run.Data);
        Assert.Equal(1, code);
        Assert.Contains($"plumora: the preference store {store} exists but cannot be read", err);
        Assert.True(Directory.Exists(store));
        // The store was not set aside under a corrupt name either: it is still where it was.
        Assert.Empty(Directory.GetFiles(run.Data, "prefs.json.corrupt-*"));
        Assert.Contains("ERROR the preference store", File.ReadAllText(Path.Combine(run.Data, "plumora.log")));
    }

    [Fact]
    public void A_win_that_cannot_be_saved_fails_the_run()
    {
        using var run = new ProgramRun();
        // A directory with the temporary file's name is in the way when the store is saved, so the
        // save fails although the folder itself can be written.
        Directory.CreateDirectory(Path.Combine(run.Data, "prefs.json.tmp"));
        var (code, output, err) = run.WinLevelOne();
        // The win is still reported; the exit code and the error text are what tell that it was
        // not kept.
        Assert.Contains("result=win", output);
        Assert.Equal(1, code);
        Assert.Contains("plumora: the preferences could not be saved", err);
    }

    [Fact]
    public void A_level_won_from_the_command_line_on_a_fresh_folder_survives_the_first_visit_to_the_map()
    {
        using var run = new ProgramRun();
        var (code, output, err) = run.WinLevelOne();
        Assert.True(code == 0, err);
        Assert.Contains("result=win", output);

        // A new host makes its world the current one, so the static Prefs calls below read the
        // folder the run has just written.
        var host = new HeadlessHost(dataDir: run.Data);
        var stored = Prefs.GetString(PlayerUtils.KEY_DATA);
        Assert.StartsWith("False,3,", stored);
        // This sets the first-visit mark, but must leave the progress already stored untouched,
        // which the comparison with the earlier text checks.
        DataLoader.WriteDefaultDataOnFirstVisit();
        Assert.Equal(1, Prefs.GetInt(DataLoader.KEY_FIRST_VISIT));
        Assert.Equal(stored, Prefs.GetString(PlayerUtils.KEY_DATA));
        var list = new PlayerUtils().Load();
        // Level 1 has its three stars, the win has unlocked level 2, and level 3 is still locked.
        Assert.Equal((3, false, true), (list[0].Stars, list[1].Locked, list[2].Locked));
        // Stored on top of the default progress, so every level keeps its background.
        Assert.Equal(new PlayerUtils().Parse(DataLoader.datadefaut).Select(p => p.Background), list.Select(p => p.Background));
        host.World.Shutdown();
    }

    /// <summary>What a run leaves behind, with each timestamp checked and then blanked (they are the wall clock).</summary>
    static string Outputs(ProgramRun run, (int Code, string Out, string Err) r)
    {
        // The run has already finished when this is called, so its stamps lie in the past: ten
        // minutes back are allowed for a slow run, one minute ahead for slack.
        var now = DateTime.UtcNow;
        string Stamp(System.Text.RegularExpressions.Match m)
        {
            var t = DateTime.ParseExact(m.Value, "yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal);
            // The range catches a year written in another calendar. Such a stamp still matches the
            // pattern, but lies centuries away from now.
            Assert.InRange(t, now.AddMinutes(-10), now.AddMinutes(1));
            return "<time>";
        }
        var stamp = new Regex(@"\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z");
        // Each run has a different folder, so its path is replaced before the texts are compared.
        string Read(string name) => File.ReadAllText(Path.Combine(run.Data, name)).Replace(run.Data, "<data>");
        return string.Join("\n--\n", r.Code.ToString(CultureInfo.InvariantCulture), r.Out, r.Err,
            stamp.Replace(Read(Analytics.FileName), Stamp), stamp.Replace(Read("plumora.log"), Stamp), Read(PreferenceStore.FileName));
    }

    [Fact]
    public void A_level_run_writes_the_same_files_under_thai_and_german_culture_as_under_the_invariant_one()
    {
        string invariant;
        using (var run = new ProgramRun()) invariant = Outputs(run, run.WinLevelOne(CultureInfo.InvariantCulture));
        Assert.Contains("result=win", invariant);
        // Thai culture counts years in the Buddhist calendar, 543 ahead, and German writes a
        // decimal comma. A date or number formatted by the current culture would therefore change
        // the output.
        foreach (var name in new[] { "th-TH", "de-DE" })
        {
            using var run = new ProgramRun();
            Assert.Equal(invariant, Outputs(run, run.WinLevelOne(new CultureInfo(name))));
        }
    }
}
