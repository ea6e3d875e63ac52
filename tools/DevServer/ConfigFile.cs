using System.Text.Json;

namespace Plumora.Tools.DevServer;

/// <summary>
/// The remote-configuration document, kept in a JSON file the developer edits while the server runs. The
/// file is read again whenever it has changed, so the next fetch sees the new values; an edit that is not a
/// JSON object is reported and the last good document is served until the file is fixed.
/// </summary>
public sealed class ConfigFile
{
    /// <summary>The values the game's remote configuration registers as its defaults.</summary>
    public const string Defaults = """
        {
          "mapscene_show_menurate": true,
          "mapscene_show_model": 1,
          "mapscene_showrate_timenumber": 9,
          "MaxCountMenuHome": 999,
          "MaxCountMenuWin": 1,
          "MaxCountMenuLose": 1,
          "MaxCountPause": 999,
          "min_level_show_rate": 15,
          "min_level_show_ads": 4,
          "max_rate_count": 5
        }
        """;

    readonly object _lock = new();
    readonly TextWriter _log;
    (DateTime Time, long Length) _seen = (DateTime.MinValue, -1);
    string _document = Defaults;

    /// <exception cref="IOException">The file cannot be used or written, with a message that says why.</exception>
    public ConfigFile(string path, TextWriter log)
    {
        Path = System.IO.Path.GetFullPath(path);
        _log = log;
        if (Directory.Exists(Path)) throw new IOException($"the remote configuration {Path} is a folder, not a file");
        if (File.Exists(Path)) return;
        try { File.WriteAllText(Path, Defaults + "\n"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"cannot write the remote configuration {Path}: {e.Message}", e);
        }
    }

    public string Path { get; }

    /// <summary>The document to serve now.</summary>
    public string Current()
    {
        lock (_lock)
        {
            var info = new FileInfo(Path);
            var stamp = info.Exists ? (info.LastWriteTimeUtc, info.Length) : (DateTime.MinValue, -1L);
            if (stamp == _seen) return _document;
            _seen = stamp;
            try
            {
                string text;
                using (var stream = ServedFile.OpenRegular(Path) ?? throw new IOException("it is missing or is not a regular file"))
                using (var reader = new StreamReader(stream)) text = reader.ReadToEnd();
                using var doc = JsonDocument.Parse(text);
                if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the document is not a JSON object");
                _document = text;
                _log.WriteLine($"devserver: serving {Path}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
            {
                _log.WriteLine($"devserver: {Path} cannot be served ({e.Message}); still serving the last good document");
            }
            return _document;
        }
    }
}
