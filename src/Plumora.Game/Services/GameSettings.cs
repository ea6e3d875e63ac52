using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Plumora.Game.Services;

/// <summary>
/// What a build of the game would have baked in, kept in settings.json in the data folder: ad identifiers
/// and how the desktop ads behave, the server addresses, the app version, the package identifier and the
/// store page prefix. The file is written with these defaults on first run; a damaged one is moved aside
/// and written again from the defaults.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    static readonly GameSlot<GameSettings> s_current = new(() => new GameSettings());
    /// <summary>The settings of the running game: the defaults until <see cref="Load"/> has read the file.</summary>
    public static GameSettings Current { get => s_current.Value; set => s_current.Value = value; }

    [JsonPropertyName("remote_config_url")] public string RemoteConfigUrl { get; set; } = "";
    [JsonPropertyName("catalogue_url")] public string CatalogueUrl { get; set; } = "";
    [JsonPropertyName("app_version")] public string AppVersion { get; set; } = Configure.AppVersion;
    [JsonPropertyName("package_id")] public string PackageId { get; set; } = "org.plumora.game";
    [JsonPropertyName("store_page_prefix")] public string StorePagePrefix { get; set; } = "https://plumora.org/app/";

    [JsonPropertyName("ad_app_id")] public string AdAppId { get; set; } = "desktop-app";
    [JsonPropertyName("ad_banner_id")] public string AdBannerId { get; set; } = "desktop-banner";
    [JsonPropertyName("ad_interstitial_id")] public string AdInterstitialId { get; set; } = "desktop-interstitial";
    [JsonPropertyName("ad_rewarded_id")] public string AdRewardedId { get; set; } = "desktop-rewarded";
    [JsonPropertyName("ad_second_video_id")] public string AdSecondVideoId { get; set; } = "desktop-second-video";

    [JsonPropertyName("ad_load_seconds")] public float AdLoadSeconds { get; set; } = 0.5f;
    [JsonPropertyName("ad_fill")] public bool AdFill { get; set; } = true;
    [JsonPropertyName("ad_second_service_fill")] public bool AdSecondServiceFill { get; set; } = true;
    [JsonPropertyName("ad_second_service_fails")] public bool AdSecondServiceFails { get; set; }
    [JsonPropertyName("ad_rewarded_seconds")] public float AdRewardedSeconds { get; set; } = 5f;
    [JsonPropertyName("ad_interstitial_close_delay")] public float AdInterstitialCloseDelay { get; set; } = 1f;

    /// <summary>
    /// Reads the settings of <paramref name="world"/>'s data folder (writing the defaults when there are
    /// none, or in place of a damaged file) and makes them the running game's, ad behaviour included.
    /// Without a data folder the defaults apply and nothing is written.
    /// </summary>
    public static GameSettings Load(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var settings = Read(world.DataDir, world.Log);
        Current = settings;
        DesktopAdSettings.Current = settings.AdBehaviour();
        return settings;
    }

    static GameSettings Read(string? dir, LogSink log)
    {
        if (string.IsNullOrEmpty(dir)) return new GameSettings();
        var path = Path.Combine(dir, FileName);
        if (!File.Exists(path))
        {
            var fresh = new GameSettings();
            fresh.Write(path, log);
            return fresh;
        }
        string? problem;
        GameSettings? read = null;
        try
        {
            read = JsonSerializer.Deserialize(BoundedFile.ReadAllText(path, BoundedFile.StoreBytes), SettingsJson.Default.GameSettings);
            problem = read == null ? "it holds no settings" : read.Problem();
        }
        catch (JsonException e) { problem = e.Message; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Out of reach is not damaged: leave the file for the player to fix and play on the defaults.
            log.Error($"settings: cannot read {path}: {e.Message}; using the defaults");
            return new GameSettings();
        }
        if (problem == null) return read!;

        var aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddTHHmmssZ", CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside, overwrite: true);
            log.Error($"settings: {path} is damaged ({problem}); moved it to {aside} and wrote the defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"settings: {path} is damaged ({problem}) and could not be moved aside: {e.Message}; using the defaults");
            return new GameSettings();
        }
        var defaults = new GameSettings();
        defaults.Write(path, log);
        return defaults;
    }

    /// <summary>What makes read settings unusable, or null.</summary>
    string? Problem()
    {
        foreach (var (name, text) in new[]
        {
            ("remote_config_url", RemoteConfigUrl), ("catalogue_url", CatalogueUrl), ("app_version", AppVersion),
            ("package_id", PackageId), ("store_page_prefix", StorePagePrefix), ("ad_app_id", AdAppId),
            ("ad_banner_id", AdBannerId), ("ad_interstitial_id", AdInterstitialId), ("ad_rewarded_id", AdRewardedId),
            ("ad_second_video_id", AdSecondVideoId),
        })
            if (text == null) return $"\"{name}\" is null";
        foreach (var (name, seconds) in new[]
        {
            ("ad_load_seconds", AdLoadSeconds), ("ad_rewarded_seconds", AdRewardedSeconds),
            ("ad_interstitial_close_delay", AdInterstitialCloseDelay),
        })
            if (!float.IsFinite(seconds) || seconds < 0) return $"\"{name}\" is not a number of seconds";
        return null;
    }

    void Write(string path, LogSink log)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            ReplacedFile.WriteAllText(path, JsonSerializer.Serialize(this, SettingsJson.Default.GameSettings) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"settings: cannot write {path}: {e.Message}");
        }
    }

    /// <summary>How the desktop's ads behave under these settings.</summary>
    public DesktopAdSettings AdBehaviour() => new()
    {
        LoadSeconds = AdLoadSeconds,
        Fill = AdFill,
        SecondServiceFill = AdSecondServiceFill,
        SecondServiceFails = AdSecondServiceFails,
        RewardedSeconds = AdRewardedSeconds,
        InterstitialCloseDelay = AdInterstitialCloseDelay,
    };

    /// <summary>Gives the ad manager this build's ad identifiers.</summary>
    public void ApplyAdIds(AdsManager ads)
    {
        ArgumentNullException.ThrowIfNull(ads);
        ads.m_sAndroidAdsAppID = ads.m_sIOSAdsAppID = AdAppId;
        ads.m_sAndroidBannerID = ads.m_sIOSBannerID = AdBannerId;
        ads.m_sAndroidInterstitialID = ads.m_sIOSInterstitialID = AdInterstitialId;
        ads.m_sAndroidRewardVideoID = ads.m_sIOSRewardVideoID = AdRewardedId;
        ads.m_sAndroidSecondRewardVideoID = ads.m_sIosSecondRewardVideoID = AdSecondVideoId;
    }
}

/// <summary>
/// How settings.json is read and written, compiled with the game rather than worked out by reflection at
/// every start. A hand-edited file may carry comments and a trailing comma.
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(GameSettings))]
internal sealed partial class SettingsJson : JsonSerializerContext;
