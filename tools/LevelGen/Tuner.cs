using System.Diagnostics;
using System.Globalization;
using System.Text;
using Plumora.Game;

namespace Plumora.Tools.LevelGen;

/// <summary>
/// The tuning loop: the campaign is played by the bot at the median player's pace on seeds of the tuning's
/// own (never those the report is judged on), with enough runs a level that its 95 % interval is narrow
/// enough to act on, and levels are changed only where an interval says so:
/// <list type="bullet">
/// <item>a neighbourhood of levels (the level and fifteen on either side, their runs taken together) whose
/// interval misses the curve's mean there: the difficulty of every level in it moves towards the curve;</item>
/// <item>a level whose own interval misses its target (or that was never won): it is made again from its next
/// random stream, with its difficulty moved by what it missed.</item>
/// </list>
/// A level's runs are pooled over the rounds that played its current board, so its interval narrows as it is
/// played again. The next round plays the levels changed, and those whose rate still lies far from their target
/// on few runs (a board that passed by luck is found out before the tuning ends). Every round is written to
/// the tuning log.
/// </summary>
public sealed class Tuner
{
    public int Runs = 40;
    public int Seed = 1001;
    public int Workers = Math.Max(1, Environment.ProcessorCount / 2);
    public int Rounds = 6;
    /// <summary>Rounds in which whole neighbourhoods move (the curve's calibration); later rounds only remake levels.</summary>
    public int TrendRounds = 2;
    public required string Plumora;
    public TextWriter Log = TextWriter.Null;

    /// <summary>Levels on either side of a level that make its neighbourhood.</summary>
    private const int NEIGHBOURHOOD = 15;
    /// <summary>The largest step of difficulty one round takes for one level.</summary>
    private const int MAX_STEP = 150;
    /// <summary>The share of the step a level's miss asks for that is taken: a new board is a new draw, and a full step overshoots.</summary>
    private const double DAMPING = 0.7;
    /// <summary>A neighbourhood whose rate lies closer than this to the curve is left alone, whatever its interval.</summary>
    private const double TREND_TOLERANCE = 0.03;
    /// <summary>A level kept whose rate lies this far from its target is played again, until it has <see cref="DOUBT_RUNS"/> times the runs of a round.</summary>
    private const double DOUBT = 0.1;
    private const int DOUBT_RUNS = 3;

    private static readonly CultureInfo INV = CultureInfo.InvariantCulture;

    /// <summary>The runs and wins of each level's current board, over every round that played it.</summary>
    private readonly Dictionary<int, (int Runs, int Wins)> m_Measured = new();

    /// <summary>The levels the first round plays (all of them when not set): a tuning left with levels made again but not yet played goes on with those.</summary>
    public List<int>? FirstLevels;

    public LevelTuning Tune(LevelTuning start)
    {
        LevelTuning tuning = start.Copy();
        var toPlay = FirstLevels ?? Enumerable.Range(1, LevelGenerator.LEVEL_COUNT).ToList();
        string work = Path.Combine(Path.GetTempPath(), "levelgen-tune-" + Environment.ProcessId.ToString(INV));
        Say($"tuning on seed {Seed}, {Runs} runs a level at {CampaignCurve.MEDIAN_THINK.ToString(INV)} s, with {Workers} workers");
        try
        {
            for (int round = 1; round <= Rounds && toPlay.Count > 0; round++)
            {
                string maps = Path.Combine(work, "maps");
                WriteMaps(LevelGenerator.GenerateAll(tuning), maps);
                var clock = Stopwatch.StartNew();
                // Each round plays on seeds of its own, so a board kept is measured afresh, never twice on one seed.
                int seed = Seed + 100 * (round - 1);
                Play(toPlay, maps, Path.Combine(work, $"round{round}.csv"), seed);
                Say($"round {round}: played {toPlay.Count} levels on seed {seed} in {clock.Elapsed.TotalSeconds.ToString("0", INV)} s");
                toPlay = Adjust(tuning, round);
            }
            if (toPlay.Count > 0)
                Say($"stopped after {Rounds} rounds with {toPlay.Count} levels changed or in doubt but not played again: {Ranges(toPlay)}");
            Say(Summary());
        }
        finally
        {
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
        return tuning;
    }

    private static void WriteMaps(IReadOnlyDictionary<string, string> files, string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var (name, text) in files)
            File.WriteAllText(Path.Combine(folder, name), text, new UTF8Encoding(false));
    }

