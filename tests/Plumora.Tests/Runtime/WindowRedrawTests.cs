/*
 * Runs the real game in a window and judges it by its log and screenshots. Each run goes through
 * Play, which fixes the seed, gives the run its own data folder and hands back the log. The cache
 * folder sits beside those data folders, so successive starts within one test share it. The cache
 * test depends on the order of its starts: fill, reuse, damage, then reuse again.
 */
using Xunit;

namespace Plumora.Tests.Runtime;

/// <summary>The window's two economies: frames redrawn only where they changed, and pictures read back from the cache.</summary>
public sealed class WindowRedrawTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each begins with an empty cache.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("plumora-redraw-").FullName;

    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    (string Log, string Err) Play(Dictionary<string, string> env, string name, params string[] args)
    {
        var data = Path.Combine(_dir, name);
        var (code, _, err) = WindowRunner.RunWith(env, args.Concat(new[] { "--seed", "7", "--data-dir", data }).ToArray());
        Assert.True(code == 0, err);
        return (File.ReadAllText(Path.Combine(data, "plumora.log")), err);
    }

    [SkippableTheory]
    [InlineData("--scene", "MapScene", "--frames", "300")]
    [InlineData("--level", "37", "--autoplay", "--pace", "fast", "--frames", "600")]
    public void A_frame_redrawn_only_where_it_changed_is_the_same_as_one_drawn_whole(params string[] args)
    {
        WindowRunner.RequireDisplay();
        // Each frame drawn in parts is drawn whole as well and the two compared pixel by pixel.
        var env = new Dictionary<string, string> { ["PLUMORA_CHECK_REDRAWN_PARTS"] = "1", ["XDG_CACHE_HOME"] = Path.Combine(_dir, "cache") };
        var (log, _) = Play(env, "run", args);
        // Single throws unless exactly one such line was logged, so a run that never reports its
        // count fails here.
        var line = log.Split('\n').Single(l => l.Contains("frames drawn in parts", StringComparison.Ordinal));
        int parts = int.Parse(line.Split("window: ")[1].Split(' ')[0], CultureInfo.InvariantCulture);
        // Without enough partly drawn frames, the absence of differences below would prove
        // nothing.
        Assert.True(parts > 20, line);
        Assert.DoesNotContain("differs from the whole one", log, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void A_later_start_shows_what_the_first_painted_and_a_damaged_cache_file_is_painted_again()
    {
        WindowRunner.RequireDisplay();
        var cache = Path.Combine(_dir, "cache");
        var env = new Dictionary<string, string> { ["XDG_CACHE_HOME"] = cache };
        (string Log, byte[] Picture) Start(string name)
        {
            var shot = Path.Combine(_dir, name + ".png");
            var (log, err) = Play(env, name, "--scene", "HomeScene", "--frames", "30", "--screenshot", shot);
            // Standard error must stay empty in every start, including the one that meets damaged
            // files.
            Assert.Equal("", err);
            return (log, WindowRunner.ReadPng(shot).Rgba);
        }
        // Keeps what follows the first ": " of the one summary line, so the patterns can anchor at
        // the counts.
        static string Counts(string log) => log.Split('\n').Single(l => l.Contains("read back,", StringComparison.Ordinal)).Split(": ")[1];

        var first = Start("first");
        // At least one picture must be made here, or the later zero would not show that the cache
        // was used.
        Assert.Matches(@"^\d+ read back, [1-9]\d* made and kept, 0 refused", Counts(first.Log));
        var later = Start("later");
        Assert.Matches(@"^\d+ read back, 0 made and kept, 0 refused", Counts(later.Log));
        Assert.Equal(first.Picture, later.Picture);

        // Every file kept for the home screen's textures is damaged: each is refused, made again and shown the same.
        var folder = Directory.GetDirectories(Path.Combine(cache, "plumora")).Single();
        foreach (var f in Directory.GetFiles(folder, "Sheet-*"))
        {
            var bytes = File.ReadAllBytes(f);
            // Flipping every bit of the last byte always changes it (0x00 becomes 0xFF) and keeps
            // the file's length, so the contents no longer match the checksum.
            bytes[^1] ^= 0xFF;
            File.WriteAllBytes(f, bytes);
        }
        var damaged = Start("damaged");
        Assert.Contains("could not be used (its contents do not match their checksum): it is made again", damaged.Log, StringComparison.Ordinal);
        Assert.Equal(first.Picture, damaged.Picture);
        // A fourth start makes and refuses nothing, which shows that the repainted pictures
        // replaced the damaged files.
        Assert.Matches(@"^\d+ read back, 0 made and kept, 0 refused", Counts(Start("mended").Log));
    }
}
