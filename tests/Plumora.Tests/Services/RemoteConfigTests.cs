/*
 * Checks how AdsManager fetches remote values from a local HTTP server and spreads them over its
 * own fields and those of Configure. ConfigServer prepares the answer, Fetch builds a game around
 * the address and runs frames until a given log line appears, and the tests then read the fields
 * and the log. Three sets of numbers matter: the constructor values, the service defaults that a
 * successful fetch gives to absent keys, and the values the server sent.
 */
using Xunit;

namespace Plumora.Tests.Services;

public class RemoteConfigTests
{
    /// <summary>
    /// The server compares paths exactly, so the leading slash belongs here, while the tests append
    /// a bare "config" to an address that already ends in a slash.
    /// </summary>
    const string ConfigPath = "/config";

    /// <summary>A server whose "/config" answers with <paramref name="status"/> and <paramref name="body"/>, or never when <paramref name="silent"/>.</summary>
    static RouteHttpServer ConfigServer(int status, string body, bool silent = false)
    {
        var server = new RouteHttpServer().Route(ConfigPath, status, body);
        // Nothing releases this path, so the request ends only by the client's timeout or when the
        // server is disposed.
        if (silent) server.Hold(ConfigPath);
        return server;
    }

    /// <summary>A game whose ad manager fetches from <paramref name="address"/>, run until <paramref name="logged"/> is logged.</summary>
    static (HeadlessHost Host, AdsManager Ads, Configure Cfg) Fetch(string address, string logged, double timeoutSeconds = 5)
    {
        var host = new HeadlessHost(keepLog: true) { ThrowOnError = true };
        // The address and the timeout below are both set before the first frame is run.
        GameSettings.Current = new GameSettings { RemoteConfigUrl = address };
        var cfg = Configure.Ensure();
        var ads = new SceneObject("AdsManager").AddComponent<AdsManager>();
        ads.remoteConfig.Timeout = TimeSpan.FromSeconds(timeoutSeconds);
        // The fetch runs in real time: frames go on, a few milliseconds apart, for at most ten seconds.
        for (int i = 0; i < 1000 && !host.World.Log.Contains(logged); i++)
        {
            host.Frame();
            Thread.Sleep(10);
        }
        // One more frame lets work that follows the logged line finish before the caller reads the
        // fields.
        host.Frame();
        // The loop also ends when its rounds run out, so a line that never came is reported here,
        // together with the whole log.
        Assert.True(host.World.Log.Contains(logged), $"\"{logged}\" is logged; the log: {string.Join(" | ", host.World.Log.Lines)}");
        return (host, ads, cfg);
    }

    [Fact]
    public void Every_key_the_server_sends_reaches_its_field()
    {
        // Every number differs from the others and the flag is false, so a key written to the
        // wrong field changes a tuple below.
        using var server = ConfigServer(200, """
            { "mapscene_show_menurate": false, "mapscene_show_model": 2, "mapscene_showrate_timenumber": 7,
              "MaxCountMenuHome": 11, "MaxCountMenuWin": 12, "MaxCountMenuLose": 13, "MaxCountPause": 14,
              "min_level_show_rate": 21, "min_level_show_ads": 22, "max_rate_count": 23 }
            """);
        var (host, ads, cfg) = Fetch(server.Url + "config", "Remote data loaded and ready (last fetch time ");
        Assert.Equal((false, 2, 7, 21, 22, 23), (cfg.bMapScene_Show_MenuRate, cfg.iMapScene_Show_Model, cfg.iMapScene_ShowRate_TimeNumber,
            cfg.iMinLevel_ShowRate, cfg.iMinLevel_ShowAdsFull, cfg.iMax_RateCount));
        Assert.Equal((11, 12, 13, 14), (ads.m_nMaxCountMenuHome, ads.m_nMaxCountMenuWin, ads.m_nMaxCountMenuLose, ads.m_nMaxCountPause));
        // 0 is the status after a working fetch; an unusable address gives 7.
        Assert.Equal(0, ads.dependencyStatus);
        var lines = host.World.Log.Lines;
        int Where(string s) => lines.ToList().FindIndex(l => l.StartsWith(s, StringComparison.Ordinal));
        Assert.True(Where("RemoteConfig configured and ready!") < Where("Fetching data...") && Where("Fetching data...") < Where("Fetch completed successfully!"));
        // Many frames pass during the fetch, yet the server may see only one request.
        Assert.Equal(1, server.Requests(ConfigPath));
        // The trailing space makes 12 the whole value, so 120 would not match.
        Assert.True(host.World.Log.Contains("MaxCountMenuWin=12 "));
    }

