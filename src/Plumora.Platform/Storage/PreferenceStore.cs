using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Plumora.Platform;

/// <summary>
/// Key-value store of integers, floats and strings kept as prefs.json in the data folder.
/// Saves go to a temporary file that is flushed and renamed over the old one, which is kept as
/// prefs.json.bak; an unreadable store is moved aside and the backup is used instead.
/// Without a data folder the store lives in memory only.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";
    readonly string _dir;
    readonly LogSink _log;
    readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    bool _dirty;

    public PreferenceStore(string dataDir, LogSink log)
    {
        _dir = string.IsNullOrEmpty(dataDir) ? null : dataDir;
        _log = log;
        Load();
    }

    public string FilePath => _dir == null ? null : Path.Combine(_dir, FileName);
    public string BackupPath => _dir == null ? null : Path.Combine(_dir, FileName + ".bak");
    string TempPath => Path.Combine(_dir, FileName + ".tmp");

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void SetInt(string key, int value) { _values[key] = value; _dirty = true; }
    public void SetFloat(string key, float value) { _values[key] = value; _dirty = true; }
    public void SetString(string key, string value) { _values[key] = value ?? ""; _dirty = true; }
    public void DeleteKey(string key) { if (_values.Remove(key)) _dirty = true; }
    public void DeleteAll() { _values.Clear(); _dirty = true; }
    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>Writes the store to disk. Returns false (and logs) when the write failed; the old file is left whole.</summary>
    public bool Save()
    {
        if (_dir == null) { _dirty = false; return true; }
        try
        {
            Directory.CreateDirectory(_dir);
            var bytes = Serialize();
            using (var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(true);
            }
            if (File.Exists(FilePath)) File.Copy(FilePath, BackupPath, true);
            File.Move(TempPath, FilePath, true);
            _dirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"could not save preferences to {FilePath}: {e.Message}");
            try { if (File.Exists(TempPath)) File.Delete(TempPath); } catch (Exception) { }
            return false;
        }
    }

    public bool IsDirty => _dirty;

    byte[] Serialize()
    {
        var root = new JsonObject();
        foreach (var kv in _values.OrderBy(k => k.Key, StringComparer.Ordinal))
        {
            var entry = kv.Value switch
            {
                int i => new JsonObject { ["int"] = i },
                float f => new JsonObject { ["float"] = f.ToString("R", CultureInfo.InvariantCulture) },
                string s => new JsonObject { ["string"] = s },
                _ => null,
            };
            if (entry != null) root[kv.Key] = entry;
        }
        return JsonSerializer.SerializeToUtf8Bytes(root, new JsonSerializerOptions { WriteIndented = true });
    }

    static Dictionary<string, object> Parse(byte[] bytes)
    {
        var result = new Dictionary<string, object>(StringComparer.Ordinal);
        var node = JsonNode.Parse(bytes) as JsonObject ?? throw new FormatException("the store is not a JSON object");
        foreach (var kv in node)
        {
            if (kv.Value is not JsonObject e || e.Count != 1) throw new FormatException($"bad entry '{kv.Key}'");
            var (type, value) = e.First();
            result[kv.Key] = type switch
            {
                "int" => value!.GetValue<int>(),
                "float" => float.Parse(value!.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture),
                "string" => value!.GetValue<string>(),
                _ => throw new FormatException($"bad type '{type}' for '{kv.Key}'"),
            };
        }
        return result;
    }

    void Load()
    {
        _values.Clear();
        if (_dir == null) return;
        if (TryRead(FilePath, out var values, out var error)) { Fill(values); return; }
        if (error != null)
        {
            var aside = FilePath + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddTHHmmssZ", CultureInfo.InvariantCulture);
            try { File.Move(FilePath, aside, true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { aside = FilePath + " (could not be moved: " + e.Message + ")"; }
            _log?.Error($"preference store could not be read ({error}); moved aside as {aside}; loading the backup");
        }
        if (TryRead(BackupPath, out values, out var backupError)) { Fill(values); _dirty = error != null; return; }
        if (backupError != null)
            _log?.Error($"preference backup {BackupPath} could not be read either ({backupError}); starting from defaults");
    }

    void Fill(Dictionary<string, object> values)
    {
        foreach (var kv in values) _values[kv.Key] = kv.Value;
    }

    /// <summary>False with a null error when the file is absent; false with an error when it is unreadable.</summary>
    static bool TryRead(string path, out Dictionary<string, object> values, out string error)
    {
        values = null; error = null;
        if (!File.Exists(path)) return false;
        try
        {
            values = Parse(File.ReadAllBytes(path));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException)
        {
            error = e.Message;
            return false;
        }
    }
}
