using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Plumora.Tools.FloorBench;

/// <summary>
/// The floor the game's window figures are held against: the least a Raylib-cs 7.0.2 program does to show a
/// 540 x 900 window drawing 400 textured quads a frame. Prints, as one JSON line, the time and CPU to its first frame,
/// the peak resident memory by then, and the cores it uses over ten seconds of frames drawn at 60 Hz and over ten
/// seconds of a screen left alone (its events polled at 60 Hz, nothing drawn).
/// Usage: FloorBench [seconds]
/// </summary>
public static class FloorBench
{
    const int Width = 540, Height = 900, Quads = 400, Columns = 20;

    public static int Main(string[] args)
    {
        double seconds = args.Length > 0 && double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 ? s : 10;
        using var self = Process.GetCurrentProcess();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint);
        Raylib.InitWindow(Width, Height, "FloorBench");
        Raylib.SetTargetFPS(60);
        var image = Raylib.GenImageChecked(64, 64, 8, 8, Color.Gold, Color.DarkPurple);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Frame(texture, 0);
        self.Refresh();
        double firstWall = (DateTime.Now - self.StartTime).TotalSeconds, firstCpu = self.TotalProcessorTime.TotalSeconds;
        long peak = PeakResidentMb(self);

        // Every frame drawn, then a screen left alone: the events polled at 60 Hz and nothing drawn.
        var clock = Stopwatch.StartNew();
        int frames = 0;
        while (clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose()) Frame(texture, ++frames);
        self.Refresh();
        double drawing = (self.TotalProcessorTime.TotalSeconds - firstCpu) / clock.Elapsed.TotalSeconds;
        double before = self.TotalProcessorTime.TotalSeconds;
        clock.Restart();
        while (clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
        {
            Raylib.PollInputEvents();
            Raylib.WaitTime(1 / 60.0);
        }
        self.Refresh();
        double resting = (self.TotalProcessorTime.TotalSeconds - before) / clock.Elapsed.TotalSeconds;
        Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();
        Console.WriteLine(FormattableString.Invariant(
            $"{{\"benchmark\":\"floor\",\"first_frame_s\":{firstWall:F3},\"first_frame_cpu_s\":{firstCpu:F3},\"first_frame_peak_rss_mb\":{peak},\"frames\":{frames},\"seconds\":{seconds:F1},\"cores_drawing\":{drawing:F3},\"cores_resting\":{resting:F3}}}"));
        return 0;
    }

    /// <summary>400 quads of the texture in a grid over the window, nudged a little each frame so no frame is the one before.</summary>
    static void Frame(Texture2D texture, int n)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        float cell = Width / (float)Columns, nudge = n % 8;
        for (int i = 0; i < Quads; i++)
        {
            var at = new Vector2(i % Columns * cell + nudge, i / Columns * cell * 1.6f);
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, 64, 64), new Rectangle(at.X, at.Y, cell, cell), Vector2.Zero, 0, Color.White);
        }
        Raylib.EndDrawing();
    }

    /// <summary>The most of the process that was ever resident (VmHWM, Linux; elsewhere the runtime's peak).</summary>
    static long PeakResidentMb(Process self)
    {
        const string Status = "/proc/self/status";
        if (File.Exists(Status))
            foreach (var line in File.ReadLines(Status))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) >> 10;
        return self.PeakWorkingSet64 >> 20;
    }
}
