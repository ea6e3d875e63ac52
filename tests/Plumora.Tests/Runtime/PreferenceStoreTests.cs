using Xunit;

namespace Plumora.Tests.Runtime;

public sealed class PreferenceStoreTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "plumora-prefs-" + Guid.NewGuid().ToString("N"));
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    PreferenceStore Open(LogSink? log = null) => new(_dir, log ?? new LogSink(null, echo: false, keep: true));

    [Fact]
    public void Every_type_round_trips_and_delete_works()
    {
        var s = Open();
        s.SetInt("one", 3); s.SetFloat("f", 0.1f); s.SetString("DATA", "a,b;\"quoted\"\n\u00e9");
        s.SetInt("gone", 1); s.DeleteKey("gone");
        Assert.True(s.Save());
        // The file's format, byte for byte: stores written by earlier versions and by this one must look alike.
        Assert.Equal("{\n  \"DATA\": {\n    \"string\": \"a,b;\\u0022quoted\\u0022\\n\\u00E9\"\n  },\n  \"f\": {\n    \"float\": \"0.1\"\n  },\n  \"one\": {\n    \"int\": 3\n  }\n}",
            File.ReadAllText(s.FilePath!));
        var t = Open();
        Assert.Equal(3, t.GetInt("one"));
        Assert.Equal(0.1f, t.GetFloat("f"));
        Assert.Equal("a,b;\"quoted\"\n\u00e9", t.GetString("DATA"));
        Assert.False(t.HasKey("gone"));
        Assert.Equal(7, t.GetInt("f", 7));        // a float is not an int
        t.DeleteAll(); t.Save();
        Assert.False(Open().HasKey("one"));
    }

    [Fact]
    public void A_crash_before_the_rename_leaves_the_old_store_readable()
    {
        var s = Open();
        s.SetInt("LASTPOS", 12); s.Save();
        // What a crash between writing the temporary file and renaming it leaves behind.
        File.WriteAllText(Path.Combine(_dir, "prefs.json.tmp"), "{ \"LASTPOS\": { \"int\": 9");
        Assert.Equal(12, Open().GetInt("LASTPOS"));
    }

    [Fact]
    public void A_corrupt_store_is_moved_aside_and_the_backup_loaded()
    {
        var s = Open();
        s.SetInt("v", 1); s.Save();
        s.SetInt("v", 2); s.Save();               // the backup now holds v = 1
        File.WriteAllText(Path.Combine(_dir, "prefs.json"), "not json at all");
        var log = new LogSink(null, echo: false, keep: true);
        var t = Open(log);
        Assert.Equal(1, t.GetInt("v"));
        var aside = Directory.GetFiles(_dir, "prefs.json.corrupt-*");
        Assert.Single(aside);
        Assert.Equal("not json at all", File.ReadAllText(aside[0]));
        Assert.Contains(log.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal) && l.Contains(Path.GetFileName(aside[0])));
        // A second damaged store in the same second is set aside beside the first, not over it.
        File.WriteAllText(Path.Combine(_dir, "prefs.json"), "also broken");
        Open();
        Assert.Equal(new[] { "also broken", "not json at all" }, Directory.GetFiles(_dir, "prefs.json.corrupt-*").Select(File.ReadAllText).Order());

        File.WriteAllText(Path.Combine(_dir, "prefs.json"), "{}x");
        File.WriteAllText(Path.Combine(_dir, "prefs.json.bak"), "[");
        Assert.False(Open().HasKey("v"));          // neither readable: defaults
    }

    [Fact]
    public void A_failed_save_logs_and_leaves_the_previous_file_whole()
    {
        var s = Open();
        s.SetInt("v", 1); s.Save();
        var before = File.ReadAllText(Path.Combine(_dir, "prefs.json"));
        var log = new LogSink(null, echo: false, keep: true);
        var t = Open(log);
        // A folder where the temporary file should go makes the write fail, for root too.
        Directory.CreateDirectory(Path.Combine(_dir, "prefs.json.tmp"));
        t.SetInt("v", 2);
        Assert.False(t.Save());
        Assert.Contains(log.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal) && l.Contains("could not save"));
        Assert.Equal(before, File.ReadAllText(Path.Combine(_dir, "prefs.json")));
        Assert.Equal(1, Open().GetInt("v"));
    }

    string Store => Path.Combine(_dir, "prefs.json");
    string Backup => Path.Combine(_dir, "prefs.json.bak");

    /// <summary>A store saved twice: the backup holds v = 1, the store v = 2.</summary>
    PreferenceStore TwoSaves()
    {
        var s = Open();
        s.SetInt("v", 1); Assert.True(s.Save());
        s.SetInt("v", 2); Assert.True(s.Save());
        return s;
    }

    public static TheoryData<string, int> HandMadeStores => new()
    {
        // what prefs.json holds, the v read back (1: it went down the corrupt path and the backup was loaded)
        { "{\"DATA\": {\"string\": null}, \"v\": {\"int\": 5}}", 1 },
        { "{\"v\": {\"int\": null}}", 1 },
        { "{\"v\": {\"float\": null}}", 1 },
        { "{\"v\": null}", 1 },
        { "{\"v\": {\"int\": 5}, \"v\": {\"int\": 6}}", 1 },
        { "{\"v\": {\"int\": 99999999999}}", 1 },
        { "{\"v\": {\"int\": \"5\"}}", 1 },
        { "{\"v\": {\"float\": \"1,5\"}}", 1 },
        { "[]", 1 },
        { "", 1 },
        { "\uFEFF{\"v\": {\"int\": 5}}", 5 },
        { "{\"v\": {\"int\": 5}, \"f\": {\"float\": \"1.5\"}}", 5 },
    };

    [Theory]
    [MemberData(nameof(HandMadeStores))]
    public void A_hand_made_store_loads_or_goes_aside_with_the_backup_loaded(string text, int expected)
    {
        TwoSaves();
        File.WriteAllText(Store, text);       // a BOM in the text is written as UTF-8 bytes EF BB BF
        var log = new LogSink(null, echo: false, keep: true);
        var t = Open(log);
        Assert.Equal(expected, t.GetInt("v"));
        var aside = Directory.GetFiles(_dir, "prefs.json.corrupt-*");
        if (expected == 1)
        {
            Assert.Equal(text, File.ReadAllText(Assert.Single(aside)));
            Assert.Contains(log.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal) && l.Contains("moved aside"));
        }
        else
        {
            Assert.Empty(aside);
            Assert.DoesNotContain(log.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void The_backup_holds_the_store_before_the_last_change_and_a_save_without_change_writes_nothing()
    {
        TwoSaves();
        Assert.Equal(2, Open().GetInt("v"));
        File.Move(Store, Store + ".moved");
        Assert.Equal(1, Open().GetInt("v"));   // the backup is the older store
        File.Move(Store + ".moved", Store);

        // A game that changes nothing (or writes the values it already has) leaves both files alone.
        var stamp = (File.ReadAllText(Store), File.ReadAllText(Backup));
        var t = Open();
        t.SetInt("v", 2);
        Assert.False(t.IsDirty);
        Assert.True(t.Save());
        Assert.Equal(stamp, (File.ReadAllText(Store), File.ReadAllText(Backup)));

        t.SetInt("v", 3); t.Save();
        Assert.Equal(3, Open().GetInt("v"));
        File.Delete(Store);
        Assert.Equal(2, Open().GetInt("v"));
        Assert.False(File.Exists(Path.Combine(_dir, "prefs.json.tmp")));
    }

    [Fact]
    public void A_backup_that_cannot_be_written_never_stops_the_save()
    {
        TwoSaves();
        File.Delete(Backup);
        Directory.CreateDirectory(Backup);    // a folder in the backup's place cannot be replaced by a file
        var log = new LogSink(null, echo: false, keep: true);
        var t = Open(log);
        for (int v = 3; v <= 4; v++)
        {
            t.SetInt("v", v);
            Assert.True(t.Save());
            Assert.False(t.LastSaveFailed);
            Assert.Equal(v, Open().GetInt("v"));
        }
        Assert.Single(log.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal) && l.Contains("backup"));
        Assert.True(Directory.Exists(Backup));
        Assert.False(File.Exists(Path.Combine(_dir, "prefs.json.tmp")));
    }

    [Fact]
    public void A_store_that_exists_but_cannot_be_read_is_never_replaced()
    {
        TwoSaves();
        var backup = File.ReadAllBytes(Backup);
        File.Move(Store, Store + ".real");
        Directory.CreateDirectory(Store);     // what root meets where others meet a file of mode 000
        var log = new LogSink(null, echo: false, keep: true);
        var t = Open(log);
        Assert.NotNull(t.ReadError);
        Assert.Contains(log.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal) && l.Contains("cannot be read"));
        Assert.False(t.HasKey("v"));           // not the older backup either
        t.SetInt("v", 9);
        Assert.False(t.Save());
        Assert.True(t.LastSaveFailed);
        Assert.True(Directory.Exists(Store));
        Assert.Empty(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
        Assert.Equal(backup, File.ReadAllBytes(Backup));
        Directory.Delete(Store);
        File.Move(Store + ".real", Store);
        Assert.Equal(2, Open().GetInt("v"));
    }
}
