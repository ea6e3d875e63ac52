using Plumora.Backend;
using Xunit;

namespace Plumora.Tests.Runtime;

public class StoreFileTests
{
    // A device (or a file grown beyond reason) where a save or a setting should be is refused with a message,
    // not read until memory runs out; the progress file is left alone and the game does not play over it.
    [SkippableTheory]
    [InlineData("prefs.json", 1, "exists but cannot be read (")]
    [InlineData("settings.json", 0, "settings: cannot read ")]
    public void A_device_in_place_of_a_store_is_refused_with_a_message(string name, int exitCode, string message)
    {
        Skip.IfNot(File.Exists("/dev/zero"), "no /dev/zero here");
        using var run = new ProgramRun();
        Directory.CreateDirectory(run.Data);
        File.CreateSymbolicLink(Path.Combine(run.Data, name), "/dev/zero");
        var (code, _, err) = run.Main("--headless", "--frames", "2", "--data-dir", run.Data);
        Assert.Equal(exitCode, code);
        var log = File.ReadAllText(Path.Combine(run.Data, "plumora.log"));
        Assert.Contains(message, log + err, StringComparison.Ordinal);
        Assert.Contains("more than such a file can hold", log + err, StringComparison.Ordinal);
        Assert.Equal("/dev/zero", new FileInfo(Path.Combine(run.Data, name)).LinkTarget);
    }

    [SkippableFact]
    public void A_device_in_place_of_the_window_file_opens_the_window_at_its_usual_size()
    {
        Skip.IfNot(File.Exists("/dev/zero"), "no /dev/zero here");
        using var run = new ProgramRun();
        Directory.CreateDirectory(run.Data);
        File.CreateSymbolicLink(Path.Combine(run.Data, WindowPlacement.FileName), "/dev/zero");
        var log = new List<string>();
        Assert.Null(WindowPlacement.Load(run.Data, log.Add));
        Assert.Contains("more than such a file can hold", Assert.Single(log), StringComparison.Ordinal);
    }

    // A file that cannot be moved into place (a folder stands there) is reported, and no temporary file is left
    // behind beside it to pile up save after save.
    [Fact]
    public void A_save_that_cannot_be_moved_into_place_leaves_no_temporary_file()
    {
        using var run = new ProgramRun();
        Directory.CreateDirectory(Path.Combine(run.Data, WindowPlacement.FileName));
        var log = new List<string>();
        Assert.False(new WindowPlacement(10, 20, 540, 900, false).Save(run.Data, log.Add));
        Assert.Contains("could not be saved", Assert.Single(log), StringComparison.Ordinal);

        var replay = Path.Combine(run.Data, "run.replay");
        Directory.CreateDirectory(replay);
        Assert.ThrowsAny<IOException>(() => new Plumora.Platform.Hosting.Replay { Seed = 1 }.Save(replay));

        Assert.Empty(Directory.GetFiles(run.Data, "*.tmp"));
    }

    // A link left where a file or its temporary copy goes is replaced, never written through: what it points to stays.
    [Fact]
    public void A_replaced_file_never_writes_through_a_link()
    {
        using var run = new ProgramRun();
        Directory.CreateDirectory(run.Data);
        var victim = Path.Combine(run.Dir, "passwd");
        File.WriteAllText(victim, "root:x:0:0\n");
        var path = Path.Combine(run.Data, "settings.json");
        File.CreateSymbolicLink(path + ".tmp", victim);
        File.CreateSymbolicLink(path, victim);
        ReplacedFile.WriteAllText(path, "{}");
        Assert.Equal(("root:x:0:0\n", "{}", null), (File.ReadAllText(victim), File.ReadAllText(path), new FileInfo(path).LinkTarget));
        Assert.False(File.Exists(path + ".tmp"));
    }
}
