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

    /// <summary>A picture and a sound may share a name: each kind has files of its own.</summary>
    string PathOf(string name, Kind kind) => Path.Combine(Folder, SafeName(name) + (kind == Kind.Floats ? ".f32" : ".u8"));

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
        int width = Marshal.SizeOf<T>();
        if (!Open(name, kind, a, b, length < 0 ? -1 : (long)length * width, width, out var file, out long payload, out ulong sum)) return null;
        using (file)
        {
            var data = new T[payload / width];
            return Finish(name, file!, MemoryMarshal.AsBytes(data.AsSpan()), sum) ? data : null;
        }
    }

    /// <summary>Reads the bytes kept for <paramref name="name"/> into <paramref name="into"/>, which must be their exact length; false when none are there to trust.</summary>
    public bool ReadInto(string name, int a, int b, Span<byte> into)
    {
        if (!Open(name, Kind.Bytes, a, b, into.Length, 1, out var file, out _, out ulong sum)) return false;
        using (file) return Finish(name, file!, into, sum);
    }

    /// <summary>Opens the file kept for an entry and checks its header against what is asked for (<paramref name="bytes"/> -1: any length).</summary>
    bool Open(string name, Kind kind, int a, int b, long bytes, int width, out Microsoft.Win32.SafeHandles.SafeFileHandle? file, out long payload, out ulong sum)
    {
        file = null; payload = 0; sum = 0;
        try
        {
            file = File.OpenHandle(PathOf(name, kind), FileMode.Open, FileAccess.Read, FileShare.Read);
            long size = RandomAccess.GetLength(file);
            Span<byte> header = stackalloc byte[HeaderBytes];
            string? why = null;
            if (size < HeaderBytes || RandomAccess.Read(file, header, 0) != HeaderBytes) why = "it is cut short";
            else if (!header[..8].SequenceEqual(Magic)) why = "it is not one of the game's cache files";
            else if (BinaryPrimitives.ReadUInt64LittleEndian(header[8..]) != _key) why = "it was made by another version of the game";
            else
            {
                payload = BinaryPrimitives.ReadInt64LittleEndian(header[28..]);
                sum = BinaryPrimitives.ReadUInt64LittleEndian(header[36..]);
                if (BinaryPrimitives.ReadInt32LittleEndian(header[16..]) != (int)kind || BinaryPrimitives.ReadInt32LittleEndian(header[20..]) != a
                    || BinaryPrimitives.ReadInt32LittleEndian(header[24..]) != b || payload < 0 || payload % width != 0
                    || (bytes >= 0 && payload != bytes) || payload > int.MaxValue)
                    why = "it holds another size than the one asked for";
                else if (size != HeaderBytes + payload) why = "its length does not match its header";
            }
            if (why == null) return true;
            file.Dispose();
            file = null;
            return Refuse(name, why);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            file?.Dispose();
            file = null;
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file?.Dispose();
            file = null;
            return Refuse(name, e.Message);
        }
    }

    /// <summary>Reads the payload of a file whose header checked and checks it against its checksum.</summary>
    bool Finish(string name, Microsoft.Win32.SafeHandles.SafeFileHandle file, Span<byte> into, ulong sum)
    {
        try
        {
            for (int done = 0; done < into.Length;)
            {
                int n = RandomAccess.Read(file, into[done..], HeaderBytes + done);
                if (n <= 0) return Refuse(name, "it is cut short");
                done += n;
            }
        }
        catch (IOException e) { return Refuse(name, e.Message); }
        if (XxHash3.HashToUInt64(into, (long)Seed(name)) != sum) return Refuse(name, "its contents do not match their checksum");
        Interlocked.Increment(ref _loaded);
        return true;
    }

    /// <summary>Whether a file is kept for <paramref name="name"/> (whether it can be trusted is known only once it is read).</summary>
    public bool Has(string name, Kind kind = Kind.Bytes) => File.Exists(PathOf(name, kind));

    bool Refuse(string name, string why)
    {
        Interlocked.Increment(ref _refused);
        _log($"the cached {name} in {Folder} could not be used ({why}): it is made again");
        return false;
    }

    void Write(string name, Kind kind, int a, int b, ReadOnlySpan<byte> data)
    {
        if (Volatile.Read(ref _writable) == 0) return;
        var path = PathOf(name, kind);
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
            if (existed)
            {
                // What a run killed while writing left behind: not in use by a run writing now, after an hour.
                try
                {
                    foreach (var tmp in Directory.EnumerateFiles(Folder, "*.tmp"))
                        if (File.GetLastWriteTimeUtc(tmp) < DateTime.UtcNow.AddHours(-1)) File.Delete(tmp);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
                return;
            }
            var root = Path.GetDirectoryName(Folder)!;
            // The other versions' folders go, but for the one written last: a player who starts two versions by turns
            // (an installed one and a newer download) does not have each start paint everything again.
            List<string> others;
            try
            {
                others = Directory.EnumerateDirectories(root, FolderPrefix + "*")
                    .Where(d => Path.GetFileName(d).Length == FolderPrefix.Length + 16 && !string.Equals(d, Folder, StringComparison.Ordinal))
                    .OrderByDescending(Directory.GetLastWriteTimeUtc).Skip(1).ToList();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
            foreach (var old in others)
            {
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
