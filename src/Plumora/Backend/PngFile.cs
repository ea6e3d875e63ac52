using Raylib_cs;

namespace Plumora.Backend;

/// <summary>
/// Writes a picture as a PNG file and makes sure the file holds it whole: raylib's own export says nothing of a
/// short write, so a full disk left a cut picture behind a run that reported success.
/// </summary>
internal static class PngFile
{
    /// <summary>
    /// Writes <paramref name="image"/> to <paramref name="path"/>; null when the file holds the whole picture, else
    /// why not. A regular file left short is removed; a device or a pipe is only written to.
    /// </summary>
    public static unsafe string? Write(Image image, string path)
    {
        byte[] png;
        int size = 0;
        fixed (byte* type = ".png\0"u8)
        {
            var data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (data == null) return "the picture could not be made into a PNG";
            png = new ReadOnlySpan<byte>(data, Math.Max(size, 0)).ToArray();
            Raylib.MemFree(data);
        }
        if (png.Length == 0) return "the picture could not be made into a PNG";
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Unbuffered, so a failed write is told at once; read and write, so what was written can be read back.
            using var file = new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
            try
            {
                file.Write(png);
                file.Flush(flushToDisk: true);
            }
            catch (IOException)
            {
                if (Regular(file)) Remove(path);
                throw;
            }
            if (!Regular(file)) return null;
            var back = new byte[png.Length + 1];
            file.Seek(0, SeekOrigin.Begin);
            int got = file.ReadAtLeast(back, back.Length, throwOnEndOfStream: false);
            if (back.AsSpan(0, got).SequenceEqual(png)) return null;
            Remove(path);
            return $"the file held {got} of the picture's {png.Length} bytes, so it was removed";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// A regular file, which can be read back: pipes cannot seek, and devices (/dev/null, /dev/full) report no size.
    /// A device or a pipe is only written to, never read back nor removed.
    /// </summary>
    static bool Regular(FileStream file) => file.CanSeek && file.Length > 0;

    /// <summary>Removes a file left short, so no cut picture stands in for the screenshot; a link is left to the user.</summary>
    static void Remove(string path)
    {
        try { if (new FileInfo(path).LinkTarget == null) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
