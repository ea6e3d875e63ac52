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
            var text = BoundedFile.ReadAllText(path, BoundedFile.StoreBytes);
            // The serializer takes a good part of a start to get ready, so a file of plain settings is read
            // without it; anything else is left to it, and it says what is wrong in its own words.
            read = ReadPlain(text) ?? JsonSerializer.Deserialize(text, SettingsJson.Default.GameSettings);
            problem = read == null ? "it holds no settings" : read.Problem();
        }
        catch (JsonException e) { problem = e.Message; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Out of reach is not damaged: leave the file for the player to fix and play on the defaults.
            log.Error($"settings: cannot read {path}: {e.Message}; using the defaults");
            return new GameSettings();
        }
        if (problem == null)
        {
            read!.RefuseOutOfRange(log);
            return read;
        }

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
        foreach (var f in s_fields)
            if (f.Kind == FieldKind.Text && f.Get(this) == null) return $"\"{f.Name}\" is null";
        return null;
    }

    /// <summary>
    /// Gives every number outside its range its default, with a line naming the key: a delay of 3e38 seconds
    /// would keep a close button away for good. The file is left as the player wrote it.
    /// </summary>
    void RefuseOutOfRange(LogSink log)
    {
        var defaults = new GameSettings();
        foreach (var f in s_fields)
            if (f.Kind == FieldKind.Seconds && f.Get(this) is float seconds && !(seconds >= f.Min && seconds <= f.Max))
            {
                var fallback = f.Get(defaults);
                log.Error(string.Create(CultureInfo.InvariantCulture,
                    $"settings: \"{f.Name}\" is {seconds}, outside {f.Min} to {f.Max} seconds; using the default {fallback}"));
                f.Set(this, fallback);
            }
    }

    enum FieldKind { Text, Seconds, Flag }

    /// <summary>A setting; a number of seconds has the range it may take (<see cref="Min"/> to <see cref="Max"/>).</summary>
    sealed record Field(string Name, FieldKind Kind, Func<GameSettings, object?> Get, Action<GameSettings, object?> Set, float Min = 0, float Max = 0);

    static Field Text(string name, Func<GameSettings, string> get, Action<GameSettings, string> set) => new(name, FieldKind.Text, get, (s, v) => set(s, (string)v!));
    static Field Seconds(string name, float min, float max, Func<GameSettings, float> get, Action<GameSettings, float> set) =>
        new(name, FieldKind.Seconds, s => get(s), (s, v) => set(s, (float)v!), min, max);
    static Field Flag(string name, Func<GameSettings, bool> get, Action<GameSettings, bool> set) => new(name, FieldKind.Flag, s => get(s), (s, v) => set(s, (bool)v!));

    /// <summary>Every setting under its name in the file, in the file's order (the names of the properties above).</summary>
    static readonly Field[] s_fields =
    {
        Text("remote_config_url", s => s.RemoteConfigUrl, (s, v) => s.RemoteConfigUrl = v),
        Text("catalogue_url", s => s.CatalogueUrl, (s, v) => s.CatalogueUrl = v),
        Text("app_version", s => s.AppVersion, (s, v) => s.AppVersion = v),
        Text("package_id", s => s.PackageId, (s, v) => s.PackageId = v),
        Text("store_page_prefix", s => s.StorePagePrefix, (s, v) => s.StorePagePrefix = v),
        Text("ad_app_id", s => s.AdAppId, (s, v) => s.AdAppId = v),
        Text("ad_banner_id", s => s.AdBannerId, (s, v) => s.AdBannerId = v),
        Text("ad_interstitial_id", s => s.AdInterstitialId, (s, v) => s.AdInterstitialId = v),
        Text("ad_rewarded_id", s => s.AdRewardedId, (s, v) => s.AdRewardedId = v),
        Text("ad_second_video_id", s => s.AdSecondVideoId, (s, v) => s.AdSecondVideoId = v),
        Seconds("ad_load_seconds", 0, 30, s => s.AdLoadSeconds, (s, v) => s.AdLoadSeconds = v),
        Flag("ad_fill", s => s.AdFill, (s, v) => s.AdFill = v),
        Flag("ad_second_service_fill", s => s.AdSecondServiceFill, (s, v) => s.AdSecondServiceFill = v),
        Flag("ad_second_service_fails", s => s.AdSecondServiceFails, (s, v) => s.AdSecondServiceFails = v),
        Seconds("ad_rewarded_seconds", 0, 120, s => s.AdRewardedSeconds, (s, v) => s.AdRewardedSeconds = v),
        Seconds("ad_interstitial_close_delay", 0, 30, s => s.AdInterstitialCloseDelay, (s, v) => s.AdInterstitialCloseDelay = v),
    };

    /// <summary>
    /// The settings of a file that is one JSON object of known settings with values of their kinds (and
    /// perhaps other keys, comments and trailing commas, as the serializer takes them); null for anything else.
    /// </summary>
    static GameSettings? ReadPlain(string text)
    {
        var reader = new Utf8JsonReader(System.Text.Encoding.UTF8.GetBytes(text),
            new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return null;
            var settings = new GameSettings();
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = reader.GetString();
                if (!reader.Read()) return null;
                var field = Array.Find(s_fields, f => string.Equals(f.Name, name, StringComparison.Ordinal));
                if (field == null) { reader.Skip(); continue; }
                object? value;
                switch (field.Kind, reader.TokenType)
                {
                    case (FieldKind.Text, JsonTokenType.String): value = reader.GetString(); break;
                    case (FieldKind.Seconds, JsonTokenType.Number) when reader.TryGetSingle(out var seconds): value = seconds; break;
                    case (FieldKind.Flag, JsonTokenType.True or JsonTokenType.False): value = reader.GetBoolean(); break;
                    default: return null;
                }
                field.Set(settings, value);
            }
            // The object must end the file: whatever follows it is the serializer's to report.
            return reader.TokenType == JsonTokenType.EndObject && !reader.Read() ? settings : null;
        }
        catch (JsonException) { return null; }
    }

    void Write(string path, LogSink log)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            ReplacedFile.WriteAllText(path, ToJson() + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"settings: cannot write {path}: {e.Message}");
        }
    }

    /// <summary>The settings as settings.json holds them: written as the serializer writes them, without waiting for it to get ready.</summary>
    string ToJson()
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var f in s_fields)
                switch (f.Get(this))
                {
                    case string text: w.WriteString(f.Name, text); break;
                    case float number: w.WriteNumber(f.Name, number); break;
                    case bool flag: w.WriteBoolean(f.Name, flag); break;
                    default: w.WriteNull(f.Name); break;
                }
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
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
