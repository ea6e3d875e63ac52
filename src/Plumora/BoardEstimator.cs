using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Plumora;

/// <summary>
/// The editor's estimate: the campaign's own validation (<c>--validate</c>) of the board, written as a level of a
/// folder of its own, by this program started again in the background, for each player speed of the campaign's
/// report (<c>--players</c>). It spreads the runs over its workers as for the campaign; its bar of finished runs is
/// the progress, its report the result. Cancelling ends it with its workers.
/// </summary>
public sealed partial class BoardEstimator : IBoardEstimator
{
    /// <summary>Runs of an estimate for each speed: enough for a first idea of a board, done in a few seconds.</summary>
    public const int RUNS = 20;

    /// <summary>Read at the first estimate, not at every start of the program.</summary>
    readonly Lazy<CampaignCurve?> _curve;

    /// <summary>An estimator that compares boards with the campaign's report shipped beside the program.</summary>
    public BoardEstimator() => _curve = new(CampaignCurve.Shipped);

    /// <summary>An estimator that compares boards with <paramref name="curve"/> (none: the bot's own speed alone, and no level named).</summary>
    public BoardEstimator(CampaignCurve? curve) => _curve = new(() => curve);

    /// <summary>
    /// The speeds an estimate plays: the campaign report's players (its quickest, median and slowest when it has
    /// more, as the editor shows three), or the bot's own speed without a report.
    /// </summary>
    public IReadOnlyList<float> Speeds
    {
        get
        {
            var curve = _curve.Value;
            if (curve == null) return new[] { AutoPlayer.ThinkMedian };
            var players = curve.Players;
            return players.Count <= 3 ? players : new[] { players[0], curve.Median, players[^1] }.Distinct().ToList();
        }
    }

    public BoardEstimate Start(int[,] map, int level)
    {
        ArgumentNullException.ThrowIfNull(map);
        var speeds = Speeds;
        var gate = new object();
        Process? process = null;
        bool cancelled = false;
        var estimate = new BoardEstimate(RUNS * speeds.Count, () =>
        {
            Process? running;
            lock (gate)
            {
                cancelled = true;
                running = process;
            }
            Stop(running);
        });
        bool Cancelled() { lock (gate) return cancelled; }
        // The folder, the map and the program's start are the thread's work too: the editor goes on drawing.
        var board = BoardPainter.Copy(map);
        new Thread(() =>
        {
            string? dir = null;
            Process? started = null;
            try
            {
                dir = Directory.CreateTempSubdirectory("plumora-estimate-").FullName;
                var maps = Path.Combine(dir, "maps");
                Directory.CreateDirectory(maps);
                File.WriteAllText(EditorFiles.PathOf(maps, level), LevelMapReader.Format(board), new UTF8Encoding(false));
                var report = Path.Combine(dir, "report.csv");
                var psi = ThisProgram.StartInfo();
                var inv = CultureInfo.InvariantCulture;
                foreach (var a in new[]
                {
                    "--validate", level.ToString(inv), "--maps", maps, "--runs", RUNS.ToString(inv),
                    "--players", string.Join(',', speeds.Select(ValidationReport.ThinkText)), "--report", report,
                    "--workers", Math.Clamp(Environment.ProcessorCount - 1, 1, RUNS * speeds.Count).ToString(inv),
                }) psi.ArgumentList.Add(a);
                if (Cancelled()) return;
                started = Process.Start(psi) ?? throw new InvalidOperationException("the validation could not be started");
                lock (gate) process = started;
                // Cancelled while it started: the cancel found no process to stop.
                if (Cancelled()) { Stop(started); return; }
                Follow(started, estimate, report, Cancelled);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Whatever goes wrong here is the estimate's failure, shown in its place, never the editor's end.
                estimate.Finish(null, e.Message);
                Stop(started);
            }
            finally
            {
                started?.Dispose();
                if (dir != null) TryDelete(dir);
            }
        })
        { IsBackground = true, Name = "estimate" }.Start();
        return estimate;
    }

    /// <summary>Reads the validation's bar as it goes, then its report.</summary>
    void Follow(Process process, BoardEstimate estimate, string report, Func<bool> cancelled)
    {
        var tail = new StringBuilder();
        _ = process.StandardOutput.ReadToEndAsync();
        var err = process.StandardError;
        var line = new StringBuilder();
        var buffer = new char[256];
        for (int n; (n = err.Read(buffer, 0, buffer.Length)) > 0;)
            for (int i = 0; i < n; i++)
            {
                char c = buffer[i];
                if (c != '\r' && c != '\n') { line.Append(c); continue; }
                var text = line.ToString();
                line.Clear();
                var m = ProgressPattern().Match(text);
                if (m.Success) estimate.Report(int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
                else if (text.Length > 0) tail.Clear().Append(text);
            }
        process.WaitForExit();
        if (cancelled()) return;
        var result = File.Exists(report) ? Read(File.ReadAllText(report)) : null;
        estimate.Finish(result, result != null ? null : tail.Length > 0 ? tail.ToString() : $"the validation stopped (exit code {process.ExitCode.ToString(CultureInfo.InvariantCulture)})");
    }

    /// <summary>The validation's bar: "[####----] 7/60 runs, 3 s".</summary>
    [GeneratedRegex(@"\] (\d+)/(\d+) runs")]
    private static partial Regex ProgressPattern();

    /// <summary>
    /// The report's rows of the board, a speed each, with their intervals as the report gives them, and the
    /// campaign level whose win rate at the median speed is nearest; null for a report without rows.
    /// </summary>
    public EstimateResult? Read(string csv)
    {
        var rows = Csv.Rows(csv);
        if (rows.Count < 2) return null;
        var head = rows[0];
        var curve = _curve.Value;
        float median = curve?.Median ?? AutoPlayer.ThinkMedian;
        var speeds = new List<SpeedEstimate>();
        foreach (var row in rows.Skip(1))
        {
            string Cell(string name) => Array.IndexOf(head, name) is int i and >= 0 && i < row.Length ? row[i] : "";
            double Number(string name) => double.Parse(Cell(name), NumberStyles.Float, CultureInfo.InvariantCulture);
            int runs = (int)Number("runs");
            float think = Cell("think_s").Length > 0 ? (float)Number("think_s") : median;
            double? timeLeft = Cell("mean_time_left").Length > 0 ? Number("mean_time_left") : null;
            speeds.Add(new SpeedEstimate(think, runs, (int)Number("wins"), Number("win_rate"), Number("win_rate_low"), Number("win_rate_high"),
                Number("mean_moves"), runs > 0 ? Number("reshuffles") / runs : 0, timeLeft, (int)Number("errors")));
        }
        speeds.Sort((a, b) => a.Think.CompareTo(b.Think));
        var atMedian = speeds.FirstOrDefault(s => s.Think == median);
        return new EstimateResult(speeds, median, atMedian != null ? curve?.NearestLevel(atMedian.WinRate) : null);
    }

    static void Stop(Process? process)
    {
        try { if (process != null && !process.HasExited) process.Kill(entireProcessTree: true); }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException) { }
    }

    static void TryDelete(string dir)
    {
        try { if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
