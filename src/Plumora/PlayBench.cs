using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using Plumora.Backend;
using Plumora.Backend.Platform;

namespace Plumora;

/// <summary>
/// The whole game measured in one run: the headless game in child processes (start-up, play frames per core,
/// memory), then the window in another child (first board, frame times of the heaviest clear and of the map,
/// idle CPU, allocations, memory after five minutes of play). Prints one JSON object.
/// </summary>
internal static partial class PlayBench
{
    /// <summary>Seconds the bot plays in the window before its memory is read.</summary>
    const int PlaySeconds = 300;
    const int HeadlessPlayFrames = 7200;
    /// <summary>One-frame runs the start-up figures are taken from: a median of five moved by 20 ms from one bench run to the next.</summary>
    const int StartUpRuns = 15;

    public static int Run()
    {
        var result = new JsonObject
        {
            ["benchmark"] = "play",
            ["cores"] = Environment.ProcessorCount,
            ["os"] = RuntimeInformation.OSDescription,
            ["build"] = typeof(PlayBench).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyConfigurationAttribute), false)
                .OfType<System.Reflection.AssemblyConfigurationAttribute>().FirstOrDefault()?.Configuration ?? "",
            ["compiled"] = Compilation(),
        };
        try
        {
            // Start-up: a run of one frame, each on a fresh data folder; the medians, and the fastest and slowest
            // wall times beside them, as a shared machine moves single runs by tens of milliseconds.
            var starts = Enumerable.Range(0, StartUpRuns).Select(_ => Child("--headless", "--level", "1", "--frames", "1")).ToList();
            result["headless_startup_wall_s"] = Round(Median(starts.Select(r => r.Wall)), 3);
            result["headless_startup_wall_fastest_s"] = Round(starts.Min(r => r.Wall), 3);
            result["headless_startup_wall_slowest_s"] = Round(starts.Max(r => r.Wall), 3);
            result["headless_startup_runs"] = StartUpRuns;
            result["headless_startup_cpu_s"] = Round(Median(starts.Select(r => r.Cpu)), 3);
            // Play: the bot on level 500, less the same run's start-up, per CPU second (one core plays). The
            // difference of two short runs moves a lot on a shared machine: the median of nine pairs.
            var plays = Enumerable.Range(0, 9).Select(_ =>
            {
                var one = Child("--headless", "--level", "500", "--autoplay", "--seed", "42", "--frames", "1");
                var many = Child("--headless", "--level", "500", "--autoplay", "--seed", "42", "--frames", (HeadlessPlayFrames + 1).ToString(CultureInfo.InvariantCulture));
                return HeadlessPlayFrames / Math.Max(1e-6, many.Cpu - one.Cpu);
            }).ToList();
            result["headless_play_fps_per_core"] = Math.Round(Median(plays));
            // The same first game timed inside the process, around its frames only: steadier than the difference
            // of two runs' CPU times, to which the start-up's other threads add their share.
            var inside = Child("--bench", "headless");
            var figures = inside.Out.Split('\n').LastOrDefault(l => l.StartsWith('{'));
            if (inside.Code != 0 || figures == null) throw new InvalidOperationException($"the headless benchmark failed (exit {inside.Code}): {inside.Err.Trim()}");
            result["headless_first_game_fps_in_process"] = JsonNode.Parse(figures)!["first_game_fps"]?.DeepClone();
            var fiveMinutes = Child("--headless", "--level", "500", "--autoplay", "--seed", "42", "--seconds", PlaySeconds.ToString(CultureInfo.InvariantCulture));
            result["headless_peak_rss_mb_5_min_play"] = fiveMinutes.PeakRssMb;
            ValidationFigures(result);

            // The first board on a first start (an empty cache) and on later ones (the cache a first start left),
            // by turns, so a load that comes and goes on a shared machine falls on both alike.
            var cache = Path.Combine(Path.GetTempPath(), "plumora-bench-cache-" + Guid.NewGuid().ToString("N"));
            try
            {
                WindowStart(cache);
                var starts1 = new List<JsonObject>();
                var starts2 = new List<JsonObject>();
                for (int i = 0; i < WindowStartRuns; i++) { starts1.Add(WindowStart(null)); starts2.Add(WindowStart(cache)); }
                result["window_first_start"] = StartFigures(starts1);
                result["window_later_start"] = StartFigures(starts2);
                var window = ChildWithCache(cache, "--bench", "play-window");
                var line = window.Out.Split('\n').LastOrDefault(l => l.StartsWith('{'));
                if (window.Code != 0 || line == null) throw new InvalidOperationException($"the window benchmark failed (exit {window.Code}): {window.Err.Trim()}");
                foreach (var (k, v) in JsonNode.Parse(line)!.AsObject()) result[k] = v?.DeepClone();
            }
            finally
            {
                try { Directory.Delete(cache, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or System.ComponentModel.Win32Exception or JsonException)
        {
            Console.Error.WriteLine($"plumora: --bench play: {e.Message}");
            return 1;
        }
        Console.WriteLine(result.ToJsonString());
        return 0;
    }

    /// <summary>
    /// Campaign validation at human pace: every tenth level ten times (500 runs) with one worker and with one a core,
    /// the CPU of both and how many times the one's the many cost; then the whole campaign, ten runs a level, with
    /// one worker a core.
    /// </summary>
    static void ValidationFigures(JsonObject result)
    {
        int cores = Environment.ProcessorCount;
        var one = Child("--validate", "1-500/10", "--runs", "10", "--workers", "1");
        var many = Child("--validate", "1-500/10", "--runs", "10", "--workers", cores.ToString(CultureInfo.InvariantCulture));
        result["validation_500_runs"] = new JsonObject
        {
            ["one_worker_cpu_s"] = Round(one.Cpu, 2), ["one_worker_wall_s"] = Round(one.Wall, 2),
            ["workers"] = cores, ["workers_cpu_s"] = Round(many.Cpu, 2), ["workers_wall_s"] = Round(many.Wall, 2),
            ["cpu_of_workers_to_one"] = Round(many.Cpu / Math.Max(1e-6, one.Cpu), 2),
        };
        var campaign = Child("--validate", "1-500", "--runs", "10");
        result["validation_5000_runs"] = new JsonObject { ["wall_s"] = Round(campaign.Wall, 2), ["cpu_s"] = Round(campaign.Cpu, 2), ["workers"] = cores };
    }

    /// <summary>Window starts of each kind the first-board figures are the medians of.</summary>
    const int WindowStartRuns = 5;

    /// <summary>One window run up to the first board of level 500 (<c>--bench window-start</c>), on the given cache (null: an empty one).</summary>
    static JsonObject WindowStart(string? cache)
    {
        var run = ChildWithCache(cache, "--bench", "window-start");
        var line = run.Out.Split('\n').LastOrDefault(l => l.StartsWith('{'));
        if (run.Code != 0 || line == null) throw new InvalidOperationException($"the window start failed (exit {run.Code}): {run.Err.Trim()}");
        var o = JsonNode.Parse(line)!.AsObject();
        // The whole process, to its end: what it does after the board shows (a sound synthesised then) counts too.
        o["process_cpu_s"] = Round(run.Cpu, 3);
        return o;
    }

    /// <summary>The median of each first-board figure over the runs, with the lowest and highest beside it.</summary>
    static JsonObject StartFigures(List<JsonObject> runs)
    {
        var o = new JsonObject { ["runs"] = runs.Count };
        foreach (var key in new[] { "window_first_board_s", "window_first_board_cpu_s", "window_first_board_peak_rss_mb", "process_cpu_s" })
        {
            var v = runs.Select(r => r[key]?.GetValue<double>() ?? 0).ToList();
            o[key.Replace("window_first_board_", "", StringComparison.Ordinal)] = new JsonObject { ["median"] = Round(Median(v), 3), ["min"] = Round(v.Min(), 3), ["max"] = Round(v.Max(), 3) };
        }
        return o;
    }

    /// <summary>
    /// How the measured program was compiled, which the start-up and first-game figures depend on most:
    /// "jit" (dotnet build or run), "ready-to-run" (published for an installed runtime) or "ready-to-run
    /// composite" (published with the runtime, the way players get it).
    /// </summary>
    internal static string Compilation()
    {
        var main = typeof(PlayBench).Assembly.Location;
        if (File.Exists(Path.ChangeExtension(main, ".r2r.dll"))) return "ready-to-run composite";
        using var pe = new System.Reflection.PortableExecutable.PEReader(File.OpenRead(main));
        return pe.PEHeaders.CorHeader?.ManagedNativeHeaderDirectory.Size > 0 ? "ready-to-run" : "jit";
    }

    static double Median(IEnumerable<double> xs)
    {
        var a = xs.OrderBy(x => x).ToArray();
        return a.Length == 0 ? 0 : a.Length % 2 == 1 ? a[a.Length / 2] : (a[a.Length / 2 - 1] + a[a.Length / 2]) / 2;
    }

    static double Round(double x, int digits) => Math.Round(x, digits);

    readonly record struct ChildRun(int Code, double Wall, double Cpu, long PeakRssMb, string Out, string Err);

    /// <summary>Runs this program again with the arguments on a fresh data folder; its wall time, CPU time and peak memory.</summary>
    static ChildRun Child(params string[] args) => ChildWithCache(null, args);

    /// <summary>As <see cref="Child(string[])"/>, with the pictures and sounds cached in <paramref name="cacheDir"/> (null: a fresh folder of its own).</summary>
    static ChildRun ChildWithCache(string? cacheDir, params string[] args)
    {
        var dir = Path.Combine(Path.GetTempPath(), "plumora-bench-" + Guid.NewGuid().ToString("N"));
        var psi = ThisProgram.StartInfo();
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (!args.Contains("--bench")) { psi.ArgumentList.Add("--data-dir"); psi.ArgumentList.Add(dir); }
        // Never the player's own cache: a fresh one for each run unless a run names one to share.
        psi.Environment["XDG_CACHE_HOME"] = cacheDir ?? Path.Combine(dir, "cache");
        var before = ChildUsage();
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"could not start {psi.FileName}");
        // It reads nothing: its input ends at once.
        p.StandardInput.Close();
        var so = p.StandardOutput.ReadToEndAsync();
        var se = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(10))) { p.Kill(true); throw new InvalidOperationException($"{string.Join(' ', args)} did not finish"); }
        p.WaitForExit();
        double wall = sw.Elapsed.TotalSeconds;
        var after = ChildUsage();
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        if (p.ExitCode != 0 && !args.Contains("--bench")) throw new InvalidOperationException($"{string.Join(' ', args)} failed (exit {p.ExitCode}): {se.Result.Trim()}");
        return new ChildRun(p.ExitCode, wall, after.Cpu - before.Cpu, after.PeakKb / 1024, so.Result, se.Result);
    }

    [StructLayout(LayoutKind.Sequential)]
    struct RUsage
    {
        public long UserSec, UserMicro, SysSec, SysMicro, MaxRss;
        public long Ixrss, Idrss, Isrss, Minflt, Majflt, Nswap, Inblock, Oublock, Msgsnd, Msgrcv, Nsignals, Nvcsw, Nivcsw;
    }

    [LibraryImport("libc", EntryPoint = "getrusage")]
    private static partial int GetRUsage(int who, out RUsage usage);

    /// <summary>CPU seconds of every child waited for so far, and the largest peak memory among them (Linux).</summary>
    static (double Cpu, long PeakKb) ChildUsage()
    {
        if (!OperatingSystem.IsLinux()) return (0, 0);
        const int Children = -1;   // RUSAGE_CHILDREN
        if (GetRUsage(Children, out var u) != 0) return (0, 0);
        return (u.UserSec + u.SysSec + (u.UserMicro + u.SysMicro) / 1e6, u.MaxRss);
    }

    // ---- the window ---------------------------------------------------------------------------

    /// <summary>The window part, in a process of its own: prints its figures as JSON; <paramref name="startOnly"/>: only up to the first board.</summary>
    public static int RunWindow(bool startOnly = false)
    {
        if (!RaylibBackend.DisplayAvailable()) { Console.Error.WriteLine("no display available; the window benchmark needs one"); return 1; }
        var dir = Path.Combine(Path.GetTempPath(), "plumora-bench-" + Guid.NewGuid().ToString("N"));
        var cl = new CommandLine { DataDir = dir, Seed = 42, SeedGiven = true };
        cl.Game.Level = 500;
        cl.Game.Autoplay = true;
        var world = new World(cl.Seed, cl.ResolveDataDir(), new LogSink(dir, echo: false));
        using var backend = Program.OpenWindow(world, cl);
        if (backend == null) return 1;
        var script = new WindowScript(world, backend, startOnly);
        backend.FrameDone = script.OnFrame;
        backend.Run();
        world.Shutdown();
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        if (script.Failure != null) { Console.Error.WriteLine(script.Failure); return 1; }
        Console.WriteLine(script.Figures.ToJsonString());
        return 0;
    }

    /// <summary>Drives the window through the measured stretches, frame by frame.</summary>
    sealed class WindowScript
    {
        enum Stage { FirstBoard, Settle, Rest, Idle, Clear, Play, ToMap, Map, MapRest, MapIdle, Done }

        readonly World _world;
        readonly RaylibBackend _backend;
        readonly Stopwatch _stage = Stopwatch.StartNew();
        // Room for every frame of a measured stretch, so the list does not grow while bytes are counted.
        readonly List<double> _frames = new(4096);
        long _draws, _batches;
        Stage _now = Stage.FirstBoard;
        long _bytes, _frameCount;
        TimeSpan _cpu;
        long _drawnAtStart, _skippedAtStart, _partsAtStart, _pixelsAtStart, _inPlaceAtStart;
        int _presses;
        AutoPlayFinger? _finger;
        AutoPlayer? _bot;
        public readonly JsonObject Figures = new();
        public string? Failure;

        readonly bool _startOnly;

        public WindowScript(World world, RaylibBackend backend, bool startOnly) { _world = world; _backend = backend; _startOnly = startOnly; }

        static long Allocated() => GC.GetAllocatedBytesForCurrentThread();

        void Next(Stage s)
        {
            _now = s;
            _stage.Restart();
            _frames.Clear();
            _draws = _batches = 0;
            _frameCount = 0;
            _cpu = Process.GetCurrentProcess().TotalProcessorTime;
            _drawnAtStart = _backend.FramesDrawn; _skippedAtStart = _backend.FramesSkipped;
            _partsAtStart = _backend.FramesInParts; _pixelsAtStart = _backend.PixelsRedrawn; _inPlaceAtStart = _backend.FramesInPlaceSkipped;
            // Last, so what the benchmark itself makes here is not counted as the game's.
            _bytes = Allocated();
        }

        JsonObject Times()
        {
            var a = _frames.OrderBy(x => x).ToArray();
            double P(double q) => a.Length == 0 ? 0 : Math.Round(a[Math.Min(a.Length - 1, (int)Math.Ceiling(q * a.Length) - 1)] * 1000, 2);
            // The process's CPU per drawn frame, the GL driver's threads included: steadier than the wall times on a busy machine.
            double cpu = (Process.GetCurrentProcess().TotalProcessorTime - _cpu).TotalMilliseconds;
            return new JsonObject
            {
                ["p50"] = P(0.5), ["p99"] = P(0.99), ["max"] = P(1), ["frames"] = a.Length,
                ["cpu_ms_per_frame"] = a.Length == 0 ? 0 : Math.Round(cpu / a.Length, 2),
                ["draws_per_frame"] = a.Length == 0 ? 0 : _draws / a.Length, ["batches_per_frame"] = a.Length == 0 ? 0 : _batches / a.Length,
            };
        }

        /// <summary>
        /// Of the frames drawn since the stage began: how many were drawn only where they changed, how many were left
        /// out as only something moving in place had changed since the last, and the share of the screen drawn on average.
        /// </summary>
        JsonObject Redrawn()
        {
            long drawn = _backend.FramesDrawn - _drawnAtStart;
            double screen = (double)Raylib_cs.Raylib.GetRenderWidth() * Raylib_cs.Raylib.GetRenderHeight();
            return new JsonObject
            {
                ["in_parts"] = _backend.FramesInParts - _partsAtStart,
                ["moving_in_place_left_out"] = _backend.FramesInPlaceSkipped - _inPlaceAtStart,
                ["screen_share_drawn"] = drawn == 0 || screen <= 0 ? 0 : Math.Round((_backend.PixelsRedrawn - _pixelsAtStart) / screen / drawn, 3),
            };
        }

        double BytesPerFrame() => _frameCount == 0 ? 0 : Math.Round((Allocated() - _bytes) / (double)_frameCount, 1);

        public void OnFrame(double seconds, bool drew)
        {
            _frameCount++;
            if (drew)
            {
                _frames.Add(seconds);
                var (draws, batches) = _backend.LastFrameSize;
                _draws += draws; _batches += batches;
            }
            double t = _stage.Elapsed.TotalSeconds;
            switch (_now)
            {
                case Stage.FirstBoard:
                    if (drew && _world.Scenes.ActiveScene == PlayScene.Name)
                    {
                        using (var self = Process.GetCurrentProcess())
                        {
                            Figures["window_first_board_s"] = Math.Round((DateTime.Now - self.StartTime).TotalSeconds, 3);
                            Figures["window_first_board_cpu_s"] = Math.Round(self.TotalProcessorTime.TotalSeconds, 3);
                            Figures["window_first_board_peak_rss_mb"] = PeakResidentMb(self);
                        }
                        if (_startOnly) { Next(Stage.Done); _world.Quit(); break; }
                        Figures["window_texture_mb"] = Math.Round(_backend.TextureBytes / 1048576.0, 1);
                        // The bot only takes the level's first panel away and makes no move, so the clear below
                        // always starts from the level's own first board and measures the same cascade every run.
                        _bot = _world.FindComponent<AutoPlayer>();
                        if (_bot != null) _bot.PanelsOnly = true;
                        Next(Stage.Settle);
                    }
                    break;
                case Stage.Settle:
                    // The bot has taken the level's first panel away and the clock runs; then its finger is lifted
                    // and it stops looking at the board, so the idle and cascade figures are the game's own.
                    if (t < 6) break;
                    _finger = AutoPlayFinger.Of(_world);
                    if (_finger != null) _world.Input.RemoveSource(_finger);
                    if (_bot != null) _bot.Enabled = false;
                    Next(Stage.Rest);
                    break;
                case Stage.Rest:
                    if (t > 4) Next(Stage.Idle);
                    break;
                case Stage.Idle:
                    if (t < 10) break;
                    double idleBytes = BytesPerFrame();
                    Figures["window_idle_cores"] = Math.Round((Process.GetCurrentProcess().TotalProcessorTime - _cpu).TotalSeconds / t, 3);
                    Figures["window_idle_frames_drawn"] = _backend.FramesDrawn - _drawnAtStart;
                    Figures["window_idle_frames_skipped"] = _backend.FramesSkipped - _skippedAtStart;
                    Figures["window_idle_redrawn"] = Redrawn();
                    Figures["idle_frame_bytes"] = idleBytes;
                    if (!SwapTwoMagicJewels()) { Failure = "the board has no two jewels side by side to make magic"; _world.Quit(); return; }
                    _backend.PaceFrames(false);
                    Next(Stage.Clear);
                    break;
                case Stage.Clear:
                    if (t < 4) break;
                    double cascadeBytes = BytesPerFrame();
                    // The whole clear too: the bytes per frame also depend on how many frames the clear took.
                    long clearBytes = Allocated() - _bytes;
                    Figures["window_clear_frame_ms"] = Times();
                    Figures["cascade_frame_bytes"] = cascadeBytes;
                    Figures["cascade_clear_kb"] = Math.Round(clearBytes / 1024.0);
                    Figures["window_texture_uploads_during_play"] = _backend.UploadsDuringPlay;
                    _backend.PaceFrames(true);
                    if (_finger != null) _world.Input.AddSource(_finger);
                    if (_bot != null) { _bot.Enabled = true; _bot.PanelsOnly = false; }
                    Next(Stage.Play);
                    break;
                case Stage.Play:
                    if (t < PlaySeconds) break;
                    double playBytes = BytesPerFrame();
                    Figures["window_play_cores"] = Math.Round((Process.GetCurrentProcess().TotalProcessorTime - _cpu).TotalSeconds / t, 3);
                    Figures["window_play_frames"] = _frameCount;
                    Figures["window_play_frames_drawn"] = _backend.FramesDrawn - _drawnAtStart;
                    Figures["window_play_redrawn"] = Redrawn();
                    Figures["play_frame_bytes"] = playBytes;
                    Figures["window_rss_mb_after_play"] = Environment.WorkingSet >> 20;
                    Figures["window_memory_mb_after_play"] = MemoryBreakdown();
                    Figures["window_bot_moves"] = _finger?.Moves ?? 0;
                    Figures["window_play_seconds"] = PlaySeconds;
                    _world.Scenes.Load(MapScene.Name);
                    Next(Stage.ToMap);
                    break;
                case Stage.ToMap:
                    if (t > 3) { _backend.PaceFrames(false); Next(Stage.Map); }
                    break;
                case Stage.Map:
                    // Across the whole map and back, the glide included, ending where the marker stands (the level played).
                    if (t > _presses * 1.5) { _world.Input.PressKey(_presses % 2 == 0 ? NavKey.Home : NavKey.End); _presses++; }
                    if (t < 6) break;
                    Figures["window_map_frame_ms"] = Times();
                    _backend.PaceFrames(true);
                    Next(Stage.MapRest);
                    break;
                case Stage.MapRest:
                    // The glide has ended; then the map is left alone, its marker bobbing.
                    if (t > 3) Next(Stage.MapIdle);
                    break;
                case Stage.MapIdle:
                    if (t < 10) break;
                    // First, so that what the figures below make is not counted as the map's.
                    double mapBytes = BytesPerFrame();
                    Figures["window_map_idle_cores"] = Math.Round((Process.GetCurrentProcess().TotalProcessorTime - _cpu).TotalSeconds / t, 3);
                    Figures["window_map_idle_frames"] = _frameCount;
                    Figures["window_map_idle_frames_drawn"] = _backend.FramesDrawn - _drawnAtStart;
                    Figures["window_map_idle_redrawn"] = Redrawn();
                    Figures["map_idle_frame_bytes"] = mapBytes;
                    Next(Stage.Done);
                    _world.Quit();
                    break;
            }
        }

        /// <summary>The most of the process that was ever resident (VmHWM, Linux; elsewhere the runtime's own peak figure).</summary>
        static long PeakResidentMb(Process self)
        {
            const string Status = "/proc/self/status";
            if (File.Exists(Status))
                foreach (var line in File.ReadLines(Status))
                    if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                        return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) >> 10;
            return self.PeakWorkingSet64 >> 20;
        }

        /// <summary>Where the resident memory is: the managed heap, the C heap and the GL driver's libraries (MB).</summary>
        static JsonObject MemoryBreakdown()
        {
            var gc = GC.GetGCMemoryInfo();
            var o = new JsonObject
            {
                ["managed_heap"] = gc.HeapSizeBytes >> 20,
                ["managed_committed"] = gc.TotalCommittedBytes >> 20,
            };
            if (NativePlatform.Heap.Now() is { } n)
            {
                o["native_in_use"] = n.InUse >> 20;
                o["native_free"] = n.Free >> 20;
            }
            o["gl_driver_code"] = DriverLibrariesKb() >> 10;
            return o;
        }

        static readonly System.Buffers.SearchValues<char> HexDigits = System.Buffers.SearchValues.Create("0123456789abcdef");

        /// <summary>Resident kB of the GL driver's shared libraries (its compiler included), from the process's mappings (Linux).</summary>
        static long DriverLibrariesKb()
        {
            const string Maps = "/proc/self/smaps";
            if (!File.Exists(Maps)) return 0;
            long kb = 0;
            bool driver = false;
            foreach (var line in File.ReadLines(Maps))
            {
                int dash = line.IndexOf('-', StringComparison.Ordinal);
                bool mapping = dash > 0 && !line.AsSpan(0, dash).ContainsAnyExcept(HexDigits);
                if (mapping)
                    driver = line.Contains("libLLVM", StringComparison.Ordinal) || line.Contains("_dri.so", StringComparison.Ordinal) || line.Contains("libgallium", StringComparison.Ordinal);
                else if (driver && line.StartsWith("Rss:", StringComparison.Ordinal))
                    kb += long.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
            }
            return kb;
        }

        /// <summary>Turns two neighbouring jewels in the middle of the board into magic jewels and swaps them: the biggest clear there is.</summary>
        static bool SwapTwoMagicJewels()
        {
            var grid = JewelSpawner.spawn?.JewelGribScript;
            if (grid == null) return false;
            for (int y = 4; y < 9; y++)
                for (int x = 2; x < 6; x++)
                {
                    JewelObj? a = grid[x, y], b = grid[x + 1, y];
                    if (a == null || b == null) continue;
                    foreach (var j in new[] { a, b })
                    {
                        j.jewel.JewelType = JewelKind.MAGIC;
                        j.jewel.JewelPower = GameController.Power.MAGIC;
                        if (j.render != null) j.render.Sprite = ArtLibrary.Instance.MagicJewel;
                    }
                    GameController.Live.RuleChecker(a.Obj, b.Obj);
                    return true;
                }
            return false;
        }
    }
}
