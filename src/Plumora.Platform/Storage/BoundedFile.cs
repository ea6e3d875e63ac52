using System.Globalization;
using System.Text;

namespace Plumora.Platform.Storage;

/// <summary>
/// Reads a file the game keeps, but no more of it than such a file can hold: a device, a pipe or a file grown
/// beyond reason in its place is refused with an <see cref="IOException"/> instead of being read until memory
/// runs out. Callers already treat an <see cref="IOException"/> as a file out of reach.
/// </summary>
public static class BoundedFile
{
    /// <summary>The saves and settings: a few hundred kilobytes at most in any real game.</summary>
    public const int StoreBytes = 64 * 1024 * 1024;

    /// <summary>
    /// The regular file at <paramref name="path"/>, a link followed to its end; null, with <paramref name="why"/>
    /// set, for a folder, a missing file, a link that leads to no file, or a pipe, socket or device. Those report
    /// no size, and a file the game reads (a level map, a replay) is never empty: such a file is never opened,
    /// since opening a pipe waits for a writer.
    /// </summary>
    public static FileInfo? Regular(string path, out string? why)
    {
        why = null;
        if (Directory.Exists(path)) { why = "this is a folder, not a file"; return null; }
        var file = new FileInfo(path);
        if (!file.Exists) { why = "the file does not exist"; return null; }
        if (file.LinkTarget != null)
        {
            var target = file.ResolveLinkTarget(true);
            if (target == null || !target.Exists || target is DirectoryInfo) { why = "the link leads to no file"; return null; }
            file = new FileInfo(target.FullName);
        }
        if (file.Length == 0) { why = "the file is empty or is not a regular file"; return null; }
        return file;
    }

    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var bytes = new MemoryStream();
        var buffer = new byte[81920];
        int got;
        while ((got = file.Read(buffer)) > 0)
        {
            if (bytes.Length + got > maxBytes)
                throw new IOException(string.Create(CultureInfo.InvariantCulture, $"{path} is larger than {maxBytes} bytes, more than such a file can hold"));
            bytes.Write(buffer, 0, got);
        }
        return bytes.ToArray();
    }

    /// <summary>The file as text (UTF-8 unless a byte order mark says otherwise), read as <see cref="ReadAllBytes"/> reads it.</summary>
    public static string ReadAllText(string path, int maxBytes)
    {
        using var reader = new StreamReader(new MemoryStream(ReadAllBytes(path, maxBytes)), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
