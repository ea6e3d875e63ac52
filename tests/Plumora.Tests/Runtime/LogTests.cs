/*
 * Checks where log lines go: the file, the console, the previous file after rotation, and never
 * through a symbolic link. Some tests run the whole program through ProgramRun and read its output
 * and data folder; others open a LogSink directly on a temporary folder. A sink is disposed before
 * its file is read.
 */
using Xunit;

namespace Plumora.Tests.Runtime;

public class LogTests
{
    [Fact]
    public void A_first_start_keeps_the_games_own_lines_in_the_log_and_off_the_console_unless_verbose()
    {
        using var run = new ProgramRun();
        var (code, output, err) = run.Main("--headless", "--frames", "600", "--data-dir", run.Data);
        // Exit code, standard output and standard error are compared together, so a single stray
        // console line fails the test.
        Assert.Equal((0, "", ""), (code, output, err));
        var log = File.ReadAllText(Path.Combine(run.Data, LogSink.FileName));
        // Worded as the game words them, each after its time.
        Assert.Matches(@"(?m)^\S+Z notification -----------------------> 1$", log);
        Assert.Matches(@"(?m)^\S+Z Remote configuration is off \(no remote_config_url in settings\.json\)\.$", log);

        (code, output, err) = run.Main("--headless", "--frames", "600", "--data-dir", run.Data, "--verbose");
        Assert.Equal((0, ""), (code, err));
        // A line break is put before the output so that the wanted line is also found when it is
        // the very first one.
        Assert.Contains("\nRemote configuration is off (no remote_config_url in settings.json).\n", "\n" + output);
    }

    [Fact]
    public void Warnings_and_errors_reach_standard_error_and_plain_lines_only_the_file()
    {
        using var dir = new TempMapsFolder(new Dictionary<string, string>());
        // The console writers belong to the whole process, so they are saved here and put back in
        // the finally block even when logging throws.
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        var (so, se) = (new StringWriter(), new StringWriter());
        Console.SetOut(so); Console.SetError(se);
        try
        {
            // Declared inside the try block, so the sink is disposed when the block ends, before
            // the console is restored and the file is read.
            using var log = new LogSink(dir.Data);
            log.Info("plain");
            log.Warning("take care");
            log.Error("broken");
        }
        finally { Console.SetOut(oldOut); Console.SetError(oldErr); }
        Assert.Equal(("", "WARNING take care\nERROR broken\n"), (so.ToString(), se.ToString().Replace("\r", "")));
        Assert.Matches(@"^\S+Z plain\n\S+Z WARNING take care\n\S+Z ERROR broken\n$", File.ReadAllText(Path.Combine(dir.Data, LogSink.FileName)));
    }

    [Fact]
    public void A_log_past_its_limit_is_kept_as_the_one_previous_file_and_a_new_one_begun()
    {
        using var dir = new TempMapsFolder(new Dictionary<string, string>());
        Directory.CreateDirectory(dir.Data);
        var path = Path.Combine(dir.Data, LogSink.FileName);
        var previous = Path.Combine(dir.Data, LogSink.PreviousFileName);
        File.WriteAllText(previous, "the oldest");
        // Exactly RotateBytes long, which is still within the limit: the next sink appends to this
        // file and leaves the previous one alone.
        File.WriteAllText(path, new string('x', (int)LogSink.RotateBytes));
        using (var log = new LogSink(dir.Data, echo: false)) log.Info("at the limit");
        Assert.Equal("the oldest", File.ReadAllText(previous));
        Assert.EndsWith(" at the limit\n", File.ReadAllText(path));

        // The earlier line took the file past RotateBytes, so this sink moves it over "the oldest"
        // and starts a file holding only its own line.
        using (var log = new LogSink(dir.Data, echo: false)) log.Info("past it");
        var rotated = File.ReadAllText(previous);
        // The "2" is the first character of the time stamp, showing that the line was appended
        // straight after the filler.
        Assert.True(rotated.StartsWith(new string('x', (int)LogSink.RotateBytes) + "2", StringComparison.Ordinal) && rotated.EndsWith(" at the limit\n", StringComparison.Ordinal));
        Assert.Matches(@"^\S+Z past it\n$", File.ReadAllText(path));
    }

    [Fact]
    public void The_log_and_the_analytics_events_never_write_through_a_link()
    {
        // On other systems the test returns here and passes without checking anything.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        using var run = new ProgramRun();
        Directory.CreateDirectory(run.Data);
        var victim = Path.Combine(run.Dir, "passwd");
        File.WriteAllText(victim, "root:x:0:0\n");
        // Both names link to one file, so a write through either link would change the text
        // compared below.
        foreach (var name in new[] { LogSink.FileName, Analytics.FileName })
            File.CreateSymbolicLink(Path.Combine(run.Data, name), victim);
        var (code, _, err) = run.Main("--headless", "--level", "1", "--frames", "120", "--data-dir", run.Data);
        Assert.Equal(0, code);
        Assert.Equal("root:x:0:0\n", File.ReadAllText(victim));
        foreach (var name in new[] { LogSink.FileName, Analytics.FileName })
        {
            var file = new FileInfo(Path.Combine(run.Data, name));
            // A null LinkTarget means the link has been replaced by a file of its own, and a
            // length above zero that the game wrote to it.
            Assert.True(file.LinkTarget == null && file.Length > 0, name);
            Assert.Contains($"WARNING {name} was a link to {victim}; the game writes through no link", err);
        }
    }
}
