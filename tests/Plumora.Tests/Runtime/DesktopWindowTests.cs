/*
 * Runs the game in a real window and checks the placement it keeps in its data folder. One test
 * moves the window from outside with xdotool, ends the game by signal, then starts a second game
 * on the same folder; the other plants a placement file with extreme numbers and reads back what
 * the run saved. They depend on a display, hence the skippable facts and the Require calls that
 * come first.
 */
using System.Diagnostics;
using Plumora.Backend;
using Xunit;

namespace Plumora.Tests.Runtime;

public class DesktopWindowTests
{
    /// <summary>
    /// With --shell the tool prints one KEY=VALUE pair a line, so "WIDTH=480" becomes v["WIDTH"] =
    /// 480. Lines that do not split into two parts are dropped; a missing key or a value that is no
    /// integer throws.
    /// </summary>
    static (int X, int Y, int W, int H) Geometry(string window)
    {
        var v = WindowRunner.Tool("xdotool", "getwindowgeometry", "--shell", window)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('=')).Where(p => p.Length == 2)
            .ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
        return (v["X"], v["Y"], v["WIDTH"], v["HEIGHT"]);
    }

    [SkippableFact]
    public void A_signal_ends_the_run_as_closing_does_and_the_next_run_opens_where_the_window_was_left()
    {
        WindowRunner.RequireDisplay();
        WindowRunner.RequireTool("xdotool");
        WindowRunner.RequireTool("kill");
        using var first = new WindowGame("--scene", "HomeScene");
        // The window centres itself as it opens: move it once it has.
        Assert.True(SoonAt(first.Window, g => g.W == 540, () => { }), "the window opens");
        Thread.Sleep(500);
        // The move and the resize are sent again on each pass until both show, so a request that
        // is lost or overridden once does not fail the test.
        Assert.True(SoonAt(first.Window, g => g == (60, 30, 480, 800), () =>
        {
            WindowRunner.Tool("xdotool", "windowmove", first.Window, "60", "30");
            WindowRunner.Tool("xdotool", "windowsize", first.Window, "480", "800");
        }), "the window moves");
        Thread.Sleep(500);
        WindowRunner.Tool("kill", "-TERM", first.Game.Id.ToString(CultureInfo.InvariantCulture));
        Assert.True(first.Game.WaitForExit(10_000), "the game ends on the signal");
        // A process killed by an unhandled SIGTERM would not report 0, so this shows that the game
        // caught the signal and ended by itself.
        Assert.Equal(0, first.Game.ExitCode);
        Assert.Equal(new WindowPlacement(60, 30, 480, 800, false), WindowPlacement.Load(first.Dir, _ => { }));

        using var second = new WindowGame(first.Dir, new[] { "--scene", "HomeScene" });
        // The result is ignored on purpose: if the window never gets there, the comparison below
        // fails and shows the geometry it did have.
        SoonAt(second.Window, g => g == (60, 30, 480, 800), () => { });
        Assert.Equal((60, 30, 480, 800), Geometry(second.Window));
    }

    [SkippableFact]
    public void A_window_file_with_impossible_sizes_opens_a_window_that_fits_the_screen()
    {
        WindowRunner.RequireDisplay();
        using var folder = new TempMapsFolder(new Dictionary<string, string>());
        Directory.CreateDirectory(folder.Data);
        // Each number serves as both position and size. At int.MaxValue, x plus width overflows an
        // int; at int.MinValue, the sizes are negative.
        foreach (var (x, w) in new[] { (int.MaxValue, int.MaxValue), (int.MinValue, int.MinValue) })
        {
            File.WriteAllText(Path.Combine(folder.Data, WindowPlacement.FileName),
                string.Create(CultureInfo.InvariantCulture, $"{{\"X\":{x},\"Y\":{x},\"Width\":{w},\"Height\":{w},\"FullScreen\":false}}"));
            var (code, _, err) = WindowRunner.Run("--scene", "HomeScene", "--frames", "5", "--data-dir", folder.Data);
            Assert.True(code == 0, $"exit {code}: {err}");
            // The run has replaced the planted file by now, so these are the sizes it saved, and
            // they must lie within the limits.
            var kept = WindowPlacement.Load(folder.Data, _ => { })!;
            Assert.InRange(kept.Width, WindowPlacement.MinWidth, WindowPlacement.MaxSide);
            Assert.InRange(kept.Height, WindowPlacement.MinHeight, WindowPlacement.MaxSide);
        }
    }

    /// <summary>Does <paramref name="act"/> until the window's geometry passes <paramref name="test"/>, for a few seconds at most.</summary>
    static bool SoonAt(string window, Func<(int X, int Y, int W, int H), bool> test, Action act)
    {
        // The action always runs before the geometry is read, with 150 ms for it to take effect,
        // which allows some thirty tries at most.
        var until = DateTime.UtcNow.AddSeconds(5);
        while (DateTime.UtcNow < until)
        {
            act();
            Thread.Sleep(150);
            if (test(Geometry(window))) return true;
        }
        return false;
    }
}
