using System.Diagnostics;
using Plumora.Platform;
using Xunit;

namespace Plumora.Tests.Runtime;

/// <summary>Runs the real executable in a window; mandatory in CI (under Xvfb), skipped only where no display can exist.</summary>
public static class WindowRunner
{
    public static void RequireDisplay()
    {
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (display) return;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
            throw new InvalidOperationException("window tests are mandatory in CI: run them under xvfb-run");
        Skip.If(true, "no display available");
    }

    /// <summary>Runs Plumora.dll with the arguments; returns exit code, standard output and standard error.</summary>
    public static (int Code, string Out, string Err) Run(params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Plumora.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var so = p.StandardOutput.ReadToEndAsync();
        var se = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException("the game did not exit"); }
        return (p.ExitCode, so.Result, se.Result);
    }

    /// <summary>Reads a PNG written by the game (8-bit RGB or RGBA, no interlace) into pixels.</summary>
    public static (int W, int H, byte[] Rgba) ReadPng(string path) => PngReader.Read(File.ReadAllBytes(path));
}

public class WindowTests
{
    [SkippableFact]
    public void Demonstration_scene_shows_its_colours_and_nothing_outside_the_masks()
    {
        WindowRunner.RequireDisplay();
        var dir = Path.Combine(Path.GetTempPath(), "plumora-win-" + Guid.NewGuid().ToString("N"));
        var shot = Path.Combine(dir, "demo.png");
        var (code, _, err) = WindowRunner.Run("--demo", "--frames", "30", "--screenshot", shot, "--data-dir", dir);
        Assert.True(code == 0, err);
        var (w, h, px) = WindowRunner.ReadPng(shot);
        // The window opens at 540 x 900, which holds the 480 x 800 design scaled by 1.125 without bars.
        float ppu = h / 10f;
        (int X, int Y) ToPx(float x, float y) => ((int)(w / 2f + x * ppu), (int)(h / 2f - y * ppu));
        Plumora.Platform.Color At((int X, int Y) p) { int i = (p.Y * w + p.X) * 4; return Plumora.Platform.Color.FromBytes(px[i], px[i + 1], px[i + 2]); }
        static bool Near(Plumora.Platform.Color a, Plumora.Platform.Color b) => MathF.Abs(a.R - b.R) < 0.06f && MathF.Abs(a.G - b.G) < 0.06f && MathF.Abs(a.B - b.B) < 0.06f;

        var bg = Plumora.Game.Scenes.DemoScene.Background;
        var green = Plumora.Game.Scenes.DemoScene.MaskedColor;
        Assert.True(Near(At(ToPx(-1.5f, 1.5f)), green), "inside the left mask");
        Assert.True(Near(At(ToPx(1.5f, 1.5f)), green), "inside the right mask");
        Assert.True(Near(At(ToPx(0f, 1.5f)), bg), "the strip between the masks is hidden");
        Assert.True(Near(At(ToPx(-2.8f, 1.5f)), bg), "the strip beyond the masks is hidden");
        Assert.True(Near(At(ToPx(0, 3.5f)), bg), "background");
        Assert.True(Near(At(ToPx(0, -1.5f)), Plumora.Game.Scenes.DemoScene.FreeColor), "the pulsing square");
    }

    [Fact]
    public void Command_line_rejects_unknown_options_and_runs_headless()
    {
        var (code, _, err) = WindowRunner.Run("--nonsense");
        Assert.Equal(2, code);
        Assert.Contains("usage:", err);
        var dir = Path.Combine(Path.GetTempPath(), "plumora-cli-" + Guid.NewGuid().ToString("N"));
        (code, _, err) = WindowRunner.Run("--headless", "--frames", "600", "--data-dir", dir);
        Assert.True(code == 0, err);
        Assert.True(File.Exists(Path.Combine(dir, "plumora.log")) || Directory.Exists(dir));
    }
}
