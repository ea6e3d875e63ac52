using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Plumora.Tools.DevServer;

/// <summary>
/// Opens the files the server hands out. Only regular files are read: a folder has nothing to send, a FIFO
/// would hold the answer until something writes to it, and a terminal never ends. Files named from a folder
/// are served only when their real path, every link along it followed, still lies inside that folder, so a
/// link in pictures/ cannot hand out the rest of the disk.
/// </summary>
public static partial class ServedFile
{
    /// <summary>More links than this on one path is a loop (the system's own limit is 40).</summary>
    const int MaxLinks = 40;

    /// <summary>
    /// <paramref name="name"/> inside <paramref name="folder"/>, opened for reading, when it is a regular file
    /// whose real path lies inside the folder's real path; null otherwise.
    /// </summary>
    public static FileStream? OpenInside(string folder, string name)
    {
        string? root = RealPath(folder), real = RealPath(Path.Combine(folder, name));
        if (root == null || real == null) return null;
        string relative = Path.GetRelativePath(root, real);
        if (relative == "." || relative == ".." || Path.IsPathRooted(relative)
            || relative.StartsWith(".." + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        return OpenRegular(real);
    }

    /// <summary>The file at <paramref name="path"/> (links followed) opened for reading when it is a regular file; null otherwise.</summary>
    public static FileStream? OpenRegular(string path)
    {
        if (Directory.Exists(path)) return null;
        FileStream? stream = null;
        try
        {
            if (OperatingSystem.IsWindows()) stream = File.OpenRead(path);
            else
            {
                // Opened without waiting, as a FIFO with no writer would keep a plain open waiting for ever.
                int fd = Open(path, OperatingSystem.IsLinux() ? LinuxNonBlock : BsdNonBlock);
                if (fd < 0) return null;
                stream = new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read);
            }
            // Regular files seek; FIFOs, sockets and terminals do not.
            if (stream.CanSeek) return stream;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        stream?.Dispose();
        return null;
    }

    /// <summary>The absolute form of <paramref name="path"/> with every link along it followed, as the system follows them; null when the links loop.</summary>
    public static string? RealPath(string path)
    {
        string full = Path.GetFullPath(path);
        string current = Path.GetPathRoot(full)!;
        var rest = new Stack<string>(Parts(full[current.Length..]).Reverse());
        int links = 0;
        while (rest.TryPop(out var part))
        {
            if (part == ".") continue;
            if (part == "..") { current = Path.GetDirectoryName(current) ?? current; continue; }
            string next = Path.Combine(current, part);
            string? target;
            try { target = new FileInfo(next).LinkTarget; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
            if (target == null) { current = next; continue; }
            if (++links > MaxLinks) return null;
            // A relative target goes on from the link's own folder, an absolute one from its root.
            if (Path.IsPathRooted(target))
            {
                current = Path.GetPathRoot(target)!;
                target = target[current.Length..];
            }
            foreach (var p in Parts(target).Reverse()) rest.Push(p);
        }
        return current;
    }

    static string[] Parts(string path) => path.Split([Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar], StringSplitOptions.RemoveEmptyEntries);

    const int LinuxNonBlock = 0x800, BsdNonBlock = 0x4;

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);
}
