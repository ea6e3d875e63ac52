using System.Text.Json;

namespace Plumora.Backend;

/// <summary>
/// Where the window was and how big, and whether it filled the screen, kept in "window.json" in the data
/// folder so the next run opens the window where the player left it. What is read back is fitted onto the
/// monitors there are now: a window is never opened off-screen or larger than its monitor.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    public const string FileName = "window.json";
    public const int MinWidth = 240, MinHeight = 400;

    /// <summary>The largest side a window is ever opened with, whatever the file says: no monitor is wider.</summary>
    public const int MaxSide = 16384;

    /// <summary>
    /// The size to open the window with, before the monitors can be asked: the stored one within the window's
    /// least size and <see cref="MaxSide"/>, so a damaged file never asks the system for an impossible window.
    /// </summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public (int Width, int Height) Opening => (Math.Clamp(Width, MinWidth, MaxSide), Math.Clamp(Height, MinHeight, MaxSide));

    static readonly JsonSerializerOptions s_json = new() { WriteIndented = true };

    /// <summary>The placement stored in the folder; null when there is none or it cannot be read (said in the log).</summary>
    public static WindowPlacement? Load(string folder, Action<string> log)
    {
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return null;
        try
        {
            var read = JsonSerializer.Deserialize<WindowPlacement>(BoundedFile.ReadAllText(path, 64 * 1024), s_json);
            if (read != null) return read;
            log($"{path}: no window placement in it; the window opens at its usual size");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log($"{path} could not be read ({e.Message}); the window opens at its usual size");
        }
        return null;
    }

    /// <summary>Writes the placement through a temporary file, so a crash never leaves half a file; false (said in the log) when it cannot.</summary>
    public bool Save(string folder, Action<string> log)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            ReplacedFile.WriteAllText(path, JsonSerializer.Serialize(this, s_json));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"the window placement could not be saved to {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// The placement fitted onto <paramref name="monitors"/> (the first is the main one): on the monitor it
    /// overlaps most, or centred on the main one when it overlaps none; no larger than that monitor, no
    /// smaller than the window's least size, and wholly inside it.
    /// </summary>
    public WindowPlacement FitTo(IReadOnlyList<ScreenRect> monitors)
    {
        if (monitors.Count == 0) return this with { Width = Opening.Width, Height = Opening.Height };
        var rect = new ScreenRect(X, Y, Math.Max(1, Width), Math.Max(1, Height));
        var best = monitors[0];
        int bestOverlap = 0;
        foreach (var m in monitors)
        {
            int o = m.Overlap(rect);
            if (o > bestOverlap) { bestOverlap = o; best = m; }
        }
        int w = Math.Clamp(Width, Math.Min(MinWidth, best.Width), best.Width);
        int h = Math.Clamp(Height, Math.Min(MinHeight, best.Height), best.Height);
        int x, y;
        if (bestOverlap == 0)
        {
            x = best.X + (best.Width - w) / 2;
            y = best.Y + (best.Height - h) / 2;
        }
        else
        {
            x = Math.Clamp(X, best.X, best.X + best.Width - w);
            y = Math.Clamp(Y, best.Y, best.Y + best.Height - h);
        }
        return this with { X = x, Y = y, Width = w, Height = h };
    }
}
