using System.Diagnostics;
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
    public static (int Code, string Out, string Err) Run(params string[] args) => RunWith(null, args);

    /// <summary>As <see cref="Run"/>, with variables set for the game's process.</summary>
    public static (int Code, string Out, string Err) RunWith(IReadOnlyDictionary<string, string>? env, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Plumora.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var (k, v) in env ?? new Dictionary<string, string>()) psi.Environment[k] = v;
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var so = p.StandardOutput.ReadToEndAsync();
        var se = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException("the game did not exit"); }
        return (p.ExitCode, so.Result, se.Result);
    }

    /// <summary>Runs Plumora.dll as <see cref="Run"/> does, keeping its standard output as bytes (a sound stream, say).</summary>
    public static (int Code, byte[] Out, string Err) RunForBytes(params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Plumora.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var bytes = new MemoryStream();
        var so = p.StandardOutput.BaseStream.CopyToAsync(bytes);
        var se = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException("the game did not exit"); }
        so.Wait();
        return (p.ExitCode, bytes.ToArray(), se.Result);
    }

    /// <summary>A program the window tests drive the display with; mandatory in CI like the display.</summary>
    public static void RequireTool(string name)
    {
        bool found = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(d => d.Length > 0 && File.Exists(Path.Combine(d, name)));
        if (found) return;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
            throw new InvalidOperationException($"window tests need {name} in CI");
        Skip.If(true, $"{name} is not installed");
    }

    /// <summary>Runs a program to its end and returns its standard output.</summary>
    public static string Tool(string name, params string[] args)
    {
        var psi = new ProcessStartInfo(name) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var so = p.StandardOutput.ReadToEndAsync();
        var se = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(30_000)) { p.Kill(true); throw new TimeoutException($"{name} did not finish"); }
        if (p.ExitCode != 0) throw new InvalidOperationException($"{name} {string.Join(' ', args)}: {se.Result}");
        return so.Result;
    }

    /// <summary>Reads a PNG written by the game (8-bit RGB or RGBA, no interlace) into pixels.</summary>
    public static (int W, int H, byte[] Rgba) ReadPng(string path) => PngReader.Read(File.ReadAllBytes(path));
}
