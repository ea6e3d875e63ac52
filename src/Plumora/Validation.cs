#nullable enable
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Plumora;

/// <summary>What <c>--validate</c> and its companion options ask for.</summary>
public sealed class ValidationOptions
{
    /// <summary>The ranges of levels asked for: first, last and every how many levels (1: all of them).</summary>
    readonly List<(int First, int Last, int Step)> _ranges = new();
    public int? Runs, Workers;
    public string? Report;
    public bool Requested => _ranges.Count > 0;

    /// <summary>The levels of the ranges, each once, in order.</summary>
    public IEnumerable<int> Levels() =>
        _ranges.SelectMany(r => Enumerable.Range(r.First, r.Last - r.First + 1).Where(l => (l - r.First) % r.Step == 0)).Distinct().Order();

    /// <summary>
    /// Ranges separated by commas, each "A-B" or "A", with "/S" after it for every S-th level of it: levels 1 or
    /// more, the first of a range not after its last. "1-20,450-500" and "1-500/10" are ranges.
    /// </summary>
    public void SetRange(string v)
    {
        foreach (var part in v.Split(','))
        {
            int slash = part.IndexOf('/', StringComparison.Ordinal);
            var ends = (slash >= 0 ? part[..slash] : part).Split('-');
            int step = 1;
            if (ends.Length is 1 or 2
                && int.TryParse(ends[0], NumberStyles.None, CultureInfo.InvariantCulture, out var a)
                && int.TryParse(ends[^1], NumberStyles.None, CultureInfo.InvariantCulture, out var b)
                && a >= 1 && a <= b
                && (slash < 0 || int.TryParse(part[(slash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out step) && step >= 1))
                _ranges.Add((a, b, step));
            else
                throw new UsageException($"--validate needs a range of levels such as 1-500 or 1-500/10, not '{v}'");
        }
    }

    /// <summary>The companion options need --validate, and --validate chooses its own levels.</summary>
    public void Check(CommandLine c)
    {
        if (!Requested)
        {
            string? lone = Runs.HasValue ? "--runs" : Workers.HasValue ? "--workers" : Report != null ? "--report" : null;
            if (lone != null) throw new UsageException($"{lone} goes with --validate");
            return;
        }
        string? other = c.Game.Level.HasValue ? "--level" : c.Game.Classic.HasValue ? "--classic" : c.Game.Scene != null ? "--scene"
            : c.Frames.HasValue ? "--frames" : c.Screenshot != null ? "--screenshot" : c.DumpBoard ? "--dump-board" : c.ShowPanel != null ? "--show-panel" : c.Verbose ? "--verbose" : null;
        if (other != null) throw new UsageException($"--validate cannot be used with {other}: it plays the levels of its range on its own");
        if (c.Game.MapsDir == null && Levels().Last() > PlayerUtils.LEVEL_COUNT)
            throw new UsageException($"--validate needs levels from 1 to {PlayerUtils.LEVEL_COUNT}, the levels of the world map, not {Levels().Last()} (only a folder of maps of your own, --maps, may hold more)");
    }
}

/// <summary>
/// Campaign validation: every level of a range played several times by the bot, headless, in worker processes
/// (the game keeps its one-instance components in statics, so one process plays one game at a time). Each
/// worker is this program started again with <see cref="WorkerVariable"/> set; it reads runs from its standard
/// input and answers each with one line. The report is a CSV row per level and a PNG plot beside it.
/// </summary>
public static class Validation
{
    public const string WorkerVariable = "PLUMORA_WORKER";
    const string WorkerValue = "validate";
    const string RunTag = "@run ";
    /// <summary>Simulated seconds a run may take before it counts as a timeout: the clock, the panels and time to spare.</summary>
    const float DefaultRunSeconds = 400;
    /// <summary>The seed when none is given, so two reports of one range compare.</summary>
    const int DefaultSeed = 1;

    static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    public static bool IsWorker => Environment.GetEnvironmentVariable(WorkerVariable) == WorkerValue;

    /// <summary>What every run of one validation shares, sent to each worker first.</summary>
    public sealed class Setup
    {
        public string? MapsDir;
        public AutoPlayPace Pace = AutoPlayPace.Human;
        public bool AcceptRevive;
        public float RunSeconds = DefaultRunSeconds;
    }

    /// <summary>One run asked of a worker.</summary>
    public sealed record Job(int Level, int Run, int Seed);

    /// <summary>How one run went.</summary>
    public sealed class Outcome
    {
        public int Level, Run, Seed;
        public string Result = "";
        public int Score, Stars, Moves, Reshuffles, Frames;
        public float TimeLeft;
        /// <summary>The run's error, or the first broken board rule with its frame; null when the run was sound.</summary>
        public string? Error;
        public bool Won => Result == "win";
    }

    /// <summary>The seed of one run: fixed by the validation's seed, the level and the run.</summary>
    public static int RunSeed(int seed, int level, int run) =>
        (int)(unchecked((uint)seed * 2654435761u ^ (uint)level * 40503u ^ (uint)run * 2246822519u) & 0x7fffffff);

    // ---- the worker -----------------------------------------------------------------------

    /// <summary>The worker's loop: the setup line, then one answer line for every job line until the input ends.</summary>
    public static int Worker(TextReader input, TextWriter output)
    {
        var setup = JsonSerializer.Deserialize<Setup>(input.ReadLine() ?? "{}", Json) ?? new Setup();
        var root = Path.Combine(Path.GetTempPath(), "plumora-validate-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        try
        {
            for (string? line; (line = input.ReadLine()) != null;)
            {
                if (line.Length == 0) continue;
                var job = JsonSerializer.Deserialize<Job>(line, Json)!;
                var outcome = Play(setup, job, Path.Combine(root, "run"));
                output.WriteLine(RunTag + JsonSerializer.Serialize(outcome, Json));
                output.Flush();
            }
        }
        finally
        {
            TryDelete(root);
        }
        return 0;
    }

    /// <summary>Plays one level to its end (or the time limit) in a fresh world and data folder, checking the board every frame.</summary>
    public static Outcome Play(Setup setup, Job job, string dataDir)
    {
        TryDelete(dataDir);
        var outcome = new Outcome { Level = job.Level, Run = job.Run, Seed = job.Seed };
        try
        {
            var host = new HeadlessHost(job.Seed, dataDir, echoLog: false, keepLog: false);
            var world = host.World;
            var options = new GameOptions { Level = job.Level, MapsDir = setup.MapsDir, Autoplay = true, Pace = setup.Pace, AcceptRevive = setup.AcceptRevive };
            host.LoadScene(GameSetup.Configure(world, options));
            string? broken = null;
            host.Run((long)MathF.Round(setup.RunSeconds / host.Step), stop: () =>
            {
                if (RunResult.LevelFailed || world.Errors.Count > 0) return true;
                if (BoardInvariants.BoardExists)
                {
                    var problems = BoardInvariants.Check();
                    if (problems.Count > 0)
                    {
                        broken = $"the board broke its rules at frame {world.FrameCount.ToString(CultureInfo.InvariantCulture)}: {problems[0]}";
                        return true;
                    }
                }
                return Ended();
            });
            var r = RunResult.Of(world, job.Seed);
            world.Shutdown();
            outcome.Result = RunResult.Word(broken != null ? RunOutcome.Error : r.Outcome);
            outcome.Score = r.Score;
            outcome.Stars = r.Stars;
            outcome.TimeLeft = r.TimeLeft;
            outcome.Moves = r.Moves;
            outcome.Reshuffles = r.Reshuffles;
            outcome.Frames = r.Frames;
            outcome.Error = broken ?? r.Reason;
        }
        catch (Exception e)
        {
            outcome.Result = "error";
            outcome.Error = e.GetType().Name + ": " + e.Message;
        }
        finally
        {
            TryDelete(dataDir);
        }
        return outcome;
    }

    /// <summary>The level is over and its result panel is up (the win panel has given its stars).</summary>
    static bool Ended()
    {
        var gc = GameController.action;
        var timer = Timer.timer;
        if (gc == null || timer == null) return false;
        if (gc.GameState == Timer.GameState.WIN) return timer.WinUI != null && timer.WinUI.ActiveInHierarchy;
        return gc.GameState == Timer.GameState.LOST && timer.LoseUI != null && timer.LoseUI.ActiveInHierarchy;
    }

    static void TryDelete(string dir)
    {
        try { if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    // ---- the parent -------------------------------------------------------------------------

    /// <summary>Runs the validation the command line asks for; 0 when every run was sound, 1 otherwise.</summary>
    public static int Run(CommandLine cl)
    {
        var v = cl.Validation;
        int runs = v.Runs ?? 10;
        int seed = cl.SeedGiven ? cl.Seed : DefaultSeed;
        var setup = new Setup
        {
            MapsDir = cl.Game.MapsDir != null ? Path.GetFullPath(cl.Game.MapsDir) : null,
            Pace = cl.Game.Pace ?? AutoPlayPace.Human,
            AcceptRevive = cl.Game.AcceptRevive,
            RunSeconds = cl.Seconds ?? DefaultRunSeconds,
        };
        var jobs = new List<Job>();
        foreach (int level in v.Levels())
            for (int run = 0; run < runs; run++)
                jobs.Add(new Job(level, run, RunSeed(seed, level, run)));
        int workers = Math.Clamp(v.Workers ?? Environment.ProcessorCount, 1, jobs.Count);

        var clock = Stopwatch.StartNew();
        var progress = new ProgressBar(jobs.Count, Console.Error);
        var outcomes = Farm(jobs, workers, setup, progress);
        progress.Done();
        double seconds = clock.Elapsed.TotalSeconds;

        var levels = Summarise(outcomes);
        string? report = v.Report != null ? Path.GetFullPath(v.Report) : null;
        if (report != null)
        {
            try
            {
                var dir = Path.GetDirectoryName(report);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                File.WriteAllText(report, Csv(levels), new UTF8Encoding(false));
                ValidationPlot.Write(levels, runs, Path.ChangeExtension(report, ".png"));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"plumora: the report {report} could not be written: {e.Message}");
                return 1;
            }
        }
        foreach (var o in outcomes.Where(o => o.Error != null).Take(10))
            Console.Error.WriteLine($"plumora: level {o.Level} run {o.Run} (seed {o.Seed}): {o.Error}");
        Console.Out.WriteLine(SummaryLine(levels, runs, seconds, workers, report));
        return outcomes.Any(o => o.Error != null) ? 1 : 0;
    }

    /// <summary>Hands the jobs to the workers one at a time as each becomes free; a worker that dies is replaced.</summary>
    static List<Outcome> Farm(List<Job> jobs, int workers, Setup setup, ProgressBar progress)
    {
        var queue = new System.Collections.Concurrent.ConcurrentQueue<Job>(jobs);
        var results = new System.Collections.Concurrent.ConcurrentBag<Outcome>();
        string setupLine = JsonSerializer.Serialize(setup, Json);
        var threads = Enumerable.Range(0, workers).Select(_ => new Thread(() =>
        {
            WorkerProcess? worker = null;
            try
            {
                while (queue.TryDequeue(out var job))
                {
                    worker ??= WorkerProcess.Start(setupLine);
                    var outcome = worker.Ask(job);
                    if (outcome == null)
                    {
                        outcome = new Outcome { Level = job.Level, Run = job.Run, Seed = job.Seed, Result = "error", Error = worker.Failure() };
                        worker.Dispose();
                        worker = null;
                    }
                    results.Add(outcome);
                    progress.Step();
                }
            }
            finally { worker?.Dispose(); }
        }) { IsBackground = true }).ToList();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        return results.OrderBy(o => o.Level).ThenBy(o => o.Run).ToList();
    }

    /// <summary>One worker: this program again, in worker mode, with its input and output held by the parent.</summary>
    sealed class WorkerProcess : IDisposable
    {
        readonly Process _process;
        readonly StringBuilder _errors = new();

        WorkerProcess(Process process)
        {
            _process = process;
            // The game's log is not needed, but a worker that fails says why on its standard error.
            _process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data == null) return;
                lock (_errors)
                {
                    if (_errors.Length < 4000) _errors.AppendLine(e.Data);
                }
            };
            _process.BeginErrorReadLine();
        }

        public static WorkerProcess Start(string setupLine)
        {
            var exe = Environment.ProcessPath ?? "dotnet";
            var psi = new ProcessStartInfo
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // Started by its own launcher the program is the executable; otherwise the runtime runs its assembly.
            if (Path.GetFileNameWithoutExtension(exe) == "Plumora") psi.FileName = exe;
            else
            {
                psi.FileName = Path.GetFileNameWithoutExtension(exe) == "dotnet" ? exe : "dotnet";
                psi.ArgumentList.Add(typeof(Validation).Assembly.Location);
            }
            psi.Environment[WorkerVariable] = WorkerValue;
            var process = Process.Start(psi) ?? throw new InvalidOperationException("a validation worker could not be started");
            var worker = new WorkerProcess(process);
            process.StandardInput.WriteLine(setupLine);
            return worker;
        }

        /// <summary>The worker's answer to one job, or null when the worker stopped before it answered.</summary>
        public Outcome? Ask(Job job)
        {
            try
            {
                _process.StandardInput.WriteLine(JsonSerializer.Serialize(job, Json));
                _process.StandardInput.Flush();
                for (string? line; (line = _process.StandardOutput.ReadLine()) != null;)
                    if (line.StartsWith(RunTag, StringComparison.Ordinal))
                        return JsonSerializer.Deserialize<Outcome>(line[RunTag.Length..], Json);
            }
            catch (IOException) { }
            return null;
        }

        public string Failure()
        {
            try { if (!_process.WaitForExit(2000)) _process.Kill(); } catch (InvalidOperationException) { }
            string code = _process.HasExited ? _process.ExitCode.ToString(CultureInfo.InvariantCulture) : "none";
            string tail;
            lock (_errors) tail = _errors.ToString().Trim();
            return $"the worker stopped (exit code {code})" + (tail.Length > 0 ? ": " + tail.Split('\n')[^1].Trim() : "");
        }

        public void Dispose()
        {
            try
            {
                _process.StandardInput.Close();
                if (!_process.WaitForExit(5000)) _process.Kill();
            }
            catch (Exception e) when (e is InvalidOperationException or IOException) { }
            _process.Dispose();
        }
    }

    /// <summary>What the runs of one level came to.</summary>
    public sealed record LevelSummary(
        int Level, int Runs, int Wins, double MeanScore, int BestScore, double MeanStars, int[] StarRuns,
        double? MeanTimeLeft, double MeanMoves, int Reshuffles, int Errors)
    {
        public double WinRate => Runs == 0 ? 0 : (double)Wins / Runs;
    }

    public static List<LevelSummary> Summarise(IReadOnlyList<Outcome> outcomes)
    {
        var list = new List<LevelSummary>();
        foreach (var runs in outcomes.GroupBy(o => o.Level).OrderBy(g => g.Key).Select(g => g.ToList()))
        {
            int level = runs[0].Level;
            var wins = runs.Where(o => o.Won).ToList();
            var starRuns = new int[4];
            foreach (var o in runs) starRuns[Math.Clamp(o.Won ? o.Stars : 0, 0, 3)]++;
            list.Add(new LevelSummary(level, runs.Count, wins.Count, runs.Average(o => (double)o.Score), runs.Max(o => o.Score),
                runs.Average(o => o.Won ? (double)o.Stars : 0), starRuns,
                wins.Count > 0 ? wins.Average(o => (double)o.TimeLeft) : null,
                runs.Average(o => (double)o.Moves), runs.Sum(o => o.Reshuffles), runs.Count(o => o.Error != null)));
        }
        return list;
    }

    public const string CsvHeader = "level,runs,wins,win_rate,mean_score,best_score,mean_stars,one_star,two_stars,three_stars,mean_time_left,mean_moves,reshuffles,errors";

    /// <summary>
    /// One row per level. mean_stars counts a lost run as 0 stars; one_star to three_stars are the runs won with
    /// that many; mean_time_left is over the won runs (empty when none was won); reshuffles is the total.
    /// </summary>
    public static string Csv(IEnumerable<LevelSummary> levels)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(CsvHeader).Append('\n');
        foreach (var l in levels)
            sb.Append(string.Join(',',
                l.Level.ToString(inv), l.Runs.ToString(inv), l.Wins.ToString(inv), l.WinRate.ToString("0.000", inv),
                l.MeanScore.ToString("0", inv), l.BestScore.ToString(inv), l.MeanStars.ToString("0.00", inv),
                l.StarRuns[1].ToString(inv), l.StarRuns[2].ToString(inv), l.StarRuns[3].ToString(inv),
                l.MeanTimeLeft?.ToString("0.0", inv) ?? "", l.MeanMoves.ToString("0.0", inv),
                l.Reshuffles.ToString(inv), l.Errors.ToString(inv))).Append('\n');
        return sb.ToString();
    }

    static string SummaryLine(List<LevelSummary> levels, int runs, double seconds, int workers, string? report)
    {
        var inv = CultureInfo.InvariantCulture;
        int total = levels.Sum(l => l.Runs), wins = levels.Sum(l => l.Wins), errors = levels.Sum(l => l.Errors);
        int neverWon = levels.Count(l => l.Wins == 0);
        string range = levels.Count == 0 ? "no levels" : $"levels {levels[0].Level.ToString(inv)}-{levels[^1].Level.ToString(inv)}";
        return $"validated {range}, {runs.ToString(inv)} runs each: {total.ToString(inv)} runs, "
            + $"win rate {(total == 0 ? 0 : (double)wins / total).ToString("0.000", inv)}, {neverWon.ToString(inv)} levels never won, "
            + $"{errors.ToString(inv)} errors, in {seconds.ToString("0.0", inv)} s with {workers.ToString(inv)} workers"
            + (report != null ? $"; report {report}, plot {Path.ChangeExtension(report, ".png")}" : "");
    }

    /// <summary>A bar of finished runs on standard error, redrawn at most ten times a second.</summary>
    sealed class ProgressBar
    {
        readonly int _total;
        readonly TextWriter _to;
        readonly Stopwatch _clock = Stopwatch.StartNew();
        int _done;
        long _lastDrawn = -1000;

        public ProgressBar(int total, TextWriter to)
        {
            _total = total;
            _to = to;
        }

        public void Step()
        {
            int done = Interlocked.Increment(ref _done);
            lock (this)
            {
                long now = _clock.ElapsedMilliseconds;
                if (done < _total && now - _lastDrawn < 100) return;
                _lastDrawn = now;
                Draw(done);
            }
        }

        void Draw(int done)
        {
            const int width = 40;
            int filled = _total == 0 ? width : done * width / _total;
            var inv = CultureInfo.InvariantCulture;
            _to.Write($"\r[{new string('#', filled)}{new string('-', width - filled)}] {done.ToString(inv)}/{_total.ToString(inv)} runs, {(_clock.Elapsed.TotalSeconds).ToString("0", inv)} s ");
            _to.Flush();
        }

        public void Done()
        {
            lock (this) Draw(_done);
            _to.WriteLine();
        }
    }
}

/// <summary>The picture of a validation: win rate and mean stars against the level number.</summary>
public static class ValidationPlot
{
    public static void Write(IReadOnlyList<Validation.LevelSummary> levels, int runs, string path)
    {
        var plot = new ScottPlot.Plot();
        double[] xs = levels.Select(l => (double)l.Level).ToArray();
        double[] win = levels.Select(l => l.WinRate).ToArray();
        double[] stars = levels.Select(l => l.MeanStars).ToArray();

        var winDots = plot.Add.ScatterPoints(xs, win);
        winDots.LegendText = "win rate";
        winDots.MarkerSize = 4;
        winDots.Color = ScottPlot.Colors.SteelBlue.WithAlpha(0.5);
        var winTrend = plot.Add.ScatterLine(xs, Trend(win));
        winTrend.LegendText = "win rate, mean of 21 levels";
        winTrend.LineWidth = 2.5f;
        winTrend.Color = ScottPlot.Colors.Navy;
        var starLine = plot.Add.ScatterLine(xs, Trend(stars));
        starLine.LegendText = "mean stars, mean of 21 levels (right axis)";
        starLine.LineWidth = 2f;
        starLine.Color = ScottPlot.Colors.DarkOrange;
        starLine.Axes.YAxis = plot.Axes.Right;

        plot.Title(string.Create(CultureInfo.InvariantCulture, $"Levels {levels[0].Level}-{levels[^1].Level}, {runs} bot runs each"));
        plot.Axes.Bottom.Label.Text = "level";
        plot.Axes.Left.Label.Text = "win rate";
        plot.Axes.Right.Label.Text = "mean stars (a lost run counts 0)";
        plot.Axes.SetLimitsX(xs[0] - 1, xs[^1] + 1);
        plot.Axes.SetLimitsY(0, 1.05, plot.Axes.Left);
        plot.Axes.SetLimitsY(0, 3.15, plot.Axes.Right);
        plot.Legend.Alignment = ScottPlot.Alignment.LowerLeft;
        plot.ShowLegend();
        plot.SavePng(path, 1200, 600);
    }

    /// <summary>The centred mean over 21 neighbouring levels (fewer at the ends).</summary>
    public static double[] Trend(double[] values, int half = 10)
    {
        var trend = new double[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            int a = Math.Max(0, i - half), b = Math.Min(values.Length - 1, i + half);
            double sum = 0;
            for (int k = a; k <= b; k++) sum += values[k];
            trend[i] = sum / (b - a + 1);
        }
        return trend;
    }
}