    /// <summary>Plays the levels with the game's own validation and keeps what each came to.</summary>
    private void Play(List<int> levels, string maps, string report, int seed)
    {
        // The game's bar of finished runs is not wanted here; its error lines are kept for the log.
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in new[]
                 {
                     Plumora, "--validate", Ranges(levels).Replace(" ", "", StringComparison.Ordinal), "--runs", Runs.ToString(INV),
                     "--seed", seed.ToString(INV), "--maps", maps, "--report", report, "--workers", Workers.ToString(INV),
                 })
            psi.ArgumentList.Add(a);
        using var process = Process.Start(psi) ?? throw new InvalidOperationException("the game could not be started");
        var errors = new List<string>();
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null && e.Data.StartsWith("plumora:", StringComparison.Ordinal))
                lock (errors) errors.Add(e.Data);
        };
        process.BeginErrorReadLine();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        foreach (string error in errors)
            Log.WriteLine("  " + error);
        if (!File.Exists(report))
            throw new InvalidOperationException($"the validation wrote no report (exit code {process.ExitCode}): {output}{string.Join("\n", errors)}");
        foreach (var row in ReadReport(report))
        {
            var (runs, wins) = m_Measured.GetValueOrDefault(row.Level);
            m_Measured[row.Level] = (runs + row.Runs, wins + row.Wins);
        }
        Log.WriteLine("  " + output.Split('\n')[0].Trim());
    }

    /// <summary>The rows of a validation report that matter here.</summary>
    public static List<(int Level, string Think, int Runs, int Wins, double Low, double High, int ThreeStars, int Reshuffles)> ReadReport(string path)
    {
        var lines = File.ReadAllLines(path);
        var header = lines[0].Split(',').Select((name, i) => (name, i)).ToDictionary(p => p.name, p => p.i, StringComparer.Ordinal);
        int Col(string name) => header.TryGetValue(name, out int i) ? i : throw new FormatException($"{path} has no column {name}");
        var rows = new List<(int, string, int, int, double, double, int, int)>();
        foreach (string line in lines.Skip(1))
        {
            string[] f = line.Split(',');
            rows.Add((int.Parse(f[Col("level")], INV), f[Col("think_s")], int.Parse(f[Col("runs")], INV), int.Parse(f[Col("wins")], INV),
                double.Parse(f[Col("win_rate_low")], INV), double.Parse(f[Col("win_rate_high")], INV),
                int.Parse(f[Col("three_stars")], INV), int.Parse(f[Col("reshuffles")], INV)));
        }
        return rows;
    }

    /// <summary>Moves the difficulties the measures ask to move; the levels to play next round.</summary>
    private List<int> Adjust(LevelTuning tuning, int round)
    {
        var changed = new SortedSet<int>();
        var next = tuning.Copy();
        for (int level = 1; level <= LevelGenerator.LEVEL_COUNT; level++)
        {
            var (d, stream) = tuning[level];
            double target = CampaignCurve.Target(level);
            if (!m_Measured.TryGetValue(level, out var m))
                continue;
            double rate = m.Runs == 0 ? 0 : (double)m.Wins / m.Runs;
            var (low, high) = WinRateInterval.Of(m.Wins, m.Runs);
            double slope = CampaignCurve.Slope(d);
            if (target < low || target > high || m.Wins == 0)
            {
                int step = Math.Clamp((int)Math.Round(DAMPING * (rate - target) / slope), -MAX_STEP, MAX_STEP);
                next[level] = (d + step, stream + 1);
                changed.Add(level);
                Log.WriteLine(string.Create(INV,
                    $"  level {level}: won {m.Wins}/{m.Runs} = {rate:0.00} [{low:0.00}, {high:0.00}], target {target:0.00}: remade from stream {stream + 1}, difficulty {d} -> {next[level].Difficulty}"));
                continue;
            }
            // The neighbourhood's runs together: a narrow interval for the curve's level there.
            var near = Enumerable.Range(level - NEIGHBOURHOOD, 2 * NEIGHBOURHOOD + 1).Where(m_Measured.ContainsKey).ToList();
            int runs = near.Sum(l => m_Measured[l].Runs), wins = near.Sum(l => m_Measured[l].Wins);
            double pooled = (double)wins / runs, meanTarget = near.Average(CampaignCurve.Target);
            var (nearLow, nearHigh) = WinRateInterval.Of(wins, runs);
            double off = pooled - meanTarget;
            if (round <= TrendRounds && level > 20 && (meanTarget < nearLow || meanTarget > nearHigh) && Math.Abs(off) > TREND_TOLERANCE)
            {
                int step = Math.Clamp((int)Math.Round(off / slope), -MAX_STEP / 2, MAX_STEP / 2);
                if (step == 0)
                    continue;
                next[level] = (d + step, stream);
                changed.Add(level);
                Log.WriteLine(string.Create(INV,
                    $"  level {level}: levels {near[0]}-{near[^1]} won {pooled:0.000} [{nearLow:0.000}, {nearHigh:0.000}] where the curve asks {meanTarget:0.000}: difficulty {d} -> {next[level].Difficulty}"));
            }
        }
        foreach (int level in changed)
        {
            tuning[level] = next[level];
            m_Measured.Remove(level);
        }
        // Kept on few runs with a rate far from the target: played again, so a lucky pass is found out.
        var doubtful = m_Measured.Where(p => p.Value.Runs < DOUBT_RUNS * Runs
                && Math.Abs((double)p.Value.Wins / p.Value.Runs - CampaignCurve.Target(p.Key)) > DOUBT)
            .Select(p => p.Key).ToList();
        Say($"round {round}: {changed.Count} levels changed{(changed.Count > 0 ? ": " + Ranges(changed) : "")}"
            + (doubtful.Count > 0 ? $"; {doubtful.Count} kept in doubt, played again: {Ranges(doubtful)}" : ""));
        return changed.Concat(doubtful).Order().ToList();
    }

    private string Summary()
    {
        var far = m_Measured.Where(p => Math.Abs((double)p.Value.Wins / p.Value.Runs - CampaignCurve.Target(p.Key)) > DOUBT).Select(p => p.Key).ToList();
        return $"levels measured on their current board: {m_Measured.Count}, with {m_Measured.Values.Sum(m => m.Runs)} runs; "
            + $"of those, more than {DOUBT.ToString(INV)} from their target: {far.Count}{(far.Count > 0 ? " (" + Ranges(far) + ")" : "")}";
    }

    private void Say(string line)
    {
        Console.WriteLine(line);
        Log.WriteLine(line);
        Log.Flush();
    }

    /// <summary>"1-5,9,12-13": levels as ranges.</summary>
    public static string Ranges(IEnumerable<int> levels)
    {
        var sorted = levels.Distinct().Order().ToList();
        var parts = new List<string>();
        for (int i = 0; i < sorted.Count;)
        {
            int j = i;
            while (j + 1 < sorted.Count && sorted[j + 1] == sorted[j] + 1)
                j++;
            parts.Add(i == j ? sorted[i].ToString(INV) : $"{sorted[i].ToString(INV)}-{sorted[j].ToString(INV)}");
            i = j + 1;
        }
        return string.Join(",", parts);
    }
}
