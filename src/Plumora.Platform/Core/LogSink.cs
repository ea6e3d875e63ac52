using System.Globalization;

namespace Plumora.Platform.Core;

/// <summary>
/// The game's log: every line goes to plumora.log in the data folder, each with its UTC time. The console gets
/// only warnings and errors (on standard error), unless <see cref="Verbose"/> asks for every line: the game's
/// own lines are for the file. A log past <see cref="RotateBytes"/> at start is kept as plumora.log.1 (one
/// previous file) and a new one begun.
/// </summary>
public sealed class LogSink : IDisposable
{
    public const string FileName = "plumora.log";
    /// <summary>The previous log, kept when the log outgrew <see cref="RotateBytes"/>.</summary>
    public const string PreviousFileName = FileName + ".1";
    /// <summary>A log is begun again at start once it is larger than this.</summary>
    public const long RotateBytes = 4 * 1024 * 1024;

    enum Level { Info, Warning, Error }

    StreamWriter? _file;
    readonly object _lock = new();
    readonly List<string> _recent = new();

    /// <summary>Echo warnings and errors to standard error (the tests and the workers switch it off).</summary>
    public bool Echo = true;
    /// <summary>With <see cref="Echo"/>, every line reaches the console too, plain lines on standard output.</summary>
    public bool Verbose;
    /// <summary>Keep every line in memory (for tests and the headless tools).</summary>
    public bool Keep;
    public IReadOnlyList<string> Lines { get { lock (_lock) return _recent.ToArray(); } }

    public LogSink(string? dataDir, bool echo = true, bool keep = false, bool verbose = false)
    {
        Echo = echo; Keep = keep; Verbose = verbose;
        if (string.IsNullOrEmpty(dataDir)) return;
        string? rotateError = null, replacedLink = null;
        try
        {
            Directory.CreateDirectory(dataDir);
            var path = Path.Combine(dataDir, FileName);
            try
            {
                var old = new FileInfo(path);
                if (old.Exists && old.LinkTarget == null && old.Length > RotateBytes)
                    File.Move(path, Path.Combine(dataDir, PreviousFileName), overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                rotateError = e.Message;
            }
            _file = new StreamWriter(AppendedFile.Open(path, out replacedLink)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"cannot open the log file in {dataDir}: {e.Message}");
        }
        if (replacedLink != null)
            Warning($"{FileName} was a link to {replacedLink}; the game writes through no link, so the log goes on in a file of its own");
        if (rotateError != null) Error($"{FileName} could not be moved to {PreviousFileName} ({rotateError}); the log goes on growing");
    }

    public void Info(string line) => Write(line, Level.Info);
    /// <summary>Something the user should know although the game goes on as asked.</summary>
    public void Warning(string line) => Write(line, Level.Warning);
    public void Error(string line) => Write(line, Level.Error);

    void Write(string line, Level level)
    {
        var tagged = level switch { Level.Error => "ERROR " + line, Level.Warning => "WARNING " + line, _ => line };
        lock (_lock)
        {
            if (Keep) _recent.Add(tagged);
            if (Echo && level != Level.Info) Console.Error.WriteLine(tagged);
            else if (Echo && Verbose) Console.Out.WriteLine(line);
            try { _file?.WriteLine(DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture) + " " + tagged); }
            catch (IOException) { /* a full disk must not stop the game */ }
        }
    }

    public bool Contains(string text)
    {
        lock (_lock) foreach (var l in _recent) if (l.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    public void Flush()
    {
        lock (_lock) { try { _file?.Flush(); } catch (IOException) { } }
    }

    /// <summary>Closes plumora.log; later lines still reach the console and memory.</summary>
    public void Dispose()
    {
        lock (_lock)
        {
            try { _file?.Dispose(); } catch (IOException) { }
            _file = null;
        }
    }
}
