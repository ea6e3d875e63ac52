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
        var withoutScreenSized = Time(runs, () => (art = ArtLibrary.Build()).PaintAll(screenSized: false));
        var sounds = Time(runs, () => (sound = SoundLibrary.Build()).SynthesizeAll());
        var both = Time(runs, () => Parallel.Invoke(() => (art = ArtLibrary.Build()).PaintAll(), () => (sound = SoundLibrary.Build()).SynthesizeAll()));
        // The pictures again with 2, 4 and 8 painters and one per core: the time, the CPU and the memory each costs.
        var painters = new Dictionary<string, object>();
        int was = Raster.Painters;
        foreach (int n in new[] { 2, 4, 8, Environment.ProcessorCount }.Distinct().Order())
        {
            Raster.Painters = n;
            var peaks = new double[runs];
            int run = 0;
            var t = Time(runs, () => peaks[run++] = PeakGrowthMb(() => (art = ArtLibrary.Build()).PaintAll()));
            painters[n.ToString(CultureInfo.InvariantCulture)] = new { medianMs = Median(t.Wall), cpuMedianMs = Median(t.Cpu), peakGrowthMedianMb = Median(peaks) };
        }
        Raster.Painters = was;
        if (art == null || sound == null) throw new InvalidOperationException("no run was timed");
        long pixels = art.AllSprites.Sum(s => (long)s.Sprite.Width * s.Sprite.Height);
        double audioSeconds = sound.AllClips.Sum(c => (double)c.Clip.Length);
        var report = new
        {
            machine = new { cores = Environment.ProcessorCount, runtime = Environment.Version.ToString() },
            runs,
            layoutOnly = Summary(layout),
            pictures = Summary(pictures),
            picturesButScreenSized = Summary(withoutScreenSized),
            sounds = Summary(sounds),
            everything = Summary(both),
            painters,
            defaultPainters = was,
            sprites = art.AllSprites.Count,
            pixels,
            clips = sound.AllClips.Count,
            audioSeconds = Math.Round(audioSeconds, 1),
            note = "each run builds from scratch; the first run also pays for compiling the code",
        };
        return JsonSerializer.Serialize(report, Indented);
    }

    /// <summary>
    /// How far the resident memory rose above where it was while <paramref name="work"/> ran, in MB: the peak is set
    /// back to the current figure first (Linux; elsewhere 0).
    /// </summary>
    static double PeakGrowthMb(Action work)
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        long before = Resident("VmRSS:");
        try { File.WriteAllText("/proc/self/clear_refs", "5"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { work(); return 0; }
        work();
        return Math.Round((Resident("VmHWM:") - before) / 1024.0, 1);
    }

    static long Resident(string field)
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith(field, StringComparison.Ordinal))
                return long.Parse(line.AsSpan(field.Length).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
        return 0;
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
