using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Plumora;

/// <summary>
/// The editor's estimate: the campaign's own validation (<c>--validate</c>) of the board, written as a level of
/// a folder of its own, by this program started again in the background. It spreads the runs over its workers
/// as for the campaign; its bar of finished runs is the progress, its report the result. Cancelling ends it with
/// its workers.
/// </summary>
public sealed partial class BoardEstimator : IBoardEstimator
{
    /// <summary>Runs of an estimate: enough for a first idea of a board, done in a few seconds.</summary>
    public const int RUNS = 20;

    /// <summary>Read when the first estimate is over, not at every start of the program.</summary>
    readonly Lazy<CampaignCurve?> _curve = new(CampaignCurve.Shipped);

    public BoardEstimate Start(int[,] map, int level)
    {
        ArgumentNullException.ThrowIfNull(map);
        var dir = Directory.CreateTempSubdirectory("plumora-estimate-").FullName;
        Process? process = null;
        var gate = new object();
        bool cancelled = false;
        var estimate = new BoardEstimate(RUNS, () =>
        {
            lock (gate) cancelled = true;
            Stop(process);
        });
        try
        {
            var maps = Path.Combine(dir, "maps");
            Directory.CreateDirectory(maps);
            File.WriteAllText(EditorFiles.PathOf(maps, level), LevelMapReader.Format(map), new UTF8Encoding(false));
            var report = Path.Combine(dir, "report.csv");
            var psi = SelfStart();
            foreach (var a in new[]
            {
                "--validate", level.ToString(CultureInfo.InvariantCulture), "--maps", maps, "--runs", RUNS.ToString(CultureInfo.InvariantCulture),
                "--report", report, "--workers", Math.Clamp(Environment.ProcessorCount - 1, 1, RUNS).ToString(CultureInfo.InvariantCulture),
            }) psi.ArgumentList.Add(a);
            process = Process.Start(psi) ?? throw new InvalidOperationException("the validation could not be started");
            var started = process;
            new Thread(() => Follow(started, estimate, report, dir, () => { lock (gate) return cancelled; })) { IsBackground = true, Name = "estimate" }.Start();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            estimate.Finish(null, e.Message);
            Stop(process);
            TryDelete(dir);
        }
        return estimate;
    }

    /// <summary>Reads the validation's bar as it goes, then its report, and tidies up.</summary>
    void Follow(Process process, BoardEstimate estimate, string report, string dir, Func<bool> cancelled)
    {
        var tail = new StringBuilder();
        try
        {
            process.StandardOutput.ReadToEndAsync();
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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            estimate.Finish(null, e.Message);
        }
        finally
        {
            process.Dispose();
            TryDelete(dir);
        }
    }

    /// <summary>The validation's bar: "[####----] 7/20 runs, 3 s".</summary>
    [GeneratedRegex(@"\] (\d+)/(\d+) runs")]
    private static partial Regex ProgressPattern();

    /// <summary>The one row of the validation's report, with the campaign level whose win rate is nearest.</summary>
    public EstimateResult? Read(string csv)
    {
        var rows = Csv.Rows(csv);
        if (rows.Count < 2) return null;
        var head = rows[0];
        var row = rows[1];
        string Cell(string name) => Array.IndexOf(head, name) is int i and >= 0 && i < row.Length ? row[i] : "";
        double Number(string name) => double.Parse(Cell(name), NumberStyles.Float, CultureInfo.InvariantCulture);
        int runs = (int)Number("runs"), wins = (int)Number("wins");
        double rate = Number("win_rate");
        var (low, high) = WinRateInterval.Of(wins, runs);
        double? timeLeft = Cell("mean_time_left").Length > 0 ? Number("mean_time_left") : null;
        return new EstimateResult(runs, wins, rate, low, high, Number("mean_moves"), runs > 0 ? Number("reshuffles") / runs : 0,
            timeLeft, (int)Number("errors"), _curve.Value?.NearestLevel(rate));
    }

    /// <summary>This program again: its own executable, or the runtime with its assembly.</summary>
    static ProcessStartInfo SelfStart()
    {
        var exe = Environment.ProcessPath ?? "dotnet";
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(exe) == "Plumora") psi.FileName = exe;
        else
        {
            psi.FileName = Path.GetFileNameWithoutExtension(exe) == "dotnet" ? exe : "dotnet";
            psi.ArgumentList.Add(typeof(BoardEstimator).Assembly.Location);
        }
        return psi;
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
