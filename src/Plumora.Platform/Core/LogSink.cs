using System.Globalization;

namespace Plumora.Platform.Core;

/// <summary>Plain and error lines, to standard output and to plumora.log in the data folder.</summary>
public sealed class LogSink : IDisposable
{
    StreamWriter? _file;
    readonly object _lock = new();
    readonly List<string> _recent = new();

    /// <summary>Echo to standard output (the tests switch it off).</summary>
    public bool Echo = true;
    /// <summary>Keep every line in memory (for tests and the headless tools).</summary>
    public bool Keep;
    public IReadOnlyList<string> Lines { get { lock (_lock) return _recent.ToArray(); } }

    public LogSink(string? dataDir, bool echo = true, bool keep = false)
    {
        Echo = echo; Keep = keep;
        if (string.IsNullOrEmpty(dataDir)) return;
        try
        {
            Directory.CreateDirectory(dataDir);
            _file = new StreamWriter(new FileStream(Path.Combine(dataDir, "plumora.log"), FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"cannot open the log file in {dataDir}: {e.Message}");
        }
    }

    public void Info(string line) => Write(line, false);
    public void Error(string line) => Write(line, true);

    void Write(string line, bool error)
    {
        lock (_lock)
        {
            if (Keep) _recent.Add(error ? "ERROR " + line : line);
            if (Echo)
            {
                if (error) Console.Error.WriteLine("ERROR " + line);
                else Console.Out.WriteLine(line);
            }
            try { _file?.WriteLine(DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture) + " " + (error ? "ERROR " : "") + line); }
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

    /// <summary>Closes plumora.log; later lines still reach standard output and memory.</summary>
    public void Dispose()
    {
        lock (_lock)
        {
            try { _file?.Dispose(); } catch (IOException) { }
            _file = null;
        }
    }
}
