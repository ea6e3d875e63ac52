using System.Globalization;
using System.Text.RegularExpressions;
using Xunit;

namespace Plumora.Tests.Runtime;

/// <summary>The game's own executable, run in this process with a fresh data folder.</summary>
public sealed class ProgramRun : IDisposable
{
    public readonly string Dir = Path.Combine(Path.GetTempPath(), "plumora-run-" + Guid.NewGuid().ToString("N"));
    public string Data => Path.Combine(Dir, "data");

    public (int Code, string Out, string Err) Main(params string[] args) => MainIn(CultureInfo.CurrentCulture, args);

    public (int Code, string Out, string Err) MainIn(CultureInfo culture, params string[] args)
    {
        var (oldOut, oldErr, oldCulture, oldUi) = (Console.Out, Console.Error, CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture);
        var (so, se) = (new StringWriter(), new StringWriter());
        GameStatics.Reset();
        try
        {
            Console.SetOut(so); Console.SetError(se);
            CultureInfo.CurrentCulture = culture; CultureInfo.CurrentUICulture = culture;
            int code = Plumora.Program.Main(args);
            return (code, so.ToString(), se.ToString());
        }
        finally
        {
            Console.SetOut(oldOut); Console.SetError(oldErr);
            CultureInfo.CurrentCulture = oldCulture; CultureInfo.CurrentUICulture = oldUi;
            TextResources.MapsDir = null;
        }
    }

    /// <summary>Level 1 played by the bot; it wins well inside the minute.</summary>
    public (int Code, string Out, string Err) WinLevelOne(CultureInfo culture = null) =>
        MainIn(culture ?? CultureInfo.CurrentCulture, "--headless", "--autoplay", "--level", "1", "--seconds", "60", "--seed", "5", "--data-dir", Data);

    public void Dispose() { try { Directory.Delete(Dir, true); } catch (IOException) { } }
}

