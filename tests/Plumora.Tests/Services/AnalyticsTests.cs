/*
 * Checks what the analytics log and the app-open counter leave in a data folder. Each test builds
 * a HeadlessHost on a temporary folder before it calls the static services, and a second host on
 * the same folder plays the part of a later run.
 */
using System.Text.Json;
using Xunit;

namespace Plumora.Tests.Services;

public class AnalyticsTests
{
    [Fact]
    public void Each_event_is_a_whole_line_even_after_a_line_cut_short()
    {
        using var dir = new TempMapsFolder(new Dictionary<string, string>());
        Directory.CreateDirectory(dir.Data);
        var path = Path.Combine(dir.Data, Analytics.FileName);
        File.WriteAllText(path, "{\"service\":\"analytics\",\"ev");   // an earlier game killed mid-line
        _ = new HeadlessHost(dataDir: dir.Data);
        Analytics.LogEvent("AND_LevelComplete_WIN", ("Version", "1.0.0"));
        Analytics.DesignEvent("LEVEL_ERROR_LOG:Level_3");

        // The cut line, the two events and the empty text after the last newline make four pieces,
        // so the cut line was ended before the first event was written.
        var lines = File.ReadAllText(path).Split('\n');
        Assert.Equal(4, lines.Length);
        Assert.Equal("", lines[3]);
        using (var first = JsonDocument.Parse(lines[1])) Assert.Equal("AND_LevelComplete_WIN", first.RootElement.GetProperty("event").GetString());
        using (var second = JsonDocument.Parse(lines[2])) Assert.Equal("LEVEL_ERROR_LOG:Level_3", second.RootElement.GetProperty("design").GetString());
    }

    [Fact]
    public void The_app_open_counter_rises_by_one_in_each_run_that_reaches_a_result()
    {
        using var dir = new TempMapsFolder(new Dictionary<string, string>());
        _ = new HeadlessHost(dataDir: dir.Data);
        Assert.Equal((1, 1), (AdsManager.RaiseOpenGameCount(), AdsManager.RaiseOpenGameCount()));
        _ = new HeadlessHost(dataDir: dir.Data);
        Assert.Equal((2, 2), (AdsManager.RaiseOpenGameCount(), AdsManager.RaiseOpenGameCount()));
    }
}
