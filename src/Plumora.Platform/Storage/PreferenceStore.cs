using System.Globalization;
using System.Text.Json;

namespace Plumora.Platform.Storage;

/// <summary>
/// Key-value store of integers, floats and strings kept as prefs.json in the data folder.
/// A save writes a temporary file, flushes it and renames it over the old one; the store it replaced is then
/// written the same way as prefs.json.bak. A store that cannot be parsed is moved aside and the backup is used
/// instead; a store that exists but cannot be read is left alone and nothing is saved over it.
/// Without a data folder the store lives in memory only.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";
    static readonly byte[] Utf8Bom = { 0xEF, 0xBB, 0xBF };

    readonly string? _dir;
    readonly LogSink _log;
    readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    bool _dirty;
    // What prefs.json holds now (null: no file of ours); it becomes the backup at the next save.
    byte[]? _onDisk;
    bool _backupFailureLogged, _readErrorLogged;

    public PreferenceStore(string? dataDir, LogSink log)
    {
        _dir = string.IsNullOrEmpty(dataDir) ? null : dataDir;
        _log = log;
        Load();
    }

    public string? FilePath => _dir == null ? null : StorePath("");
    public string? BackupPath => _dir == null ? null : StorePath(".bak");
    string TempPath => StorePath(".tmp");
    string StorePath(string suffix) => Path.Combine(_dir ?? throw new InvalidOperationException("the store has no data folder"), FileName + suffix);

    /// <summary>
    /// Set when prefs.json exists but could not be read (no permission, a folder in its place). The store then
    /// starts empty and never writes, so the player's file is kept as it is.
    /// </summary>
    public string? ReadError { get; private set; }

    /// <summary>True when the last save did not reach the disk: there are changes that are not stored.</summary>
    public bool LastSaveFailed { get; private set; }

    public bool IsDirty => _dirty;

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);
    public void SetString(string key, string value) => Set(key, value ?? "");
    public void DeleteKey(string key) { if (_values.Remove(key)) _dirty = true; }
    public void DeleteAll() { if (_values.Count == 0) return; _values.Clear(); _dirty = true; }
    public IEnumerable<string> Keys => _values.Keys;

    // Writing a value the store already holds changes nothing, so it does not call for a save.
    void Set(string key, object value)
    {
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        _values[key] = value;
        _dirty = true;
    }

    /// <summary>
    /// Writes the store to disk when something changed. Returns false (and logs) when the write failed; the
    /// old file is left whole and the changes are kept for the next save. A backup that cannot be written is
    /// logged and never fails the save.
    /// </summary>
    public bool Save()
    {
        if (_dir == null) { _dirty = false; return true; }
        if (!_dirty) return true;
        if (ReadError != null)
        {
            if (!_readErrorLogged) _log?.Error($"preferences are not saved: {ReadError}");
            _readErrorLogged = true;
            LastSaveFailed = true;
            return false;
        }
        var bytes = Serialize();
        try
        {
            Directory.CreateDirectory(_dir);
            WriteAtomically(StorePath(""), bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"could not save preferences to {FilePath}: {e.Message}");
            DeleteTemp();
            LastSaveFailed = true;
            return false;
        }
        var previous = _onDisk;
        _onDisk = bytes;
        _dirty = false;
        LastSaveFailed = false;
        if (previous != null && !previous.AsSpan().SequenceEqual(bytes)) SaveBackup(previous);
        return true;
    }

    void SaveBackup(byte[] previous)
    {
        try
        {
            WriteAtomically(StorePath(".bak"), previous);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_backupFailureLogged) _log?.Error($"could not write the preference backup {BackupPath}: {e.Message}; the store itself was saved");
            _backupFailureLogged = true;
            DeleteTemp();
        }
    }

    /// <summary>Temporary file, flushed to the disk, then renamed over the target: a crash leaves the old file or the new one, whole.</summary>
    void WriteAtomically(string path, byte[] bytes)
    {
        if (File.Exists(TempPath)) File.Delete(TempPath);
        using (var fs = new FileStream(TempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(true);
        }
        File.Move(TempPath, path, true);
    }

    void DeleteTemp()
    {
        try { if (File.Exists(TempPath)) File.Delete(TempPath); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    byte[] Serialize()
    {
        // Straight to a writer: the serializer, or a tree of JSON nodes, would first have to get ready to write
        // a JSON object, at every start.
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            // Sorted in place rather than by a query: its sorter for these pairs would be compiled as the game starts.
            var keys = new string[_values.Count];
            _values.Keys.CopyTo(keys, 0);
            Array.Sort(keys, StringComparer.Ordinal);
            foreach (var key in keys)
            {
                var value = _values[key];
                if (value is not (int or float or string)) continue;
                w.WriteStartObject(key);
                switch (value)
                {
                    case int i: w.WriteNumber("int", i); break;
                    case float f: w.WriteString("float", f.ToString("R", CultureInfo.InvariantCulture)); break;
                    case string s: w.WriteString("string", s); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>The values of a store file; a FormatException or JsonException says what is wrong with it.</summary>
    static Dictionary<string, object> Parse(byte[] bytes)
    {
        var text = bytes.AsMemory();
        // Editors like to put a byte-order mark in front of UTF-8 files.
        if (text.Span.StartsWith(Utf8Bom)) text = text[Utf8Bom.Length..];
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the store is not a JSON object");
        var result = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var entry in doc.RootElement.EnumerateObject())
        {
            if (result.ContainsKey(entry.Name)) throw new FormatException($"'{entry.Name}' appears twice");
            var e = entry.Value;
            if (e.ValueKind != JsonValueKind.Object) throw new FormatException($"bad entry '{entry.Name}'");
            var fields = e.EnumerateObject().ToList();
            if (fields.Count != 1) throw new FormatException($"bad entry '{entry.Name}'");
            var (type, value) = (fields[0].Name, fields[0].Value);
            result[entry.Name] = type switch
            {
                "int" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i) => i,
                "float" when value.ValueKind == JsonValueKind.String
                    && float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) => f,
                "string" when value.ValueKind == JsonValueKind.String => value.GetString() ?? "",
                "int" or "float" or "string" => throw new FormatException($"'{entry.Name}' has no valid {type} value"),
                _ => throw new FormatException($"bad type '{type}' for '{entry.Name}'"),
            };
        }
        return result;
    }

    void Load()
    {
        _values.Clear();
        if (_dir == null) return;
        var state = TryRead(StorePath(""), out var values, out var bytes, out var error);
        if (state == ReadState.Read && values != null) { Fill(values); _onDisk = bytes; return; }
        if (state == ReadState.Unreadable)
        {
            // Not damaged, only out of reach: replacing it with the backup would throw the player's progress away.
            ReadError = $"the preference store {FilePath} exists but cannot be read ({error})";
            _log?.Error(ReadError + "; it is left as it is and nothing will be saved over it");
            return;
        }
        if (state == ReadState.Corrupt)
        {
            var stamped = FilePath + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddTHHmmssZ", CultureInfo.InvariantCulture);
            var aside = stamped;
            // Never over an earlier damaged store set aside in the same second.
            for (int n = 1; File.Exists(aside) || Directory.Exists(aside); n++) aside = stamped + "-" + n.ToString(CultureInfo.InvariantCulture);
            try { File.Move(StorePath(""), aside); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { aside = FilePath + " (could not be moved: " + e.Message + ")"; }
            _log?.Error($"preference store {FilePath} is damaged ({error}); moved aside as {aside}; loading the backup");
        }
        var backupState = TryRead(StorePath(".bak"), out values, out _, out var backupError);
        if (backupState == ReadState.Read && values != null)
        {
            Fill(values);
            // Put the recovered store back in place at the next save.
            _dirty = state == ReadState.Corrupt;
            return;
        }
        if (backupState != ReadState.Absent)
            _log?.Error($"preference backup {BackupPath} could not be read either ({backupError}); starting from defaults");
    }

    void Fill(Dictionary<string, object> values)
    {
        foreach (var kv in values) _values[kv.Key] = kv.Value;
    }

    enum ReadState { Absent, Read, Corrupt, Unreadable }

    static ReadState TryRead(string path, out Dictionary<string, object>? values, out byte[]? bytes, out string? error)
    {
        values = null; bytes = null; error = null;
        if (Directory.Exists(path)) { error = "it is a folder"; return ReadState.Unreadable; }
        if (!File.Exists(path)) return ReadState.Absent;
        try
        {
            bytes = BoundedFile.ReadAllBytes(path, BoundedFile.StoreBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return ReadState.Unreadable;
        }
        try
        {
            values = Parse(bytes);
            return ReadState.Read;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            error = e.Message;
            return ReadState.Corrupt;
        }
    }
}
