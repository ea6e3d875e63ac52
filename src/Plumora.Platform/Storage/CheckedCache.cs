using System.Buffers.Binary;
using System.IO.Hashing;
using System.Runtime.InteropServices;
using System.Text;

namespace Plumora.Platform.Storage;

/// <summary>
/// Arrays the game can always make again (painted pictures, synthesised sounds), kept between runs in a folder of
/// the cache named by a key: whatever makes them changes, the key changes, and a new folder is begun (the old ones
/// are removed). A file is trusted only when its header names this key, this entry and the size asked for, and its
/// contents match the checksum in it: anything else (a damaged, cut or foreign file) is ignored, said once in the
/// log, and the caller makes the array again and writes it anew. A cache that cannot be written is said once and
/// the game goes on without it. Safe to use from many threads and processes at once: each file is written beside
/// its place and moved into it whole.
/// </summary>
public sealed class CheckedCache
{
    /// <summary>The first bytes of every file, with the version of this layout.</summary>
    static ReadOnlySpan<byte> Magic => "PLUMCAC1"u8;
    /// <summary>Magic, key, kind, two sizes, payload length, checksum.</summary>
    public const int HeaderBytes = 8 + 8 + 4 + 4 + 4 + 8 + 8;
    /// <summary>The start of the name of every key's folder.</summary>
    const string FolderPrefix = "media-";

    /// <summary>What a file holds, so that a picture's file is never read as a sound's.</summary>
    public enum Kind { Bytes = 1, Floats = 2 }

    readonly Action<string> _log;
    readonly ulong _key;
    int _writable = 1, _told;
    bool _folderMade;
    readonly object _gate = new();

    /// <summary>The folder this key's files are in.</summary>
    public string Folder { get; }

    int _loaded, _stored, _refused;
    /// <summary>Files read and trusted, written, and refused (damaged or foreign) so far.</summary>
    public (int Loaded, int Stored, int Refused) Counts => (Volatile.Read(ref _loaded), Volatile.Read(ref _stored), Volatile.Read(ref _refused));

    /// <param name="root">The cache folder (see <see cref="CacheFolder"/>).</param>
    /// <param name="key">What the arrays are made by: the same key reads the same arrays back.</param>
    /// <param name="log">Where a refused file or a cache that cannot be written is told (once each kind).</param>
    public CheckedCache(string root, string key, Action<string> log)
    {
        _log = log;
        _key = XxHash3.HashToUInt64(Encoding.UTF8.GetBytes(key));
        Folder = Path.Combine(root, FolderPrefix + _key.ToString("x16", CultureInfo.InvariantCulture));
    }

    /// <summary>The bytes kept for <paramref name="name"/> with sizes <paramref name="a"/> and <paramref name="b"/>, or null (none, or none to trust).</summary>
    public byte[]? ReadBytes(string name, int a, int b, int length) => Read<byte>(name, Kind.Bytes, a, b, length);

    /// <summary>The floats kept for <paramref name="name"/>; <paramref name="length"/> -1 takes the length the file gives, once it is checked.</summary>
    public float[]? ReadFloats(string name, int a, int b, int length) => Read<float>(name, Kind.Floats, a, b, length);

    public void Write(string name, int a, int b, ReadOnlySpan<byte> data) => Write(name, Kind.Bytes, a, b, data);

    public void Write(string name, int a, int b, ReadOnlySpan<float> data) => Write(name, Kind.Floats, a, b, MemoryMarshal.AsBytes(data));

    string PathOf(string name) => Path.Combine(Folder, SafeName(name) + ".bin");

    /// <summary>The name as a file name: the game's names are plain words, anything else is spelt out in hexadecimal.</summary>
    static string SafeName(string name)
    {
        foreach (char c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '-') return "x" + Convert.ToHexString(Encoding.UTF8.GetBytes(name));
        return name;
    }

    /// <summary>The seed of an entry's checksum: a file moved to another entry's name does not check.</summary>
    ulong Seed(string name) => _key ^ XxHash3.HashToUInt64(Encoding.UTF8.GetBytes(name));

