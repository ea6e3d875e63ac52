using System.Diagnostics;
using System.Text.Json;

namespace Plumora.Game.Art;

/// <summary>Times painting every picture and synthesising every sound from scratch.</summary>
public static class ArtBench
{
    static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>
    /// Lays out the pictures and sounds without making them (as a headless run does), then paints the pictures
    /// alone, synthesises the sounds alone, and makes both together (as a window does) several times each,
    /// and returns the timings as JSON: every run, the minimum and the median in milliseconds, and the
    /// processor time the runs took (which other work on the machine disturbs less than the wall clock).
    /// </summary>
    public static string Run(int runs = 7)
    {
        runs = Math.Max(1, runs);
        ArtLibrary? art = null;
        SoundLibrary? sound = null;
        var layout = Time(runs, () => Parallel.Invoke(() => art = ArtLibrary.Build(), () => sound = SoundLibrary.Build()));
        var pictures = Time(runs, () => (art = ArtLibrary.Build()).PaintAll());
        var sounds = Time(runs, () => (sound = SoundLibrary.Build()).SynthesizeAll());
        var both = Time(runs, () => Parallel.Invoke(() => (art = ArtLibrary.Build()).PaintAll(), () => (sound = SoundLibrary.Build()).SynthesizeAll()));
        if (art == null || sound == null) throw new InvalidOperationException("no run was timed");
        long pixels = art.AllSprites.Sum(s => (long)s.Sprite.Width * s.Sprite.Height);
        double audioSeconds = sound.AllClips.Sum(c => (double)c.Clip.Length);
        var report = new
        {
            machine = new { cores = Environment.ProcessorCount, runtime = Environment.Version.ToString() },
            runs,
            layoutOnly = Summary(layout),
            pictures = Summary(pictures),
            sounds = Summary(sounds),
            everything = Summary(both),
            sprites = art.AllSprites.Count,
            pixels,
            clips = sound.AllClips.Count,
            audioSeconds = Math.Round(audioSeconds, 1),
            note = "each run builds from scratch; the first run also pays for compiling the code",
        };
        return JsonSerializer.Serialize(report, Indented);
    }

    static (double[] Wall, double[] Cpu) Time(int runs, Action build)
    {
        var wall = new double[runs];
        var cpu = new double[runs];
        using var process = Process.GetCurrentProcess();
        for (int i = 0; i < runs; i++)
        {
            process.Refresh();
            var cpu0 = process.TotalProcessorTime;
            var sw = Stopwatch.StartNew();
            build();
            wall[i] = Math.Round(sw.Elapsed.TotalMilliseconds, 1);
            process.Refresh();
            cpu[i] = Math.Round((process.TotalProcessorTime - cpu0).TotalMilliseconds, 0);
        }
        return (wall, cpu);
    }

    static object Summary((double[] Wall, double[] Cpu) t) => new
    {
        runsMs = t.Wall,
        minMs = t.Wall.Min(),
        medianMs = Median(t.Wall),
        cpuMedianMs = Median(t.Cpu),
    };

    static double Median(double[] v)
    {
        var sorted = v.OrderBy(x => x).ToArray();
        double m = sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
        return Math.Round(m, 1);
    }
}
