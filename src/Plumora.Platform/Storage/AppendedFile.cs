namespace Plumora.Platform.Storage;

/// <summary>
/// Opens a file the game adds lines to (the log, the analytics events), never through a link: a link in its
/// place is removed and a file of the game's own is made there, as the stores' renames replace one, and what
/// the link led to is left as it was. A pipe, a socket or a device in its place is refused.
/// </summary>
public static class AppendedFile
{
    /// <summary>
    /// The file at <paramref name="path"/>, made when missing, positioned at its end; <paramref name="replacedLink"/>
    /// is where a link removed from its place led, or null. Throws <see cref="IOException"/> (or
    /// <see cref="UnauthorizedAccessException"/>) when it cannot be had.
    /// </summary>
    public static FileStream Open(string path, out string? replacedLink, int bufferSize = 4096)
    {
        replacedLink = null;
        if (new FileInfo(path).LinkTarget is { } target)
        {
            File.Delete(path);
            replacedLink = target;
        }
        // Opened for reading too: opened for writing alone, a pipe would wait for a reader.
        var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite, bufferSize);
        if (!file.CanSeek)
        {
            file.Dispose();
            throw new IOException($"{path} is not a regular file");
        }
        file.Seek(0, SeekOrigin.End);
        return file;
    }
}
