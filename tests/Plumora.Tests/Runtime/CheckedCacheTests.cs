/*
 * Exercises CheckedCache on real files in a temporary folder, CacheFolder's choice of place, and
 * the art and sound libraries that keep their work in the cache. Several CheckedCache objects over
 * the same root play the part of successive starts of the game, and a different key plays another
 * version. What a cache did is read from its Counts and from the log lines it sends. xUnit makes a
 * new instance of the class for each test case, so folder and log are not shared between cases.
 */
#nullable enable
using System.Runtime.InteropServices;
using Xunit;

namespace Plumora.Tests.Runtime;

/// <summary>The cache of painted pictures and synthesised sounds: trusted only when whole, of this version and of the size asked for.</summary>
public sealed class CheckedCacheTests : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("plumora-cache-").FullName;
    readonly List<string> _log = new();

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Each call gives a cache with its counters at zero over the same root, so a test can tell
    /// what one start did. Lines are added under a lock, so the callback may come from several
    /// threads.
    /// </summary>
    CheckedCache Cache(string key = "art 1") => new(_root, key, line => { lock (_log) _log.Add(line); });

    /// <summary>
    /// 24 bytes, four for each of 2 x 3 pixels. The values run from 0 to 161 without repeating, so
    /// shifted or reversed data cannot pass for the right ones.
    /// </summary>
    static readonly byte[] Pixels = Enumerable.Range(0, 24).Select(i => (byte)(i * 7)).ToArray();

    /// <summary>
    /// The Windows row builds its expected path with Path.Combine because the separator is that of
    /// the machine running the test. It also sets XDG_CACHE_HOME, as the macOS row does, to show
    /// that it has no say there.
    /// </summary>
    public static TheoryData<string, string?, string?, string> Folders => new()
    {
        // system, XDG_CACHE_HOME, the system's local application data folder, where the cache goes
        { "linux", "/srv/cache", null, "/srv/cache/plumora" },
        { "linux", null, null, "/home/ada/.cache/plumora" },
        // A relative XDG_CACHE_HOME would put the cache wherever the game was started from.
        { "linux", "cache", null, "/home/ada/.cache/plumora" },
        { "windows", "/srv/cache", @"C:\Users\ada\AppData\Local", Path.Combine(@"C:\Users\ada\AppData\Local", "Plumora", "Cache") },
        { "macos", "/srv/cache", null, "/home/ada/Library/Caches/Plumora" },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void The_cache_goes_where_each_system_keeps_an_applications_cache(string system, string? xdg, string? local, string expected)
    {
        var os = system switch { "windows" => OSPlatform.Windows, "macos" => OSPlatform.OSX, _ => OSPlatform.Linux };
        var env = new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = xdg, ["LOCALAPPDATA"] = @"C:\Users\ada\AppData\Local" };
        // Stands in for the system's folder lookup, answering with an empty string for a folder it
        // does not have. With the environment passed in as well, every system's rule can be tested
        // on any machine.
        string Folder(Environment.SpecialFolder f) => f switch
        {
            Environment.SpecialFolder.UserProfile => "/home/ada",
            Environment.SpecialFolder.LocalApplicationData => local ?? "",
            _ => "",
        };
        Assert.Equal(expected, CacheFolder.For(os, n => env.GetValueOrDefault(n), Folder));
    }

    /// <summary>Ways a kept file goes wrong, each done to the file of "Jewel" (24 bytes, 2 x 3).</summary>
    public static TheoryData<string> Damages => new() { "flip a byte", "cut short", "one byte more", "empty", "not ours", "another entry's file", "another version's file" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_foreign_file_is_refused_with_a_log_line_and_written_anew(string damage)
    {
        var cache = Cache();
        cache.Write("Jewel", 2, 3, Pixels);
        // Same dimensions and length as "Jewel" but other contents, so that its file is a
        // believable impostor in the "another entry's file" case.
        cache.Write("Other", 2, 3, Pixels.Reverse().ToArray());
        var path = Path.Combine(cache.Folder, "Jewel.u8");
        var bytes = File.ReadAllBytes(path);
        // Each case defeats a simpler check. The flipped byte and the run of x keep the length
        // right; the other entry's file is whole and of the right size, but belongs to another
        // name; the other version's file even has the right name and pixels and differs only in
        // its key.
        switch (damage)
        {
            case "flip a byte": bytes[^5] ^= 0x40; File.WriteAllBytes(path, bytes); break;
            case "cut short": File.WriteAllBytes(path, bytes[..^1]); break;
            case "one byte more": File.WriteAllBytes(path, bytes.Append((byte)0).ToArray()); break;
            case "empty": File.WriteAllBytes(path, Array.Empty<byte>()); break;
            case "not ours": File.WriteAllText(path, new string('x', bytes.Length)); break;
            case "another entry's file": File.Copy(Path.Combine(cache.Folder, "Other.u8"), path, overwrite: true); break;
            case "another version's file":
                var elsewhere = Directory.CreateTempSubdirectory("plumora-cache-").FullName;
                var old = new CheckedCache(elsewhere, "art 0", _ => { });
                old.Write("Jewel", 2, 3, Pixels);
                File.Copy(Path.Combine(old.Folder, "Jewel.u8"), path, overwrite: true);
                Directory.Delete(elsewhere, true);
                break;
        }

        var fresh = Cache();
        // The caller gets null and no exception, which is the sign to make the picture again.
        Assert.Null(fresh.ReadBytes("Jewel", 2, 3, 24));
        Assert.Contains(_log, l => l.Contains("the cached Jewel", StringComparison.Ordinal) && l.Contains("it is made again", StringComparison.Ordinal));
        Assert.Equal(1, fresh.Counts.Refused);
        // Made again and written: the next start trusts it.
        fresh.Write("Jewel", 2, 3, Pixels);
        Assert.Equal(Pixels, Cache().ReadBytes("Jewel", 2, 3, 24));
    }

    [Fact]
    public void A_file_is_read_back_only_as_what_it_was_written_as()
    {
        var cache = Cache();
        cache.Write("Jewel", 2, 3, Pixels);
        var samples = new[] { 0.5f, -0.25f, 1f };
        cache.Write("Click", 44100, 0, samples);
        Assert.Equal(Pixels, cache.ReadBytes("Jewel", 2, 3, 24));
        // A length of -1 accepts however many samples the file holds.
        Assert.Equal(samples, cache.ReadFloats("Click", 44100, 0, -1));
        var into = new byte[24];
        Assert.True(cache.ReadInto("Jewel", 2, 3, into));
        Assert.Equal(Pixels, into);
        Assert.Empty(_log);

        // Another size, another kind or another rate is another picture or sound: none of them is this file.
        Assert.Null(cache.ReadBytes("Jewel", 3, 2, 24));
        Assert.Null(cache.ReadBytes("Jewel", 2, 3, 28));
        Assert.False(cache.ReadInto("Jewel", 2, 3, new byte[20]));
        // Pictures and sounds have different file extensions, so asking for "Jewel" as a sound
        // finds no file at all. That is a miss, not a refusal.
        Assert.Null(cache.ReadFloats("Jewel", 2, 3, -1));
        Assert.Null(cache.ReadFloats("Click", 22050, 0, -1));
        Assert.Null(cache.ReadFloats("Click", 44100, 0, 4));
        // Nothing kept is no fault.
        Assert.Null(cache.ReadBytes("Missing", 2, 3, 24));
        // The order is read, written, refused. Three reads succeeded and two entries were written.
        // Of the seven failed reads, five met a file that did not match; "Jewel" as a sound and
        // "Missing" found no file and are not counted.
        Assert.Equal((3, 2, 5), cache.Counts);
    }

    [Fact]
    public void A_new_version_of_the_game_takes_older_versions_files_away_but_the_last_ones_and_leaves_the_rest()
    {
        var older = Cache("art 0");
        older.Write("Jewel", 2, 3, Pixels);
        // The age of a version is taken from its folder's time, and writing a file renews that, so
        // the time is set back after the write.
        Directory.SetLastWriteTimeUtc(older.Folder, DateTime.UtcNow.AddDays(-2));
        var last = Cache("art 1");
        last.Write("Jewel", 2, 3, Pixels);
        Directory.SetLastWriteTimeUtc(last.Folder, DateTime.UtcNow.AddDays(-1));
        var mine = Path.Combine(_root, "notes.txt");
        File.WriteAllText(mine, "not the game's");
        var unrelated = Directory.CreateDirectory(Path.Combine(_root, "media-of-someone-else")).FullName;

        // A run killed while writing left a temporary file an hour ago; one writing now has its own.
        var killed = Path.Combine(last.Folder, "Panel.u8.999.abcd.tmp");
        var writing = Path.Combine(last.Folder, "Jewel.u8.998.abcd.tmp");
        File.WriteAllText(killed, "half");
        File.WriteAllText(writing, "half");
        File.SetLastWriteTimeUtc(killed, DateTime.UtcNow.AddHours(-2));
        // This write by a new cache of the same version clears the leftover: the file two hours
        // old goes, while the one just made may belong to a running game and stays.
        Cache("art 1").Write("Other", 2, 3, Pixels);
        Assert.False(File.Exists(killed));
        Assert.True(File.Exists(writing));
        // Writing "Other" renewed the folder's time, so it is set back once more to keep the
        // order: "art 0" two days old, "art 1" one day.
        Directory.SetLastWriteTimeUtc(last.Folder, DateTime.UtcNow.AddDays(-1));

        var cache = Cache("art 2");
        cache.Write("Jewel", 2, 3, Pixels);
        cache.Write("Click", 44100, 0, new[] { 0.5f });
        Assert.False(Directory.Exists(older.Folder));
        // The most recent earlier version stays readable, so going back to it does not mean making
        // everything again.
        Assert.Equal(Pixels, Cache("art 1").ReadBytes("Jewel", 2, 3, 24));
        Assert.True(File.Exists(mine));
        Assert.True(Directory.Exists(unrelated));
        // A picture and a sound of one name are two files; no temporary file is left beside them.
        Assert.Equal(new[] { "Click.f32", "Jewel.u8" }, Directory.GetFiles(cache.Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_cache_that_cannot_be_written_is_told_once_and_nothing_fails()
    {
        // The cache's place is taken by a file: no folder can be made there.
        var blocked = Path.Combine(_root, "blocked");
        File.WriteAllText(blocked, "");
        var cache = new CheckedCache(blocked, "art 1", _log.Add);
        cache.Write("Jewel", 2, 3, Pixels);
        cache.Write("Other", 2, 3, Pixels);
        // A cache without a folder behaves like an empty one: reads find nothing, and the second
        // failed write adds no further log line.
        Assert.Null(cache.ReadBytes("Jewel", 2, 3, 24));
        Assert.Single(_log, l => l.Contains("cannot be written", StringComparison.Ordinal));
    }

    [Fact]
    public void Pictures_and_sounds_are_made_once_and_read_back_the_same_on_later_starts()
    {
        var first = ArtLibrary.Build();
        var sounds = SoundLibrary.Build();
        // The cache has to be set before a picture or sound is asked for, since they are made on
        // first use. Both libraries share one cache, so its counts cover the three pictures and
        // the click: four written.
        first.Cache = sounds.Cache = Cache(GameMedia.CacheKey);
        Sprite[] Some(ArtLibrary a) => new[] { a.JewelSprite[2], a.Panel, a.StarMarker };
        var painted = Some(first).Select(s => s.Pixels).ToArray();
        var click = sounds.Click.Samples;
        Assert.Equal((0, 4, 0), first.Cache.Counts);

        var later = ArtLibrary.Build();
        var laterSounds = SoundLibrary.Build();
        later.Cache = laterSounds.Cache = Cache(GameMedia.CacheKey);
        Assert.Equal(painted, Some(later).Select(s => s.Pixels));
        Assert.Equal(click, laterSounds.Click.Samples);
        Assert.Equal((4, 0, 0), later.Cache.Counts);

        // A damaged picture is painted again, the same as it was.
        var path = Path.Combine(later.Cache.Folder, later.Panel.Name + ".u8");
        var bytes = File.ReadAllBytes(path);
        // An offset past the header lands in the pixel data, so the header stays intact and the
        // damage is found only by checking the contents.
        bytes[CheckedCache.HeaderBytes + 100] ^= 1;
        File.WriteAllBytes(path, bytes);
        var again = ArtLibrary.Build();
        again.Cache = Cache(GameMedia.CacheKey);
        Assert.Equal(painted[1], again.Panel.Pixels);
        // Only Panel was asked for: its file was refused once, and the repainted picture was
        // written once.
        Assert.Equal((0, 1, 1), again.Cache.Counts);
    }

    [Fact]
    public void Every_picture_and_every_sound_has_a_name_of_its_own_to_be_kept_under()
    {
        // Gives the names that occur more than once. Two entries sharing a name would share a file
        // and keep replacing each other. Pictures and sounds are checked apart, because their
        // extensions already separate them.
        static IEnumerable<string> Twice(IEnumerable<string> names) => names.GroupBy(n => n, StringComparer.Ordinal).Where(g => g.Count() > 1).Select(g => g.Key);
        Assert.Empty(Twice(ArtLibrary.Instance.AllSprites.Select(s => s.Sprite.Name)));
        Assert.Empty(Twice(SoundLibrary.Instance.AllClips.Select(c => c.Clip.Name)));
    }
}
