using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Plumora.Backend;

/// <summary>
/// Finds the game's TrueType font and loads it for raylib: the font shipped beside the program first, so every
/// system draws the same text; a build without it takes a bold sans of the system's (the Windows fonts folder,
/// macOS's font folders, fontconfig elsewhere); when there is none the game falls back to raylib's built-in one.
/// </summary>
public static class FontLocator
{
    static readonly object s_gate = new();
    static string? s_path;
    static bool s_looked;

    /// <summary>How long fc-match may take before it is given up.</summary>
    const int TimeoutMs = 3000;

    /// <summary>The shipped font, in the Fonts folder beside the program (its licence beside it).</summary>
    public const string ShippedFont = "DejaVuSans-Bold.ttf";

    /// <summary>Path of the font file, or null when none is found. Looked up once per process.</summary>
    public static string? Locate()
    {
        lock (s_gate)
        {
            if (s_looked) return s_path;
            s_looked = true;
            var system = OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;
            foreach (var path in Candidates(system, AppContext.BaseDirectory, Environment.GetFolderPath(Environment.SpecialFolder.Fonts)))
                if (IsFontFile(path)) return s_path = path;
            if (system == OSPlatform.Windows || system == OSPlatform.OSX) return null;
            foreach (var pattern in new[] { "sans:bold", "sans" })
            {
                var path = Match(pattern);
                if (path != null) return s_path = path;
            }
            return null;
        }
    }

    /// <summary>The font files to try on a system, in order, before fontconfig is asked (bold sans faces first).</summary>
    internal static IEnumerable<string> Candidates(OSPlatform system, string programDir, string windowsFonts)
    {
        yield return Path.Combine(programDir, "Fonts", ShippedFont);
        if (system == OSPlatform.Windows)
        {
            if (string.IsNullOrEmpty(windowsFonts))
                windowsFonts = Path.Combine(Environment.GetEnvironmentVariable("WINDIR") ?? @"C:\Windows", "Fonts");
            foreach (var name in new[] { "segoeuib.ttf", "arialbd.ttf", "verdanab.ttf", "segoeui.ttf", "arial.ttf" })
                yield return Path.Combine(windowsFonts, name);
        }
        else if (system == OSPlatform.OSX)
            foreach (var dir in new[] { "/System/Library/Fonts/Supplemental", "/Library/Fonts", "/System/Library/Fonts" })
                foreach (var name in new[] { "Arial Bold.ttf", "Verdana Bold.ttf", "Arial.ttf", "Verdana.ttf" })
                    yield return Path.Combine(dir, name);
    }

    /// <summary>Asks fc-match for the file of a pattern; null when it is missing, slow, fails or names no font file.</summary>
    static string? Match(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p == null) return null;
            // Read both streams without blocking, so a stuck fc-match cannot hold the game up.
            var output = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(TimeoutMs))
            {
                try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
                return null;
            }
            if (p.ExitCode != 0 || !output.Wait(TimeoutMs)) return null;
            var path = output.Result.Trim();
            return IsFontFile(path) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null; // no fontconfig on this system
        }
    }

    static bool IsFontFile(string path) =>
        path.Length > 0 && File.Exists(path) &&
        (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));

    /// <summary>Space between the glyphs of a font's atlas, as raylib lays out a TrueType font.</summary>
    public const int GlyphPadding = 4;

    /// <summary>The characters the game's texts use: printable ASCII and Latin-1.</summary>
    public static int[] Codepoints()
    {
        var codepoints = new List<int>();
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        for (int c = 160; c < 256; c++) codepoints.Add(c);
        return codepoints.ToArray();
    }

    /// <summary>
    /// Loads the located font at a pixel size with <see cref="Codepoints"/>, filtered bilinearly;
    /// raylib's built-in font when there is none or it cannot be loaded. Needs an open window.
    /// </summary>
    public static Font LoadGameFont(int size)
    {
        var path = Locate();
        if (path == null) return Raylib.GetFontDefault();
        var codepoints = Codepoints();
        var font = Raylib.LoadFontEx(path, Math.Max(8, size), codepoints, codepoints.Length);
        if (font.Texture.Id == 0) return Raylib.GetFontDefault();
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }
}
