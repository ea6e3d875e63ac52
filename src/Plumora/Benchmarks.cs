using System.Diagnostics;
using System.Text.Json;

namespace Plumora;

/// <summary>Benchmarks printed as JSON; speed is measured here, never asserted by tests.</summary>
public static class Benchmarks
{
    public const string Names = "runtime, art, headless, play, play-window, window-start";

    /// <summary>Whether the benchmark opens a window; the others run headless.</summary>
    public static bool OpensWindow(string name) => name is "play" or "play-window" or "window-start";

    public static int Run(string name)
    {
        switch (name)
        {
            case "runtime": Console.WriteLine(RuntimeBench()); return 0;
            case "art": Console.WriteLine(Plumora.Game.Art.ArtBench.Run()); return 0;
            case "headless": Console.WriteLine(HeadlessBench()); return 0;
            case "play": return PlayBench.Run();
            case "play-window": return PlayBench.RunWindow();
            case "window-start": return PlayBench.RunWindow(startOnly: true);
            default:
                Console.Error.WriteLine($"plumora: unknown benchmark '{name}' (known: {Names})");
                return 2;
        }
    }

    internal sealed class Spinner : Component
    {
        public float Angle;
        public override void Update() { Angle += Time.DeltaTime * 90f; }
    }

    static (double Fps, double BytesPerFrame) Measure(World w, int frames)
    {
        const float step = 1f / 60f;
        for (int i = 0; i < 2000; i++) w.Frame(step);   // warm up
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) w.Frame(step);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (frames / sw.Elapsed.TotalSeconds, bytes / (double)frames);
    }

    public static string RuntimeBench()
    {
        var empty = new World(1, null, new LogSink(null, echo: false));
        empty.MakeCurrent();
        var (emptyFps, emptyBytes) = Measure(empty, 2_000_000);

        var busy = new World(1, null, new LogSink(null, echo: false));
        busy.MakeCurrent();
        for (int i = 0; i < 300; i++) new SceneObject("o" + i).AddComponent<Spinner>();
        var (busyFps, busyBytes) = Measure(busy, 200_000);

        return JsonSerializer.Serialize(new
        {
            benchmark = "runtime",
            empty_scene_fps = Math.Round(emptyFps),
            objects_300_fps = Math.Round(busyFps),
            empty_scene_bytes_per_frame = Math.Round(emptyBytes, 2),
            objects_300_bytes_per_frame = Math.Round(busyBytes, 2),
        });
    }

    /// <summary>
    /// A headless game as the command line starts one: how long this process took to reach the first
    /// playing frame of level 500 with the bot on, then the bot's play frames on one thread (fresh games of two
    /// simulated minutes each: the first, and the median of the later half), the bytes they allocate and the memory kept.
    /// </summary>
    public static string HeadlessBench(int games = 15, int frames = 7200)
    {
        using var process = Process.GetCurrentProcess();
        var startup = StartGame(Path.Combine(Path.GetTempPath(), "plumora-bench-" + Environment.ProcessId));
        process.Refresh();
        double startWall = (DateTime.Now - process.StartTime).TotalSeconds;
        double startCpu = process.TotalProcessorTime.TotalSeconds;

        var fps = new double[games];
        var bytes = new double[games];
        for (int g = 0; g < games; g++)
        {
            var host = g == 0 ? startup.Host : StartGame(startup.DataDir).Host;
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            host.Run(frames);
            sw.Stop();
            bytes[g] = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
            fps[g] = frames / sw.Elapsed.TotalSeconds;
            host.World.Shutdown();
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        process.Refresh();
        try { Directory.Delete(startup.DataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        return JsonSerializer.Serialize(new
        {
            benchmark = "headless",
            cores = Environment.ProcessorCount,
            startup_wall_s = Math.Round(startWall, 3),
            startup_cpu_s = Math.Round(startCpu, 3),
            // The first game runs while the code is still being compiled, as a two-minute command-line run does;
            // the later ones show the frame's own cost.
            first_game_fps = Math.Round(fps[0]),
            first_game_us_per_frame = Math.Round(1e6 / fps[0], 2),
            warm_fps_median = Math.Round(Median(fps[(games / 2)..])),
            warm_us_per_frame = Math.Round(1e6 / Median(fps[(games / 2)..]), 2),
            play_fps_runs = fps.Select(f => Math.Round(f)).ToArray(),
            bytes_per_frame_median = Math.Round(Median(bytes), 1),
            bytes_per_frame_max = Math.Round(bytes.Max(), 1),
            resident_mb = Math.Round(process.WorkingSet64 / 1048576.0, 1),
            peak_resident_mb = Math.Round(process.PeakWorkingSet64 / 1048576.0, 1),
            managed_heap_mb = Math.Round(GC.GetTotalMemory(false) / 1048576.0, 1),
            // A run without a window should have made none of these.
            sprites_painted = ArtLibrary.Instance.AllSprites.Count(s => s.Sprite.HasPixels),
            clips_synthesised = SoundLibrary.Instance.AllClips.Count(c => c.Clip.HasSamples),
        });
    }

    static (HeadlessHost Host, string DataDir) StartGame(string dataDir)
    {
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        Directory.CreateDirectory(dataDir);
        var host = new HeadlessHost(42, dataDir, echoLog: false, keepLog: false);
        var start = GameSetup.Configure(host.World, new GameOptions { Level = 500, Autoplay = true });
        host.LoadScene(start);
        host.Frame();
        return (host, dataDir);
    }

    static double Median(double[] v)
    {
        var s = v.OrderBy(x => x).ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }
}
