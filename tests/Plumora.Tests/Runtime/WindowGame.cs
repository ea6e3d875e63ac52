using System.Diagnostics;
using System.Globalization;

namespace Plumora.Tests.Runtime;

/// <summary>The game running in its window on a temporary data folder, driven by xdotool.</summary>
sealed class WindowGame : IDisposable
{
    public readonly Process Game;
    /// <summary>The window's id for xdotool and import.</summary>
    public readonly string Window;
    public readonly string Dir;

    public WindowGame(params string[] args) : this(null, args) { }

    /// <param name="dir">The data folder of an earlier run to go on with; null for a new one.</param>
    /// <param name="env">Variables to set for the game's process.</param>
    public WindowGame(string? dir, string[] args, IReadOnlyDictionary<string, string>? env = null)
    {
        Dir = dir ?? Path.Combine(Path.GetTempPath(), "plumora-win-" + Guid.NewGuid().ToString("N"));
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var (k, v) in env ?? new Dictionary<string, string>()) psi.Environment[k] = v;
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Plumora.dll") }.Concat(args).Concat(new[] { "--data-dir", Dir })) psi.ArgumentList.Add(a);
        Game = Process.Start(psi)!;
        Game.OutputDataReceived += (_, _) => { };
        Game.ErrorDataReceived += (_, _) => { };
        Game.BeginOutputReadLine(); Game.BeginErrorReadLine();
        Window = WindowRunner.Tool("xdotool", "search", "--sync", "--pid", Game.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Plumora$")
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
    }

    /// <summary>A click at a point of the 480 x 800 design (the window opens at 540 x 900, no bars): press and release with nothing in between, so both reach raylib in one poll.</summary>
    public void Click(System.Numerics.Vector2 p) => WindowRunner.Tool("xdotool", "mousemove", "--window", Window,
        ((int)(p.X * 1.125f)).ToString(CultureInfo.InvariantCulture), ((int)(p.Y * 1.125f)).ToString(CultureInfo.InvariantCulture), "mousedown", "1", "mouseup", "1");

    /// <summary>The mouse moves to a point of the 480 x 800 design, pressing nothing (the ring a key showed goes).</summary>
    public void MoveTo(System.Numerics.Vector2 p) => WindowRunner.Tool("xdotool", "mousemove", "--window", Window,
        ((int)(p.X * 1.125f)).ToString(CultureInfo.InvariantCulture), ((int)(p.Y * 1.125f)).ToString(CultureInfo.InvariantCulture));

    /// <summary>A key tap of no duration.</summary>
    public static void Key(string key) => WindowRunner.Tool("xdotool", "key", "--delay", "0", key);

    public void Dispose()
    {
        if (!Game.HasExited) Game.Kill(true);
        Game.WaitForExit(10_000);
        Game.Dispose();
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
