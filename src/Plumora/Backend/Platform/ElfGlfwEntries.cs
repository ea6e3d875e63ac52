using System.Runtime.InteropServices;
using Raylib_cs;

namespace Plumora.Backend.Platform;

/// <summary>
/// Entry points of the GLFW built into the raylib library (Linux). They are not exported, so they are looked up
/// in the library's symbol table and moved by the distance between a known export and its table entry.
/// </summary>
internal sealed class ElfGlfwEntries : IGlfwEntries
{
    public Dictionary<string, nint>? Find(out string? why, params string[] names)
    {
        why = null;
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib) ||
                !NativeLibrary.TryGetExport(lib, "GetWindowHandle", out var exported))
            { why = "raylib not found"; return null; }
            var path = MappedFileOf(exported);
            if (path == null) { why = "raylib's file not found"; return null; }
            var symbols = ElfSymbols.Read(path, names.Append("GetWindowHandle").ToArray());
            if (!symbols.TryGetValue("GetWindowHandle", out var known) || names.Any(n => !symbols.ContainsKey(n)))
            { why = "raylib's GLFW entry points not found"; return null; }
            nint bias = exported - (nint)known;
            return names.ToDictionary(n => n, n => bias + (nint)symbols[n], StringComparer.Ordinal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or DllNotFoundException)
        {
            why = e.Message;
            return null;
        }
    }

    /// <summary>The file mapped at an address of this process.</summary>
    static string? MappedFileOf(IntPtr address)
    {
        ulong a = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // start-end perms offset dev inode path
            int dash = line.IndexOf('-', StringComparison.Ordinal), space = line.IndexOf(' ', StringComparison.Ordinal);
            if (dash < 0 || space < dash) continue;
            ulong start = ulong.Parse(line.AsSpan(0, dash), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture);
            ulong end = ulong.Parse(line.AsSpan(dash + 1, space - dash - 1), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture);
            if (a < start || a >= end) continue;
            int slash = line.IndexOf('/', StringComparison.Ordinal);
            return slash < 0 ? null : line[slash..];
        }
        return null;
    }
}
