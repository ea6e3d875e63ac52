using Plumora.Backend;

namespace Plumora;

public static class Program
{
    public static int Main(string[] args)
    {
        if (Validation.IsWorker) return Validation.Worker(Console.In, Console.Out);
        CommandLine cl;
        try
        {
            cl = CommandLine.Parse(args);
            cl.Validation.Check(cl);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"plumora: {e.Message}");
            Console.Error.Write(CommandLine.Usage());
            return 2;
        }
        if (cl.Help) { Console.Out.Write(CommandLine.Usage()); return 0; }
        if (cl.Bench != null) return Benchmarks.Run(cl.Bench);
        if (cl.Gallery != null)
        {
            if (!RaylibBackend.DisplayAvailable()) return NoDisplay();
            return Gallery.Run(cl.Gallery);
        }
        if (cl.Validation.Requested) return Validation.Run(cl);
        if (!cl.Headless && !RaylibBackend.DisplayAvailable()) return NoDisplay();
        // One game per data folder: a second one would overwrite the first one's saves.
        using var folderLock = DataFolderLock.TryTake(cl.ResolveDataDir(), out var lockError);
        if (folderLock == null) return Fail(lockError!); // TryTake gives its reason whenever it takes no lock
        return cl.Headless ? RunHeadless(cl) : RunWindow(cl);
    }

    static int Fail(string message)
    {
        Console.Error.WriteLine($"plumora: {message}");
        return 1;
    }

    /// <summary>Changes that never reached the disk make the run a failure, so nobody takes it for saved.</summary>
    static bool SavedEverything(World world)
    {
        if (!world.Prefs.LastSaveFailed) return true;
        Console.Error.WriteLine($"plumora: the preferences could not be saved to {world.Prefs.FilePath}; see the log");
        return false;
    }

    static int NoDisplay()
    {
        Console.Error.WriteLine("no display available; run with --headless");
        return 1;
    }

    /// <summary>Sets the game up in a new world; the scene to start with, or null when the run must not go on.</summary>
    static string? Prepare(World world, CommandLine cl)
    {
        // A store that is there but out of reach is the player's progress: stop before anything is played unsaved.
        if (world.Prefs.ReadError != null)
        {
            Fail(world.Prefs.ReadError + "; fix its permissions or move it away, then start again");
            return null;
        }
        world.MakeCurrent();
        var start = GameSetup.Configure(world, cl.Game);
        if (cl.ShowPanel != null) PlayFlowDebug.ShowPanel = cl.ShowPanel;
        return start;
    }

    static int RunHeadless(CommandLine cl)
    {
        var host = new HeadlessHost(cl.Seed, cl.ResolveDataDir(), echoLog: true, keepLog: false);
        var world = host.World;
        var start = Prepare(world, cl);
        if (start == null) return 1;
        host.LoadScene(start);
        long frames = cl.Frames ?? (cl.Seconds.HasValue ? (long)MathF.Round(cl.Seconds.Value / host.Step) : long.MaxValue);
        // A level that cannot be played as asked ends the run: there is nothing more to see.
        host.Run(frames, stop: () => RunResult.LevelFailed);
        var result = RunResult.Of(world, cl.Seed);
        if (cl.DumpBoard) Console.Out.Write(BoardDump.Format());
        if (cl.Game.Autoplay) Console.Out.WriteLine(result.Line());
        world.Shutdown();
        // A level that could not be played has been reported in the log (standard error).
        return SavedEverything(world) && result.Outcome != RunOutcome.Error ? 0 : 1;
    }

    static int RunWindow(CommandLine cl)
    {
        var world = new World(cl.Seed, cl.ResolveDataDir());
        var start = Prepare(world, cl);
        if (start == null) return 1;
        using var backend = new RaylibBackend(world);
        world.Scenes.LoadNow(start);
        backend.Run(cl.Frames ?? (cl.Screenshot != null ? 60 : -1), cl.Screenshot);
        var result = RunResult.Of(world, cl.Seed);
        if (cl.DumpBoard) Console.Out.Write(BoardDump.Format());
        world.Shutdown();
        if (!SavedEverything(world)) return 1;
        if (cl.Screenshot != null && !backend.ScreenshotWritten)
        {
            Console.Error.WriteLine($"the screenshot {cl.Screenshot} could not be written");
            return 1;
        }
        // As headless: a level map that could not be read or played makes the run a failure.
        return result.LoadError == null ? 0 : 1;
    }
}