public class CommandLineTests
{
    public static TheoryData<string[], string> BadCommandLines => new()
    {
        { new[] { "--data-dir", "" }, "--data-dir needs DIR, not an empty value" },
        { new[] { "--data-dir=" }, "--data-dir needs DIR, not an empty value" },
        { new[] { "--data-dir", "--autoplay" }, "--data-dir needs DIR, not the option '--autoplay'" },
        { new[] { "--screenshot", "--headless" }, "--screenshot needs FILE, not the option '--headless'" },
        { new[] { "--data-dir" }, "--data-dir needs DIR" },
        { new[] { "--screenshot", "a.png", "--headless" }, "--screenshot cannot be used with --headless: a screenshot needs the window" },
        { new[] { "--screenshot", "a.png", "--seconds", "2" }, "--screenshot cannot be used with --seconds" },
        { new[] { "--level", "99999999999" }, "'99999999999' is too large for --level (at most 2147483647)" },
        { new[] { "--level", "-99999999999" }, "'-99999999999' is too small for --level (at least 1)" },
        { new[] { "--level", "0" }, "--level needs a whole number of at least 1, not '0'" },
        { new[] { "--level", "five" }, "--level needs a whole number of at least 1, not 'five'" },
        { new[] { "--seconds", "1,5" }, "--seconds needs a number of seconds, not '1,5'" },
        { new[] { "--classic", "2", "--level", "5" }, "--level cannot be used with --classic: choose level mode or classic mode" },
        { new[] { "--level", "2", "--level", "5" }, "--level is given twice" },
        { new[] { "--frames", "10", "--seconds", "5" }, "--frames cannot be used with --seconds" },
        { new[] { "--demo", "--level", "3" }, "--demo cannot be used with --level" },
        { new[] { "--bench", "runtime", "--level", "3" }, "--bench runs on its own and exits; it cannot be used with --level" },
        { new[] { "--headless=yes" }, "--headless takes no value" },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void A_bad_command_line_says_what_is_wrong(string[] args, string message)
    {
        var e = Assert.Throws<UsageException>(() => CommandLine.Parse(args));
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void Good_command_lines_parse_and_a_bad_one_exits_with_2()
    {
        var c = CommandLine.Parse(new[] { "--seed", "-5", "--level=3", "--seconds", "1.5", "--data-dir", "-saves" });
        Assert.Equal((-5, 3, 1.5f, true, "-saves"), (c.Seed, c.Game.Level.Value, c.Seconds.Value, c.Headless, c.DataDir));
        Assert.True(CommandLine.Parse(new[] { "--help", "--level", "1", "--classic", "1" }).Help);

        using var run = new ProgramRun();
        var (code, _, err) = run.Main("--headless", "--data-dir", "");
        Assert.Equal(2, code);
        Assert.StartsWith("plumora: --data-dir needs DIR, not an empty value", err);
        Assert.False(Directory.Exists(run.Data));
    }
}

public class GameRunTests
{
    [Fact]
    public void A_second_game_on_the_same_data_folder_says_so_and_exits_1()
    {
        using var run = new ProgramRun();
        using (var held = DataFolderLock.TryTake(run.Data, out var error))
        {
            Assert.NotNull(held);
            Assert.Null(DataFolderLock.TryTake(run.Data, out error));
            var (code, _, err) = run.Main("--headless", "--frames", "5", "--data-dir", run.Data);
            Assert.Equal(1, code);
            Assert.Contains($"plumora: another game is already using the data folder {run.Data}", err);
        }
        Assert.Equal(0, run.Main("--headless", "--frames", "5", "--data-dir", run.Data).Code);
    }

    [Fact]
    public void A_store_that_cannot_be_read_stops_the_game_and_is_kept()
    {
        using var run = new ProgramRun();
        var store = Path.Combine(run.Data, PreferenceStore.FileName);
        Directory.CreateDirectory(store);
        File.WriteAllText(Path.Combine(run.Data, "prefs.json.bak"), "{\"DATA\": {\"string\": \"False,1,5,0,\"}}");
        var (code, _, err) = run.Main("--headless", "--frames", "5", "--data-dir", run.Data);
        Assert.Equal(1, code);
        Assert.Contains($"plumora: the preference store {store} exists but cannot be read", err);
        Assert.True(Directory.Exists(store));
        Assert.Empty(Directory.GetFiles(run.Data, "prefs.json.corrupt-*"));
        Assert.Contains("ERROR the preference store", File.ReadAllText(Path.Combine(run.Data, "plumora.log")));
    }

    [Fact]
    public void A_win_that_cannot_be_saved_fails_the_run()
    {
        using var run = new ProgramRun();
        Directory.CreateDirectory(Path.Combine(run.Data, "prefs.json.tmp"));
        var (code, output, err) = run.WinLevelOne();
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

        var host = new HeadlessHost(dataDir: run.Data);
        var stored = Prefs.GetString(PlayerUtils.KEY_DATA);
        Assert.StartsWith("False,3,", stored);
        DataLoader.WriteDefaultDataOnFirstVisit();
        Assert.Equal(1, Prefs.GetInt(DataLoader.KEY_FIRST_VISIT));
        Assert.Equal(stored, Prefs.GetString(PlayerUtils.KEY_DATA));
        var list = new PlayerUtils().Load();
        Assert.Equal((3, false, true), (list[0].Stars, list[1].Locked, list[2].Locked));
        // Stored on top of the default progress, so every level keeps its background.
        Assert.Equal(new PlayerUtils().Parse(DataLoader.datadefaut).Select(p => p.Background), list.Select(p => p.Background));
        host.World.Shutdown();
    }

    /// <summary>What a run leaves behind, with each timestamp checked and then blanked (they are the wall clock).</summary>
    static string Outputs(ProgramRun run, (int Code, string Out, string Err) r)
    {
        var now = DateTime.UtcNow;
        string Stamp(System.Text.RegularExpressions.Match m)
        {
            var t = DateTime.ParseExact(m.Value, "yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal);
            Assert.InRange(t, now.AddMinutes(-10), now.AddMinutes(1));
            return "<time>";
        }
        var stamp = new Regex(@"\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z");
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
        foreach (var name in new[] { "th-TH", "de-DE" })
        {
            using var run = new ProgramRun();
            Assert.Equal(invariant, Outputs(run, run.WinLevelOne(new CultureInfo(name))));
        }
    }
}