    [Fact]
    public void A_server_that_sends_no_keys_brings_in_the_service_defaults()
    {
        // An empty object is still a successful answer, so absent keys take the service defaults:
        // the home maximum goes from 1 to 999 and the map period from 12 to 9.
        using var server = ConfigServer(200, "{}");
        var (_, ads, cfg) = Fetch(server.Url + "config", "Remote data loaded and ready");
        Assert.Equal((999, 1, 1, 999), (ads.m_nMaxCountMenuHome, ads.m_nMaxCountMenuWin, ads.m_nMaxCountMenuLose, ads.m_nMaxCountPause));
        Assert.Equal((9, 15, 4, 5), (cfg.iMapScene_ShowRate_TimeNumber, cfg.iMinLevel_ShowRate, cfg.iMinLevel_ShowAdsFull, cfg.iMax_RateCount));
    }

    /// <summary>
    /// The rows cover an error status, text that is not JSON, JSON that is not an object, and a
    /// server that stays silent. Status 429 has a log line of its own.
    /// </summary>
    [Theory]
    [InlineData(500, "{}", false, "Fetch failed for unknown reason")]
    [InlineData(200, "not json", false, "Fetch failed for unknown reason")]
    [InlineData(200, "[1, 2, 3]", false, "Fetch failed for unknown reason")]
    [InlineData(200, "", true, "Fetch failed for unknown reason")]
    [InlineData(429, "{}", false, "Fetch throttled until ")]
    public void A_failed_fetch_leaves_the_constructor_values(int status, string body, bool silent, string line)
    {
        using var server = ConfigServer(status, body, silent);
        // The silent row depends on the short timeout, which ends the request long before the loop
        // in Fetch gives up.
        var (host, ads, cfg) = Fetch(server.Url + "config", line, timeoutSeconds: 0.3);
        Assert.True(host.World.Log.Contains("Fetch encountered an error."));
        Assert.False(host.World.Log.Contains("Remote data loaded"));
        // These are constructor values; the service defaults would read 999 for home and pause, 9
        // for the period and 4 for the ads level. A failed fetch must not apply even those.
        Assert.Equal((1, 1, 1, 1), (ads.m_nMaxCountMenuHome, ads.m_nMaxCountMenuWin, ads.m_nMaxCountMenuLose, ads.m_nMaxCountPause));
        Assert.Equal((12, 5), (cfg.iMapScene_ShowRate_TimeNumber, cfg.iMinLevel_ShowAdsFull));
    }

    [Fact]
    public void An_answer_over_the_size_cap_is_refused()
    {
        // The padding alone fills MaxBytes, one byte per character, and the JSON around it adds 11
        // more. The body is valid JSON, so its size is the only ground for refusal.
        using var server = ConfigServer(200, "{\"pad\": \"" + new string('x', RemoteConfig.MaxBytes) + "\"}");
        var (host, ads, _) = Fetch(server.Url + "config", "Fetch failed for unknown reason");
        Assert.True(host.World.Log.Contains("more than"));
        Assert.Equal(1, ads.m_nMaxCountMenuHome);
    }

    [Fact]
    public void Values_of_the_wrong_type_or_out_of_range_keep_their_fields()
    {
        // Five values are bad: a string, a fraction, a number for a flag, 2 to the power 32, which
        // does not fit an int, and a negative level. Only MaxCountMenuLose is usable.
        using var server = ConfigServer(200, """
            { "MaxCountMenuWin": "3", "max_rate_count": 1.5, "mapscene_show_menurate": 1,
              "MaxCountPause": 4294967296, "min_level_show_ads": -2, "MaxCountMenuLose": 2 }
            """);
        var (host, ads, cfg) = Fetch(server.Url + "config", "Remote data loaded and ready");
        // A refused value differs from an absent one: pause keeps its 1 instead of taking the
        // default 999, while the home maximum, which was not sent, does become 999.
        Assert.Equal((1, 1, 2), (ads.m_nMaxCountMenuWin, ads.m_nMaxCountPause, ads.m_nMaxCountMenuLose));
        Assert.Equal((5, true, 5), (cfg.iMax_RateCount, cfg.bMapScene_Show_MenuRate, cfg.iMinLevel_ShowAdsFull));
        Assert.Equal(999, ads.m_nMaxCountMenuHome);
        // One error line for each refused key, and the good key still gets through.
        Assert.Equal(5, host.World.Log.Lines.Count(l => l.StartsWith("ERROR Remote value", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("", "Remote configuration is off")]
    [InlineData("ftp://127.0.0.1/config", "ERROR Could not resolve all remote dependencies: 7")]
    [InlineData("file:///etc/passwd", "ERROR Could not resolve all remote dependencies: 7")]
    public void Without_a_usable_address_nothing_is_fetched(string address, string line)
    {
        var (host, ads, _) = Fetch(address, line);
        // The status is 7 in all three rows, so only the log tells a configuration that is
        // switched off from an address that is refused.
        Assert.Equal(7, ads.dependencyStatus);
        Assert.False(host.World.Log.Contains("Fetching data..."));
        if (address.Length == 0) Assert.DoesNotContain(host.World.Log.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal));
    }
}
