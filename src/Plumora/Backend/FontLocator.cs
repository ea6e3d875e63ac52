using System.Diagnostics;
using Raylib_cs;

namespace Plumora.Backend;

/// <summary>
/// Finds the game's TrueType font through fontconfig (a bold sans first, then any sans) and loads it
/// for raylib; when the system has no usable font the game falls back to raylib's built-in one.
/// </summary>
public static class FontLocator
{
    static readonly object s_gate = new();
    static string? s_path;
    static bool s_looked;

    /// <summary>How long fc-match may take before it is given up.</summary>
    const int TimeoutMs = 3000;

    /// <summary>Path of the font file, or null when fontconfig finds none. Looked up once per process.</summary>
    public static string? Locate()
    {
        lock (s_gate)
        {
            if (s_looked) return s_path;
            s_looked = true;
            foreach (var pattern in new[] { "sans:bold", "sans" })
            {
                var path = Match(pattern);
                if (path != null) return s_path = path;
            }
            return null;
        }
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
