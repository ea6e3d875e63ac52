using System.Diagnostics;
using System.Text.Json;

namespace Plumora;

/// <summary>Benchmarks printed as JSON; speed is measured here, never asserted by tests.</summary>
public static class Benchmarks
{
    public const string Names = "runtime, art, play, play-window";

    public static int Run(string name)
    {
        switch (name)
        {
            case "runtime": Console.WriteLine(RuntimeBench()); return 0;
            case "art": Console.WriteLine(Plumora.Game.Art.ArtBench.Run()); return 0;
            case "play": return PlayBench.Run();
            case "play-window": return PlayBench.RunWindow();
            default:
                Console.Error.WriteLine($"plumora: unknown benchmark '{name}' (known: {Names})");
                return 2;
        }
    }

    sealed class Spinner : Component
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
}
