using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Plumora.Game.Services;

/// <summary>
/// The analytics and progression-analytics services on the desktop: every event, user property and
/// progression is appended as one JSON line to analytics.jsonl in the data folder. Without a data folder
/// (tests) the lines are only kept in memory. A write that fails is logged and the game goes on.
/// </summary>
public static class Analytics
{
    public const string FileName = "analytics.jsonl";

    public enum ProgressionStatus { Start, Complete, Fail }

    // Games of one process may share a data folder's file; their lines must not interleave.
    static readonly object s_fileLock = new();

    static readonly GameSlot<List<string>> s_recent = new(() => new List<string>());

    /// <summary>The lines written in this run of the game (newest last).</summary>
    public static IReadOnlyList<string> Recent
    {
        get { var recent = s_recent.Value; lock (recent) return recent.ToArray(); }
    }

    /// <summary>Model of the device, as the result events report it.</summary>
    public static string DeviceModel => $"{RuntimeInformation.OSDescription.Trim()} {RuntimeInformation.OSArchitecture}";

    /// <summary>An analytics event with string parameters, in the order given.</summary>
    public static void LogEvent(string name, params (string Key, string Value)[] parameters)
    {
        Write(w =>
        {
            w.WriteString("service", "analytics");
            w.WriteString("event", name);
            w.WriteStartObject("params");
            foreach (var (k, v) in parameters) w.WriteString(k, v);
            w.WriteEndObject();
        });
    }

    public static void SetUserProperty(string name, string value)
    {
        Write(w =>
        {
            w.WriteString("service", "analytics");
            w.WriteString("user_property", name);
            w.WriteString("value", value);
        });
    }

    static readonly GameSlot<bool> s_progressionStarted = new();

    /// <summary>Whether the progression-analytics service has been started in this run.</summary>
    public static bool ProgressionStarted => s_progressionStarted.Value;

    /// <summary>
    /// Starts the progression-analytics service, as the home screen does each time it opens: the first call of a
    /// run writes one line with the build's version and the device; later ones change nothing.
    /// </summary>
    public static void InitializeProgression()
    {
        if (s_progressionStarted.Value) return;
        s_progressionStarted.Value = true;
        Write(w =>
        {
            w.WriteString("service", "progression");
            w.WriteString("initialize", Configure.Ensure().strAppVersion_AND);
            w.WriteString("device", DeviceModel);
        });
    }

    /// <summary>A progression of the progression-analytics service; names are joined with ":" as that service does.</summary>
    public static void Progression(ProgressionStatus status, string name1, string? name2 = null, int? score = null)
    {
        Write(w =>
        {
            w.WriteString("service", "progression");
            w.WriteString("status", status.ToString());
            w.WriteString("progression", name2 == null ? name1 : name1 + ":" + name2);
            if (score.HasValue) w.WriteNumber("score", score.Value);
        });
    }

    public static void DesignEvent(string name)
    {
        Write(w =>
        {
            w.WriteString("service", "progression");
            w.WriteString("design", name);
        });
    }

    static void Write(Action<Utf8JsonWriter> body)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("time", DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            body(w);
            w.WriteEndObject();
        }
        var line = System.Text.Encoding.UTF8.GetString(ms.ToArray());
        var recent = s_recent.Value;
        lock (recent) recent.Add(line);
        var dir = World.Current?.DataDir;
        if (string.IsNullOrEmpty(dir)) return;
        try
        {
            Directory.CreateDirectory(dir);
            if (AppendLine(Path.Combine(dir, FileName), line) is { } link)
                Log.Warning($"{FileName} was a link to {link}; the game writes through no link, so the events go on in a file of its own");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"analytics: cannot write {FileName}: {e.Message}");
        }
    }

    /// <summary>
    /// Appends a line in one write, flushed at once, so a game killed at any moment leaves whole lines. A
    /// line cut short by an earlier crash or power loss is ended first, so the new one stands on its own. Never
    /// written through a link: where a link in the file's place led, or null.
    /// </summary>
    static string? AppendLine(string path, string line)
    {
        lock (s_fileLock)
        {
            using var f = AppendedFile.Open(path, out var replacedLink, bufferSize: 1);
            bool cutShort = false;
            if (f.Length > 0)
            {
                f.Seek(-1, SeekOrigin.End);
                cutShort = f.ReadByte() != '\n';
            }
            f.Seek(0, SeekOrigin.End);
            var bytes = System.Text.Encoding.UTF8.GetBytes((cutShort ? "\n" : "") + line + "\n");
            f.Write(bytes, 0, bytes.Length);
            f.Flush(flushToDisk: true);
            return replacedLink;
        }
    }
}
