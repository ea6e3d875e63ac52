using System.Diagnostics;
using Raylib_cs;

namespace Plumora.Backend;

/// <summary>Finds a TrueType font through fontconfig; raylib's own font when there is none.</summary>
public static class FontLocator
{
    static string s_path;
    static bool s_looked;

    public static string Locate()
    {
        if (s_looked) return s_path;
        s_looked = true;
        foreach (var pattern in new[] { "sans:bold", "sans" })
        {
            try
            {
                var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
                psi.ArgumentList.Add("-f"); psi.ArgumentList.Add("%{file}"); psi.ArgumentList.Add(pattern);
                using var p = Process.Start(psi);
                var path = p.StandardOutput.ReadToEnd().Trim();
                if (!p.WaitForExit(3000)) { p.Kill(); continue; }
                if (path.Length > 0 && File.Exists(path) && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)))
                    return s_path = path;
            }
            catch (Exception) { /* no fontconfig: use the built-in font */ }
        }
        return null;
    }

    public static Font LoadGameFont(int size)
    {
        var path = Locate();
        if (path == null) return Raylib.GetFontDefault();
        var codepoints = new List<int>();
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        for (int c = 160; c < 256; c++) codepoints.Add(c);
        var font = Raylib.LoadFontEx(path, size, codepoints.ToArray(), codepoints.Count);
        if (font.Texture.Id == 0) return Raylib.GetFontDefault();
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }
}
