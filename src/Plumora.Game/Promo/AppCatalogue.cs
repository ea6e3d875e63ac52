using System.Text.Json;

namespace Plumora.Game.Promo;

/// <summary>
/// The catalogue of promoted apps: an object whose "data" is an array of entries whose members are all
/// strings. The server's answer, the cache and the built-in default all have this form. Text that is not
/// such an object is refused whole; an entry with a missing or non-string member is skipped and reported;
/// entries past the first <see cref="MaxEntries"/> are not taken.
/// </summary>
public sealed class AppCatalogue
{
    public const string IndexKey = "index", IconKey = "icon_url", NameKey = "name", DescriptionKey = "description",
        PackageKey = "package", ScreenshotKey = "ss_url", PowerKey = "ads_power", NativeKey = "ads_native";

    // Every member the game reads; "index" is only a position and may be left out.
    static readonly string[] Required = { IconKey, NameKey, DescriptionKey, PackageKey, ScreenshotKey, PowerKey, NativeKey };

    /// <summary>
    /// The most apps taken from one catalogue: every app costs a row, pictures and their downloads, and no
    /// studio promotes more than a few dozen.
    /// </summary>
    public const int MaxEntries = 100;

    /// <summary>
    /// The highest catalogue version taken. A version only has to grow; one near the top of the float range would
    /// stay the newest for good, and no later catalogue would ever be taken.
    /// </summary>
    public const float MaxVersion = 1_000_000f;

    public IReadOnlyList<AppEntry> Entries { get; }
    /// <summary>What was wrong with each skipped entry.</summary>
    public IReadOnlyList<string> Skipped { get; }
    /// <summary>Entries past <see cref="MaxEntries"/>, not read.</summary>
    public int Dropped { get; }

    AppCatalogue(List<AppEntry> entries, List<string> skipped, int dropped)
    {
        Entries = entries; Skipped = skipped; Dropped = dropped;
    }

    /// <summary>The catalogue in <paramref name="text"/>, or null with <paramref name="problem"/> saying why it was refused.</summary>
    public static AppCatalogue? Parse(string? text, out string problem)
    {
        problem = "";
        if (string.IsNullOrWhiteSpace(text)) { problem = "it is empty"; return null; }
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { problem = "it is not a JSON object"; return null; }
            if (!root.TryGetProperty("data", out var data)) { problem = "it has no \"data\""; return null; }
            if (data.ValueKind != JsonValueKind.Array) { problem = "its \"data\" is not an array"; return null; }
            var entries = new List<AppEntry>();
            var skipped = new List<string>();
            int i = 0, dropped = 0;
            foreach (var e in data.EnumerateArray())
            {
                i++;
                if (entries.Count == MaxEntries) { dropped++; continue; }
                var why = Read(e, out var entry);
                if (entry != null) entries.Add(entry);
                else skipped.Add(string.Create(CultureInfo.InvariantCulture, $"entry {i} {why}"));
            }
            return new AppCatalogue(entries, skipped, dropped);
        }
        catch (JsonException e)
        {
            problem = "it is not JSON (" + e.Message + ")";
            return null;
        }
    }

    static string Read(JsonElement e, out AppEntry? entry)
    {
        entry = null;
        if (e.ValueKind != JsonValueKind.Object) return "is not an object";
        foreach (var key in Required)
        {
            if (!e.TryGetProperty(key, out var v)) return "has no \"" + key + "\"";
            if (v.ValueKind != JsonValueKind.String) return "has a \"" + key + "\" that is not a string";
        }
        string S(string key) => e.GetProperty(key).GetString()!;
        string index = e.TryGetProperty(IndexKey, out var ix) && ix.ValueKind == JsonValueKind.String ? ix.GetString()! : "";
        entry = new AppEntry(index, S(IconKey), S(NameKey), S(DescriptionKey), S(PackageKey), S(ScreenshotKey), S(PowerKey), S(NativeKey));
        return "";
    }

    /// <summary>Whether <paramref name="version"/> can be a catalogue's version: a finite number up to <see cref="MaxVersion"/>.</summary>
    public static bool IsUsableVersion(float version) => float.IsFinite(version) && version <= MaxVersion;

    /// <summary>
    /// The server version in a version answer: "version" → "ver", a number or numeric text; false when the
    /// answer holds none, or one that is not <see cref="IsUsableVersion">usable</see>.
    /// </summary>
    public static bool TryReadVersion(string? text, out float version, out string problem)
    {
        version = 0; problem = "";
        try
        {
            using var doc = JsonDocument.Parse(text ?? "");
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("version", out var v) || v.ValueKind != JsonValueKind.Object
                || !v.TryGetProperty("ver", out var ver))
            {
                problem = "it has no \"version\" → \"ver\"";
                return false;
            }
            bool ok = ver.ValueKind switch
            {
                JsonValueKind.Number => ver.TryGetSingle(out version),
                JsonValueKind.String => float.TryParse(ver.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out version),
                _ => false,
            };
            if (!ok) { problem = "its \"ver\" is not a number"; version = 0; return false; }
            if (!IsUsableVersion(version))
            {
                problem = string.Create(CultureInfo.InvariantCulture, $"its \"ver\" {version} is not a finite number up to {MaxVersion}");
                version = 0;
                return false;
            }
            return true;
        }
        catch (JsonException e)
        {
            problem = "it is not JSON (" + e.Message + ")";
            return false;
        }
    }

    /// <summary>Catalogue text for <paramref name="entries"/>, every member a string, in the order given; indented for a file a person edits.</summary>
    public static string Write(IEnumerable<AppEntry> entries, bool indented = false)
    {
        ArgumentNullException.ThrowIfNull(entries);
        return Json(w =>
        {
            w.WriteStartObject();
            w.WriteStartArray("data");
            foreach (var e in entries)
            {
                w.WriteStartObject();
                w.WriteString(IndexKey, e.Index); w.WriteString(IconKey, e.IconUrl); w.WriteString(NameKey, e.Name);
                w.WriteString(DescriptionKey, e.Description); w.WriteString(PackageKey, e.Package); w.WriteString(ScreenshotKey, e.SsUrl);
                w.WriteString(PowerKey, e.AdsPower); w.WriteString(NativeKey, e.AdsNative);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }, indented);
    }

    // Written straight to a JSON writer: the game starts with the built-in catalogue, and working out a
    // serializer for it by reflection would cost more than the whole rest of the catalogue's start.
    static string Json(Action<Utf8JsonWriter> write, bool indented = false)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = indented })) write(w);
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
