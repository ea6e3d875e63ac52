using System.Diagnostics;
using Xunit;

namespace Plumora.Tests.Runtime;

public class WindowTests
{
    [SkippableTheory]
    [InlineData("--scene", "HomeScene", "--frames", "120")]
    [InlineData("--scene", "MapScene", "--frames", "120")]
    [InlineData("--scene", "InfoScene", "--frames", "120")]
    [InlineData("--level", "37", "--autoplay", "--pace", "fast", "--frames", "600")]
    [InlineData("--level", "5", "--show-panel", "help", "--frames", "120")]
    [InlineData("--level", "5", "--show-panel", "pause", "--frames", "120")]
    [InlineData("--level", "5", "--show-panel", "win", "--frames", "150")]
    [InlineData("--level", "5", "--show-panel", "video", "--frames", "120")]
    public void No_picture_is_drawn_larger_than_the_texels_it_is_kept_with_allow(params string[] args)
    {
        WindowRunner.RequireDisplay();
        var dir = Path.Combine(Path.GetTempPath(), "plumora-win-" + Guid.NewGuid().ToString("N"));
        var (code, output, err) = WindowRunner.Run(args.Concat(new[] { "--seed", "7", "--data-dir", dir }).ToArray());
        Assert.True(code == 0, err);
        Assert.DoesNotContain("looks soft", output + err);
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [SkippableFact]
    public void The_home_scene_shows_its_mode_buttons_in_the_window()
    {
        WindowRunner.RequireDisplay();
        var dir = Path.Combine(Path.GetTempPath(), "plumora-win-" + Guid.NewGuid().ToString("N"));
        var shot = Path.Combine(dir, "home.png");
        var (code, _, err) = WindowRunner.Run("--scene", "HomeScene", "--frames", "30", "--screenshot", shot, "--data-dir", dir);
        Assert.True(code == 0, err);
        var (w, h, px) = WindowRunner.ReadPng(shot);
        // The window opens at 540 x 900, which holds the 480 x 800 design scaled by 1.125 without bars.
        Plumora.Platform.Rendering.Color At(float x, float y)
        {
            int i = ((int)(y * h / 800f) * w + (int)(x * w / 480f)) * 4;
            return Plumora.Platform.Rendering.Color.FromBytes(px[i], px[i + 1], px[i + 2]);
        }
        // Below the labels, in design pixels from the top left.
        var level = At(240, 373);
        var classic = At(240, 484);
        Assert.True(level.G > level.R + 0.2f && level.G > level.B + 0.2f, $"the level mode button is green: {level}");
        Assert.True(classic.R > classic.G + 0.2f && classic.G > classic.B + 0.1f, $"the classic mode button is orange: {classic}");
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [SkippableFact]
    public void A_screenshot_that_is_not_written_whole_fails_the_run_and_a_first_start_says_nothing_else()
    {
        WindowRunner.RequireDisplay();
        Skip.IfNot(File.Exists("/dev/full"), "no /dev/full here");
        var dir = Path.Combine(Path.GetTempPath(), "plumora-win-" + Guid.NewGuid().ToString("N"));
        var (code, output, err) = WindowRunner.Run("--frames", "30", "--screenshot", "/dev/full", "--data-dir", dir);
        Assert.Equal((1, ""), (code, output));
        Assert.StartsWith("plumora: the screenshot /dev/full could not be written: No space left on device", err);
        Assert.Single(err.Trim().Split('\n'));
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>The window's picture as raw RGB bytes, taken by the display server.</summary>
    static byte[] Capture(string window)
    {
        var psi = new ProcessStartInfo("import") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-window", window, "-depth", "8", "rgb:-" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        using var ms = new MemoryStream();
        var read = p.StandardOutput.BaseStream.CopyToAsync(ms);
        _ = p.StandardError.ReadToEndAsync();
        // import waits on for a window that has gone (a game that crashed): give up rather than hang the run.
        if (!p.WaitForExit(30_000)) { p.Kill(true); throw new TimeoutException($"no picture of the window {window}: has the game gone?"); }
        read.Wait();
        return ms.ToArray();
    }

    /// <summary>Share of the pixels that differ between two pictures of the same window.</summary>
    static double Changed(byte[] a, byte[] b)
    {
        if (a.Length != b.Length || a.Length == 0) return 1;
        int n = 0;
        for (int i = 0; i + 2 < a.Length; i += 3)
            if (Math.Abs(a[i] - b[i]) + Math.Abs(a[i + 1] - b[i + 1]) + Math.Abs(a[i + 2] - b[i + 2]) > 24) n++;
        return n / (a.Length / 3.0);
    }

    /// <summary>
    /// Waits until the window shows a picture (not one flat colour, as before the first frame) that holds
    /// still over four captures in a row, and returns it.
    /// </summary>
    static byte[] Still(string window)
    {
        var last = Capture(window);
        int same = 0;
        var until = DateTime.UtcNow.AddSeconds(40);
        while (DateTime.UtcNow < until)
        {
            Thread.Sleep(200);
            var now = Capture(window);
            same = Changed(last, now) == 0 && !Flat(now) ? same + 1 : 0;
            if (same == 3) return now;
            last = now;
        }
        throw new TimeoutException("the window never held still");
    }

    static bool Flat(byte[] rgb)
    {
        for (int i = 3; i + 2 < rgb.Length; i += 3)
            if (rgb[i] != rgb[0] || rgb[i + 1] != rgb[1] || rgb[i + 2] != rgb[2]) return false;
        return true;
    }

    /// <summary>Where level 1's help panel puts its Next and Play buttons, in the 480 x 800 design.</summary>
    static (System.Numerics.Vector2 Next, System.Numerics.Vector2 Play) HelpButtons()
    {
        using var f = new Plumora.Tests.Match.EngineFixture(level: 1);
        Assert.True(f.Host.RunUntil(() => Plumora.Game.Play.Timer.Live.HelpUI.Must().ActiveSelf, 4f), "level 1 opens its help");
        f.Host.Frames(60);
        return (ButtonCentre(f.Host.World, "BtnNext"), ButtonCentre(f.Host.World, "BtnClose"));
    }

    [SkippableFact]
    public void Clicks_and_key_taps_of_no_duration_reach_the_game_in_the_window()
    {
        WindowRunner.RequireDisplay();
        WindowRunner.RequireTool("xdotool");
        WindowRunner.RequireTool("import");
        var (next, play) = HelpButtons();
        using var g = new WindowGame("--level", "1");
        var window = g.Window;
        var pages = new List<byte[]> { Still(window) };
        for (int i = 0; i < 3; i++)
        {
            g.Click(next);
            pages.Add(Still(window));
        }
        Assert.True(Changed(pages[0], pages[1]) > 0.01, "the first click turns the page");
        Assert.True(Changed(pages[1], pages[2]) > 0.01 && Changed(pages[0], pages[2]) > 0.01, "the second click turns to the third page");
        Assert.True(Changed(pages[0], pages[3]) < 0.002, "the third click comes back to the first of the three pages");

        g.Click(play);
        Thread.Sleep(1500);
        var playing = Capture(window);
        Assert.True(Changed(pages[3], playing) > 0.2, "Play closes the help");
        WindowGame.Key("Escape");
        Thread.Sleep(1000);
        var paused = Capture(window);
        Assert.True(Changed(playing, paused) > 0.2, "Escape opens the pause panel");
        WindowGame.Key("Escape");
        Thread.Sleep(1000);
        Assert.True(Changed(playing, Capture(window)) < 0.05, "Escape again closes it");
    }

    /// <summary>Where the home scene puts its buttons, in the 480 x 800 design.</summary>
    static System.Numerics.Vector2 HomeButton(string name)
    {
        using var f = Plumora.Tests.Progress.GameFixture.AtScene(HomeScene.Name);
        f.Host.Frames(2);
        return ButtonCentre(f.Host.World, name);
    }

    /// <summary>The centre of the named button as drawn last, in the 480 x 800 design.</summary>
    static System.Numerics.Vector2 ButtonCentre(World world, string name)
    {
        var draws = new List<UIDraw>();
        UISystem.Collect(world, draws);
        var d = draws.Last(d => d.Graphic.Obj.Name == name && d.Graphic.Obj.GetComponent<UIButton>() != null);
        return new System.Numerics.Vector2(d.Rect.X + d.Rect.W / 2, d.Rect.Y + d.Rect.H / 2);
    }

    [SkippableFact]
    public void Clicks_on_the_home_scene_open_the_info_page_and_quit_the_game()
    {
        WindowRunner.RequireDisplay();
        WindowRunner.RequireTool("xdotool");
        WindowRunner.RequireTool("import");
        var info = HomeButton("BtnInfo");
        var quit = HomeButton("BtnQuit");
        using var g = new WindowGame("--scene", "HomeScene");
        var home = Still(g.Window);
        g.Click(info);
        var page = Still(g.Window);
        Assert.True(Changed(home, page) > 0.2, "Info opens the info page");
        WindowGame.Key("Escape");
        // The key showed the ring of the keys on Level mode; the mouse hides it.
        g.MoveTo(new System.Numerics.Vector2(20, 400));
        // Home's background left the GPU with the info page and was painted and uploaded again on the way back.
        Assert.True(Changed(home, Still(g.Window)) < 0.01, "the back key leads home again, looking as it did");
        g.Click(quit);
        Assert.True(g.Game.WaitForExit(10_000), "Quit closes the window");
        Assert.Equal(0, g.Game.ExitCode);
        var log = File.ReadAllText(Path.Combine(g.Dir, "plumora.log"));
        var large = System.Text.RegularExpressions.Regex.Matches(log, @"large pictures with [^(\r\n]*").Select(m => m.Value.TrimEnd()).ToArray();
        Assert.Equal(new[]
        {
            "large pictures with HomeScene: 0 let go, up: BackgroundHome",
            "large pictures with InfoScene: 1 let go, up: BackgroundInfo",
            "large pictures with HomeScene: 1 let go, up: BackgroundHome",
        }, large);
        Assert.DoesNotContain("ERROR", log, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void With_an_audio_device_the_window_still_draws_and_sounds_after_letting_go_of_what_it_loaded()
    {
        WindowRunner.RequireDisplay();
        WindowRunner.RequireTool("xdotool");
        WindowRunner.RequireTool("import");
        var levelMode = HomeButton("BtnLevelMode");
        var quit = HomeButton("BtnQuit");
        // A sound card that takes every sample and plays none: the game opens it as any other device.
        var home = Directory.CreateTempSubdirectory("plumora-home-").FullName;
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
        var env = new Dictionary<string, string> { ["HOME"] = home, ["PULSE_SERVER"] = Path.Combine(home, "no-server") };
        try
        {
            using var g = new WindowGame(null, new[] { "--scene", "HomeScene" }, env);
            // Still for a moment: the pictures' pixels, the clips' samples and the freed native memory are gone by now.
            var first = Still(g.Window);
            g.Click(levelMode);
            // The map moves on its own: one look once it has come in is enough.
            Thread.Sleep(2000);
            Assert.True(Changed(first, Capture(g.Window)) > 0.2, "the map opens, its music streaming");
            WindowGame.Key("Escape");
            g.MoveTo(new System.Numerics.Vector2(20, 400));
            // The top four fifths: below them, having seen the map turns the unlock button on.
            static byte[] Top(byte[] rgb) => rgb[..(rgb.Length / 3 * 4 / 5 * 3)];
            Assert.True(Changed(Top(first), Top(Still(g.Window))) < 0.01, "home looks as it did, texts and pictures whole");
            g.Click(quit);
            Assert.True(g.Game.WaitForExit(10_000), "Quit closes the window");
            Assert.Equal(0, g.Game.ExitCode);
            var log = File.ReadAllText(Path.Combine(g.Dir, "plumora.log"));
            Assert.DoesNotContain("No audio device", log, StringComparison.Ordinal);
            Assert.DoesNotContain("ERROR", log, StringComparison.Ordinal);
        }
        finally { Directory.Delete(home, true); }
    }

    [Fact]
    public void Command_line_rejects_unknown_options_and_runs_headless()
    {
        var (code, _, err) = WindowRunner.Run("--nonsense");
        Assert.Equal(2, code);
        Assert.Contains("usage:", err);
        var dir = Path.Combine(Path.GetTempPath(), "plumora-cli-" + Guid.NewGuid().ToString("N"));
        (code, var output, err) = WindowRunner.Run("--headless", "--level", "1", "--frames", "600", "--data-dir", dir, "--verbose");
        Assert.True(code == 0, err);
        // The log in the data folder keeps every line a verbose run printed, plain and error, in order.
        var printed = (output + err).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.NotEmpty(printed);
        var logged = File.ReadAllLines(Path.Combine(dir, "plumora.log"));
        Assert.All(printed, line => Assert.Contains(logged, l => l.EndsWith(" " + line, StringComparison.Ordinal)));
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