    T[]? Read<T>(string name, Kind kind, int a, int b, int length) where T : unmanaged
    {
        var path = PathOf(name);
        try
        {
            using var file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            long size = RandomAccess.GetLength(file);
            Span<byte> header = stackalloc byte[HeaderBytes];
            if (size < HeaderBytes || RandomAccess.Read(file, header, 0) != HeaderBytes) return Refuse<T>(name, "it is cut short");
            if (!header[..8].SequenceEqual(Magic)) return Refuse<T>(name, "it is not one of the game's cache files");
            if (BinaryPrimitives.ReadUInt64LittleEndian(header[8..]) != _key) return Refuse<T>(name, "it was made by another version of the game");
            long payload = BinaryPrimitives.ReadInt64LittleEndian(header[28..]);
            int width = Marshal.SizeOf<T>();
            if (BinaryPrimitives.ReadInt32LittleEndian(header[16..]) != (int)kind || BinaryPrimitives.ReadInt32LittleEndian(header[20..]) != a
                || BinaryPrimitives.ReadInt32LittleEndian(header[24..]) != b || payload < 0 || payload % width != 0
                || (length >= 0 && payload != (long)length * width) || payload > int.MaxValue)
                return Refuse<T>(name, "it holds another size than the one asked for");
            if (size != HeaderBytes + payload) return Refuse<T>(name, "its length does not match its header");
            var data = new T[payload / width];
            var bytes = MemoryMarshal.AsBytes(data.AsSpan());
            if (RandomAccess.Read(file, bytes, HeaderBytes) != bytes.Length) return Refuse<T>(name, "it is cut short");
            if (XxHash3.HashToUInt64(bytes, (long)Seed(name)) != BinaryPrimitives.ReadUInt64LittleEndian(header[36..]))
                return Refuse<T>(name, "its contents do not match their checksum");
            Interlocked.Increment(ref _loaded);
            return data;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refuse<T>(name, e.Message);
        }
    }

    T[]? Refuse<T>(string name, string why)
    {
        Interlocked.Increment(ref _refused);
        _log($"the cached {name} in {Folder} could not be used ({why}): it is made again");
        return default;
    }

    void Write(string name, Kind kind, int a, int b, ReadOnlySpan<byte> data)
    {
        if (Volatile.Read(ref _writable) == 0) return;
        var path = PathOf(name);
        var tmp = path + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp";
        try
        {
            MakeFolder();
            Span<byte> header = stackalloc byte[HeaderBytes];
            Magic.CopyTo(header);
            BinaryPrimitives.WriteUInt64LittleEndian(header[8..], _key);
            BinaryPrimitives.WriteInt32LittleEndian(header[16..], (int)kind);
            BinaryPrimitives.WriteInt32LittleEndian(header[20..], a);
            BinaryPrimitives.WriteInt32LittleEndian(header[24..], b);
            BinaryPrimitives.WriteInt64LittleEndian(header[28..], data.Length);
            BinaryPrimitives.WriteUInt64LittleEndian(header[36..], XxHash3.HashToUInt64(data, (long)Seed(name)));
            // A name of its own, made new: nothing there is written through, and the move replaces whatever is in place.
            using (var file = File.OpenHandle(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None, FileOptions.None, data.Length + HeaderBytes))
            {
                RandomAccess.Write(file, header, 0);
                RandomAccess.Write(file, data, HeaderBytes);
            }
            File.Move(tmp, path, overwrite: true);
            Interlocked.Increment(ref _stored);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            try { File.Delete(tmp); } catch (Exception f) when (f is IOException or UnauthorizedAccessException) { }
            if (Interlocked.Exchange(ref _writable, 0) == 1 && Interlocked.Exchange(ref _told, 1) == 0)
                _log($"the cache folder {Folder} cannot be written ({e.Message}): the pictures and sounds are made anew at each start");
        }
    }

    /// <summary>Makes this key's folder, the first time; the folders of other keys (other versions of the game) go then.</summary>
    void MakeFolder()
    {
        lock (_gate)
        {
            if (_folderMade) return;
            bool existed = Directory.Exists(Folder);
            Directory.CreateDirectory(Folder);
            _folderMade = true;
            if (existed) return;
            var root = Path.GetDirectoryName(Folder)!;
            foreach (var old in Directory.EnumerateDirectories(root, FolderPrefix + "*"))
            {
                var leaf = Path.GetFileName(old);
                if (string.Equals(leaf, Path.GetFileName(Folder), StringComparison.Ordinal) || leaf.Length != FolderPrefix.Length + 16) continue;
                // A link in the cache is taken away itself; what it points to is left alone.
                try
                {
                    if (new DirectoryInfo(old).LinkTarget != null) Directory.Delete(old);
                    else Directory.Delete(old, recursive: true);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
    }
}
