using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Plumora;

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

    /// <summary>One run asked of a worker: the level, the run's number and seed, and the player's median thinking time (0 at fast pace).</summary>
    public sealed record Job(int Level, int Run, int Seed, float Think = AutoPlayer.ThinkMedian);

    /// <summary>How one run went.</summary>
    public sealed class Outcome
    {
        public int Level, Run, Seed;
        public float Think;
        public string Result = "";
        public int Score, Stars, Moves, Reshuffles, Frames;
        public float TimeLeft;
        /// <summary>The run's error, or the first broken board rule with its frame; null when the run was sound.</summary>
        public string? Error;
        public bool Won => Result == "win";
    }

    /// <summary>The seed of one run: fixed by the validation's seed, the level and the run (the same for every player).</summary>
    public static int RunSeed(int seed, int level, int run) =>
        (int)(unchecked((uint)seed * 2654435761u ^ (uint)level * 40503u ^ (uint)run * 2246822519u) & 0x7fffffff);

    /// <summary>
    /// The shard, of <paramref name="shards"/>, that plays run <paramref name="run"/> of a level: fixed by the
    /// level and the run alone, so a shard's runs are the same whatever the range, the seed or the machine.
    /// </summary>
    public static int ShardOf(int level, int run, int shards)
    {
        // A mix of the two numbers, so that every shard gets early and late levels alike.
        uint h = unchecked((uint)level * 0x9E3779B1u ^ (uint)run * 0x85EBCA77u);
        h ^= h >> 16;
        h = unchecked(h * 0x7FEB352Du);
        h ^= h >> 15;
        h = unchecked(h * 0x846CA68Bu);
        h ^= h >> 16;
        return (int)(h % (uint)shards);
    }

    // ---- the worker -----------------------------------------------------------------------

    /// <summary>The worker's loop: the setup line, then one answer line for every job line until the input ends.</summary>
    public static int Worker(TextReader input, TextWriter output)
    {
        var setup = JsonSerializer.Deserialize<Setup>(input.ReadLine() ?? "{}", Json) ?? new Setup();
        for (string? line; (line = input.ReadLine()) != null;)
        {
            if (line.Length == 0) continue;
            var job = JsonSerializer.Deserialize<Job>(line, Json)!;
            // Each run keeps its saves in memory: a fresh store as a folder of its own would be, and no disk.
            var outcome = Play(setup, job, dataDir: null);
            output.WriteLine(RunTag + JsonSerializer.Serialize(outcome, Json));
            output.Flush();
        }
        return 0;
    }

    /// <summary>
    /// Plays one level to its end (or the time limit) in a fresh world, checking the board every frame: with its saves
    /// in a fresh data folder (removed after), or in memory with <paramref name="dataDir"/> null.
    /// </summary>
    public static Outcome Play(Setup setup, Job job, string? dataDir)
    {
        if (dataDir != null) TryDelete(dataDir);
        var outcome = new Outcome { Level = job.Level, Run = job.Run, Seed = job.Seed, Think = job.Think };
        try
        {
            var host = new HeadlessHost(job.Seed, dataDir, echoLog: false, keepLog: false);
            var world = host.World;
            var options = new GameOptions
            {
                Level = job.Level, MapsDir = setup.MapsDir, Autoplay = true, Pace = setup.Pace, AcceptRevive = setup.AcceptRevive,
                ThinkMedian = setup.Pace == AutoPlayPace.Human ? job.Think : null,
            };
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
                return RunResult.Ended;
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
            if (dataDir != null) TryDelete(dataDir);
        }
        return outcome;
    }

    static void TryDelete(string dir)
    {
        try { if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    // ---- the parent -------------------------------------------------------------------------

    /// <summary>Runs the validation (or the merge) the command line asks for; 0 when every run was sound, 1 otherwise.</summary>
    public static int Run(CommandLine cl)
    {
        var v = cl.Validation;
        if (v.Merging) return Merge(v.Merge, v.Report!);
        int runs = v.Runs ?? 10;
        int seed = cl.SeedGiven ? cl.Seed : DefaultSeed;
        var setup = new Setup
        {
            MapsDir = cl.Game.MapsDir != null ? Path.GetFullPath(cl.Game.MapsDir) : null,
            Pace = cl.Game.Pace ?? AutoPlayPace.Human,
            AcceptRevive = cl.Game.AcceptRevive,
            RunSeconds = cl.Seconds ?? DefaultRunSeconds,
        };
        var levelList = v.Levels().ToList();
        var thinks = setup.Pace == AutoPlayPace.Fast ? new List<float> { 0 }
            : v.Players.Count > 0 ? v.Players.Order().ToList()
            : new List<float> { cl.Game.ThinkMedian ?? AutoPlayer.ThinkMedian };
        var jobs = Jobs(levelList, runs, seed, thinks, v.Shard);
        int workers = Math.Clamp(v.Workers ?? Environment.ProcessorCount, 1, Math.Max(1, jobs.Count));

        var clock = Stopwatch.StartNew();
        var progress = new ProgressBar(jobs.Count, Console.Error);
        var outcomes = Farm(jobs, workers, setup, progress);
        progress.Done();
        double seconds = clock.Elapsed.TotalSeconds;

        string? report = v.Report != null ? Path.GetFullPath(v.Report) : null;
        var inv = CultureInfo.InvariantCulture;
        string timing = $" in {seconds.ToString("0.0", inv)} s with {workers.ToString(inv)} workers";
        if (v.Shard is var (index, count))
        {
            var shard = new ShardReport
            {
                Index = index, Count = count, Levels = v.RangeText!, Runs = runs, Seed = seed, Pace = setup.Pace,
                Players = thinks, Revive = setup.AcceptRevive, RunSeconds = setup.RunSeconds,
                Maps = MapsDigest(setup.MapsDir, levelList), Outcomes = outcomes,
            };
            if (!Write(report!, () => WriteWhole(report!, path => File.WriteAllText(path, shard.Text(), new UTF8Encoding(false))))) return 1;
            ReportErrors(outcomes);
            Console.Out.WriteLine($"validated shard {index.ToString(inv)}/{count.ToString(inv)} of levels {v.RangeText}: "
                + $"{outcomes.Count.ToString(inv)} runs, {outcomes.Count(o => o.Won).ToString(inv)} won, {outcomes.Count(o => o.Error != null).ToString(inv)} errors,"
                + $"{timing}; runs kept in {report} for --merge");
            return outcomes.Any(o => o.Error != null) ? 1 : 0;
        }
        return Finish(outcomes, runs, new ValidationModel(setup.Pace, setup.AcceptRevive, seed), report, timing);
    }

    /// <summary>
    /// Every run of the validation, level by level, run by run, player by player; with a shard, only the runs of
    /// its slice. Every player of a run plays the same seed, so their boards start alike.
    /// </summary>
    public static List<Job> Jobs(IEnumerable<int> levels, int runs, int seed, IReadOnlyList<float> thinks, (int Index, int Count)? shard)
    {
        var jobs = new List<Job>();
        foreach (int level in levels)
            for (int run = 0; run < runs; run++)
            {
                if (shard is var (i, n) && ShardOf(level, run, n) != i) continue;
                foreach (float think in thinks) jobs.Add(new Job(level, run, RunSeed(seed, level, run), think));
            }
        return jobs;
    }

    /// <summary>The report and its plot, the errors, the summary line and the bands; 0 when every run was sound.</summary>
    static int Finish(List<Outcome> outcomes, int runs, ValidationModel model, string? report, string timing)
    {
        var levels = Summarise(outcomes);
        if (report != null && !Write(report, () =>
            {
                WriteWhole(report, path => File.WriteAllText(path, ValidationReport.Csv(levels, model), new UTF8Encoding(false)));
                WriteWhole(Path.ChangeExtension(report, ".png"), path => ValidationPlot.Write(levels, runs, path));
            }))
            return 1;
        ReportErrors(outcomes);
        Console.Out.WriteLine(SummaryLine(levels, runs, model, timing, report));
        Console.Out.Write(ValidationReport.BandTable(levels));
        return outcomes.Any(o => o.Error != null) ? 1 : 0;
    }

    static bool Write(string path, Action write)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            write();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"plumora: the report {path} could not be written: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Writes a file beside its place and moves it there, so a run killed while writing leaves the old file or
    /// none, never half of one (a batch engine may stop a task at any moment).
    /// </summary>
    static void WriteWhole(string path, Action<string> write)
    {
        string part = path + ".part";
        write(part);
        File.Move(part, path, overwrite: true);
    }

    static void ReportErrors(List<Outcome> outcomes)
    {
        foreach (var o in outcomes.Where(o => o.Error != null).Take(10))
            Console.Error.WriteLine($"plumora: level {o.Level} run {o.Run} (seed {o.Seed}): {o.Error}");
    }

    /// <summary>
    /// Joins shard reports into the report one validation of all their runs writes, byte for byte: the shards
    /// must be of one validation (levels, runs, seed, players, maps) and together hold each of its runs once.
    /// </summary>
    static int Merge(IReadOnlyList<string> files, string report)
    {
        var shards = new List<ShardReport>();
        foreach (var file in files)
        {
            try { shards.Add(ShardReport.Read(file)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                Console.Error.WriteLine($"plumora: {file} is not a shard report: {e.Message}");
                return 1;
            }
        }
        var outcomes = new List<Outcome>();
        try { outcomes = ShardReport.Join(shards, files); }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"plumora: the shards cannot be merged: {e.Message}");
            return 1;
        }
        var first = shards[0];
        var inv = CultureInfo.InvariantCulture;
        return Finish(outcomes, first.Runs, new ValidationModel(first.Pace, first.Revive, first.Seed), Path.GetFullPath(report),
            $" merged from {shards.Count.ToString(inv)} shards");
    }

    /// <summary>
    /// What the maps of the levels played hold, in a few letters: shards played on other maps (another build, a
    /// designer's folder that changed) are not merged.
    /// </summary>
    public static string MapsDigest(string? mapsDir, IEnumerable<int> levels)
    {
        using var sha = System.Security.Cryptography.IncrementalHash.CreateHash(System.Security.Cryptography.HashAlgorithmName.SHA256);
        foreach (int level in levels)
        {
            string name = level.ToString(CultureInfo.InvariantCulture);
            string path = mapsDir != null ? Path.Combine(mapsDir, name + ".txt") : Path.Combine(AppContext.BaseDirectory, "Resources", "Maps", name + ".txt");
            sha.AppendData(Encoding.UTF8.GetBytes(name + ":"));
            try { sha.AppendData(File.ReadAllBytes(path)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { sha.AppendData("missing"u8); }
        }
        return Convert.ToHexStringLower(sha.GetHashAndReset())[..16];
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
        })
        { IsBackground = true }).ToList();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        return results.OrderBy(o => o.Level).ThenBy(o => o.Run).ThenBy(o => o.Think).ToList();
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

        /// <summary>
        /// How the runtime compiles a worker's code (unless the caller's environment says otherwise). A worker plays the
        /// same code for seconds, and by default each one compiles its hot methods twice more, once to measure them and
        /// once with what was measured: on 15 cores 15 workers took about 2 times the CPU of one for the same 500 runs.
        /// Without the measuring tier, and keeping the code compiled ahead of time until a method has run 65535 times
        /// (not 30; the most the runtime takes, whether it reads the digits as decimal or, as it does, hexadecimal),
        /// they took 1.3 times, and one worker less than before as well (16 to 19 CPU-seconds against 18 to 21 at a
        /// lower count, 20 to 24 with nothing compiled again, which took 1.15 to 1.2 times).
        /// </summary>
        static readonly (string Name, string Value)[] WorkerRuntime = { ("DOTNET_TieredPGO", "0"), ("DOTNET_TC_CallCountThreshold", "65535") };

        public static WorkerProcess Start(string setupLine)
        {
            var psi = ThisProgram.StartInfo();
            psi.Environment[WorkerVariable] = WorkerValue;
            foreach (var (name, value) in WorkerRuntime)
                if (Environment.GetEnvironmentVariable(name) == null) psi.Environment[name] = value;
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

    /// <summary>What the runs of one level for one player came to.</summary>
    public sealed record LevelSummary(
        int Level, float Think, int Runs, int Wins, double MeanScore, int BestScore, double MeanStars, int[] StarRuns,
        double? MeanTimeLeft, double MeanMoves, int Reshuffles, int Errors)
    {
        public double WinRate => Runs == 0 ? 0 : (double)Wins / Runs;
    }

    /// <summary>A summary per level and player, level by level and the quickest player first; each over its runs in run order.</summary>
    public static List<LevelSummary> Summarise(IReadOnlyList<Outcome> outcomes)
    {
        var list = new List<LevelSummary>();
        foreach (var runs in outcomes.GroupBy(o => (o.Level, o.Think)).OrderBy(g => g.Key.Level).ThenBy(g => g.Key.Think)
                     .Select(g => g.OrderBy(o => o.Run).ToList()))
        {
            var wins = runs.Where(o => o.Won).ToList();
            var starRuns = new int[4];
            foreach (var o in runs) starRuns[Math.Clamp(o.Won ? o.Stars : 0, 0, 3)]++;
            list.Add(new LevelSummary(runs[0].Level, runs[0].Think, runs.Count, wins.Count, runs.Average(o => (double)o.Score), runs.Max(o => o.Score),
                runs.Average(o => o.Won ? (double)o.Stars : 0), starRuns,
                wins.Count > 0 ? wins.Average(o => (double)o.TimeLeft) : null,
                runs.Average(o => (double)o.Moves), runs.Sum(o => o.Reshuffles), runs.Count(o => o.Error != null)));
        }
        return list;
    }

    static string SummaryLine(List<LevelSummary> levels, int runs, ValidationModel model, string timing, string? report)
    {
        var inv = CultureInfo.InvariantCulture;
        int total = levels.Sum(l => l.Runs), wins = levels.Sum(l => l.Wins), errors = levels.Sum(l => l.Errors);
        var numbers = levels.Select(l => l.Level).Distinct().ToList();
        var players = levels.Select(l => l.Think).Distinct().ToList();
        // With several players, the levels each of them never won.
        string neverWon = players.Count <= 1 ? $"{levels.Count(l => l.Wins == 0).ToString(inv)} levels never won"
            : "levels never won: " + string.Join(", ", players.Select(p => $"{levels.Count(l => l.Think == p && l.Wins == 0).ToString(inv)} at {ValidationReport.ThinkText(p)} s"));
        string range = numbers.Count == 0 ? "no levels" : $"levels {numbers[0].ToString(inv)}-{numbers[^1].ToString(inv)}";
        string who = model.Pace == AutoPlayPace.Fast ? "the fast bot"
            : players.Count == 1 ? $"a player thinking {ValidationReport.ThinkText(players[0])} s" : $"players thinking {string.Join(", ", players.Select(ValidationReport.ThinkText))} s";
        return $"validated {range}, {runs.ToString(inv)} runs each by {who} (seed {model.Seed.ToString(inv)}): {total.ToString(inv)} runs, "
            + $"win rate {(total == 0 ? 0 : (double)wins / total).ToString("0.000", inv)}, {neverWon}, "
            + $"{errors.ToString(inv)} errors,{timing}"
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
