/*
 * Checks how starting the game creates, reads and repairs its JSON settings file. Each test
 * prepares a temporary data folder, calls Start, and then compares the file on disk, the log and
 * the settings in force. Those settings are reached through static members such as
 * DesktopAdSettings.Current, so they must be read after the Start they are meant to show.
 */
using System.Text.Json;
using Xunit;

namespace Plumora.Tests.Services;

public class SettingsTests
{
    /// <summary>
    /// The data folder need not exist yet, as TempMapsFolder makes only maps/; the log is kept so
    /// that tests can search it.
    /// </summary>
    static HeadlessHost Start(TempMapsFolder dir)
    {
        var host = new HeadlessHost(dataDir: dir.Data, keepLog: true) { ThrowOnError = true };
        GameSetup.Configure(host.World, new GameOptions());
        return host;
    }

    static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    static string SettingsPath(TempMapsFolder dir) => Path.Combine(dir.Data, GameSettings.FileName);

    [Fact]
    public void A_first_run_writes_the_defaults_and_a_later_run_uses_what_was_edited()
    {
        using var dir = new TempMapsFolder(new Dictionary<string, string>());
        Start(dir);
        using (var doc = JsonDocument.Parse(File.ReadAllText(SettingsPath(dir))))
        {
            Assert.Equal("", doc.RootElement.GetProperty("remote_config_url").GetString());
            Assert.True(doc.RootElement.GetProperty("ad_fill").GetBoolean());
            // Pins the number of keys written, so adding or removing a setting means changing it
            // here too.
            Assert.Equal(16, doc.RootElement.EnumerateObject().Count());
        }
        // Byte for byte what the serializer writes of the defaults, as earlier versions wrote the file.
        Assert.Equal(JsonSerializer.Serialize(new GameSettings(), Indented) + "\n", File.ReadAllText(SettingsPath(dir)));

        // The comment and the trailing comma are deliberate: both must be accepted, and the last
        // assertion checks that such a file is not set aside as corrupt.
        File.WriteAllText(SettingsPath(dir), """
            { "app_version": "9.8.7", "ad_fill": false, // no ads today
              "ad_load_seconds": 2.5, "ad_banner_id": "b-1", }
            """);
        Start(dir);
        Assert.False(DesktopAdSettings.Current.Fill);
        Assert.Equal(2.5f, DesktopAdSettings.Current.LoadSeconds);
        Assert.True(DesktopAdSettings.Current.SecondServiceFill, "a key left out keeps its default");
        Assert.Equal("9.8.7", Configure.Ensure().strAppVersion_AND);
        var ads = new SceneObject("AdsManager").AddComponent<AdsManager>();
        Assert.Equal("b-1", ads.m_sAndroidBannerID);
        Assert.Empty(Directory.GetFiles(dir.Data, GameSettings.FileName + ".corrupt-*"));
    }

    /// <summary>
    /// In turn: text cut short, a root that is not an object, a value of the wrong type, a null for
    /// a string, and extra content after a complete object.
    /// </summary>
    [Theory]
    [InlineData("{ \"ad_fill\": ")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"ad_fill\": \"yes\" }")]
    [InlineData("{ \"package_id\": null }")]
    [InlineData("{ \"ad_fill\": true } []")]
    public void A_damaged_file_is_moved_aside_and_written_again_from_the_defaults(string text)
    {
        using var dir = new TempMapsFolder(new Dictionary<string, string>());
        Directory.CreateDirectory(dir.Data);
        File.WriteAllText(SettingsPath(dir), text);
        var host = Start(dir);
        var aside = Assert.Single(Directory.GetFiles(dir.Data, GameSettings.FileName + ".corrupt-*"));
        // The damaged text must survive unchanged under the new name, so a user's edits are not
        // lost.
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.True(host.World.Log.Contains("is damaged"));
        Assert.True(DesktopAdSettings.Current.Fill);
        using var doc = JsonDocument.Parse(File.ReadAllText(SettingsPath(dir)));
        Assert.Equal("org.plumora.game", doc.RootElement.GetProperty("package_id").GetString());
    }

    /// <summary>
    /// The first three rows are refused and expect the default; the last two are accepted and
    /// expect the value itself, 0 included. 3e38 still fits a float, so it is refused for its
    /// range, while 1e999 is too large even for a double.
    /// </summary>
    [Theory]
    [InlineData("ad_interstitial_close_delay", "3e38", 1f)]
    [InlineData("ad_load_seconds", "-1", 0.5f)]
    [InlineData("ad_rewarded_seconds", "1e999", 5f)]
    [InlineData("ad_interstitial_close_delay", "30", 30f)]
    [InlineData("ad_rewarded_seconds", "0", 0f)]
    public void A_number_outside_its_range_keeps_its_default_with_a_line_naming_its_key(string key, string value, float used)
    {
        using var dir = new TempMapsFolder(new Dictionary<string, string>());
        Directory.CreateDirectory(dir.Data);
        var text = "{ \"ad_fill\": false, \"" + key + "\": " + value + " }";
        File.WriteAllText(SettingsPath(dir), text);
        var host = Start(dir);
        var ads = DesktopAdSettings.Current;
        // The last arm stands for ad_rewarded_seconds, so a row with another key needs its own
        // arm.
        float got = key switch
        {
            "ad_interstitial_close_delay" => ads.InterstitialCloseDelay,
            "ad_load_seconds" => ads.LoadSeconds,
            _ => ads.RewardedSeconds,
        };
        Assert.Equal(used, got);
        // False differs from the default, which shows that one bad number does not discard the
        // rest of the file.
        Assert.False(ads.Fill, "the other settings are kept");
        bool refused = host.World.Log.Lines.Any(l => l.Contains("\"" + key + "\" is ", StringComparison.Ordinal) && l.EndsWith("using the default " + used.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
        // A refusal is expected when the two texts differ: "-1" against "0.5" needs a log line,
        // "30" against "30" must have none. An accepted row must therefore spell its value as the
        // float prints; "30.0" would count as refused.
        Assert.Equal(value != used.ToString(System.Globalization.CultureInfo.InvariantCulture), refused);
        // Unlike a damaged file, one with a number out of range stays in place, untouched.
        Assert.Equal(text, File.ReadAllText(SettingsPath(dir)));
        Assert.Empty(Directory.GetFiles(dir.Data, GameSettings.FileName + ".corrupt-*"));
    }
}
