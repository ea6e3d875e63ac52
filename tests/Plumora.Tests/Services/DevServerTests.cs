/*
 * Checks that ConfigFile picks up an edit at the next call, and that a document it cannot read is
 * logged while the last good one is still returned.
 */
using Plumora.Tools.DevServer;
using Xunit;

namespace Plumora.Tests.Services;

public class DevServerTests
{
    [Fact]
    public void An_edit_is_served_at_the_next_fetch_and_a_broken_one_keeps_the_last_good_document()
    {
        using var dir = new TempMapsFolder(new Dictionary<string, string>());
        var path = Path.Combine(dir.Dir, "remote-config.json");
        var log = new StringWriter();
        var config = new ConfigFile(path, log);
        Assert.Contains("\"MaxCountMenuHome\": 999", config.Current(), StringComparison.Ordinal);

        File.WriteAllText(path, "{ \"MaxCountMenuWin\": 3 }");
        // Dates the edit ahead, so its write time differs from the earlier one even when both
        // writes fall within one clock tick.
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddSeconds(5));
        Assert.Equal("{ \"MaxCountMenuWin\": 3 }", config.Current());

        File.WriteAllText(path, "{ \"MaxCountMenuWin\": ");
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddSeconds(10));
        Assert.Equal("{ \"MaxCountMenuWin\": 3 }", config.Current());
        Assert.Contains("cannot be served", log.ToString(), StringComparison.Ordinal);
    }
}
