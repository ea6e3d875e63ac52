using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Plumora.Backend;

namespace Plumora;

public static class Program
{
    public static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();
        if (Validation.IsWorker) return Validation.Worker(Console.In, Console.Out);
        EditorSession.Estimator = new BoardEstimator();
        GetReadyAhead();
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
        if (cl.ShowVersion) { Console.Out.WriteLine("plumora " + Configure.AppVersion); return 0; }
        if (cl.Bench != null) return Benchmarks.Run(cl.Bench);
        if (cl.Gallery != null)
        {
            if (!RaylibBackend.DisplayAvailable()) return NoDisplay();
            return Gallery.Run(cl.Gallery);
        }
        if (cl.Soak != null) return Soak.Run(cl);
        if (cl.Validation.Requested) return Validation.Run(cl);
        // Standard output carries the sound: the result line, the board and the rest go to standard error.
        if (cl.AudioOut != null && AudioMixdown.IsStandardOutput(cl.AudioOut)) Console.SetOut(Console.Error);
        if (!cl.Headless && !RaylibBackend.DisplayAvailable()) return NoDisplay();
        if (cl.Replay != null) return RunReplay(cl);
        return RunLocked(cl, null);
    }

    /// <summary>
    /// Starts, on other cores, what a run waits for before its first frame, while this thread reads the
    /// command line: the layout of the pictures and sounds, which the first scene needs, and the first use of
    /// the console, the JSON writer and the log's clock text, which the first settings file and log line
    /// need. Those first uses load some 20 ms of the runtime's code that no later use loads again; the
    /// layout alone gains nothing, as the first scene then waits for them instead. A run that plays nothing
    /// (the help, a mistyped option) leaves both threads unfinished.
    /// </summary>
    static void GetReadyAhead()
    {
        GameMedia.LayOutAhead();
        var ahead = new Thread(() =>
        {
            _ = Console.Out;
            var buffer = new ArrayBufferWriter<byte>();
            using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteString("text", "text");
                w.WriteNumber("number", 0.5f);
                w.WriteBoolean("flag", true);
                w.WriteEndObject();
            }
            _ = Encoding.UTF8.GetString(buffer.WrittenSpan);
            _ = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture);
        });
        ahead.IsBackground = true;
        ahead.Name = "start-up ahead";
        ahead.Start();
    }

    static int RunLocked(CommandLine cl, Replay? replaying)
    {
        // One game per data folder: a second one would overwrite the first one's saves.
        using var folderLock = DataFolderLock.TryTake(cl.ResolveDataDir(), out var lockError);
        if (folderLock == null) return Fail(lockError!); // TryTake gives its reason whenever it takes no lock
        return cl.Headless ? RunHeadless(cl, replaying) : RunWindow(cl, replaying);
    }

    /// <summary>Plays a recorded run again from the saves it started with, in a folder of its own, and checks its end.</summary>
    static int RunReplay(CommandLine given)
    {
        Replay replay;
        CommandLine cl;
        try
        {
            replay = Recording.Load(given.Replay!);
            cl = Recording.CommandLineOf(replay);
        }
        catch (FormatException e) { return Fail(e.Message); }
        cl.Headless = given.Headless;
        cl.DumpBoard = given.DumpBoard;
        cl.Verbose = given.Verbose;
        var dir = Directory.CreateTempSubdirectory("plumora-replay-").FullName;
        try
        {
            foreach (var (name, bytes) in replay.Files) File.WriteAllBytes(Path.Combine(dir, name), bytes);
            cl.DataDir = dir;
            return RunLocked(cl, replay);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>After a replay: the same result line and board as the recording's, or a failure that shows both.</summary>
    static bool ReplayMatched(Replay replay, string line, string board)
    {
        if (line == replay.Result && board == replay.Board) return true;
        Console.Error.WriteLine(line != replay.Result
            ? $"plumora: the replay ended differently from its recording\n  recorded: {replay.Result}\n  replayed: {line}"
            : $"plumora: the replay ended with another board than its recording\nrecorded:\n{replay.Board}replayed:\n{board}");
        return false;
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

    /// <summary>Opens the --audio-out file, if one was asked for; false (with the reason told) when it cannot be written.</summary>
    static bool OpenAudioOut(World world, CommandLine cl, out AudioMixdown? mixdown)
    {
        mixdown = null;
        if (cl.AudioOut == null) return true;
        try
        {
            mixdown = new AudioMixdown(world, cl.AudioOut);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Fail($"cannot write the sound to {cl.AudioOut}: {e.Message}");
            return false;
        }
    }

    /// <summary>A recording that stopped early makes the run a failure, so nobody takes the file for the whole run.</summary>
    static bool RecordedEverything(AudioMixdown? mixdown)
    {
        if (mixdown == null) return true;
        mixdown.Dispose();
        if (mixdown.Error == null) return true;
        Console.Error.WriteLine($"plumora: the sound file {mixdown.Path} is incomplete: {mixdown.Error}");
        return false;
    }

    static int NoDisplay()
    {
        Console.Error.WriteLine("no display available; run with --headless");
        return 1;
    }

    /// <summary>Sets the game up in a new world; the scene to start with, or null when the run must not go on.</summary>
    internal static string? Prepare(World world, CommandLine cl)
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

    static int RunHeadless(CommandLine cl, Replay? replaying)
    {
        var recording = cl.Record != null ? Recording.Begin(cl, cl.ResolveDataDir()) : null;
        var host = new HeadlessHost(cl.Seed, cl.ResolveDataDir(), new LogSink(cl.ResolveDataDir(), verbose: cl.Verbose));
        var world = host.World;
        var recorder = recording != null ? ReplayRecorder.Attach(world, recording) : null;
        if (replaying != null) ReplayPlayer.Attach(world, replaying).Drive(host);
        var start = Prepare(world, cl);
        if (start == null) return 1;
        if (!OpenAudioOut(world, cl, out var mixdown)) return 1;
        using var soundFile = mixdown;
        if (mixdown != null)
        {
            // The file gets every sound: make them all on the other cores now rather than one by one as they play.
            GameMedia.UseCache(CacheFolder.Default(), world.Log.Info);
            _ = GameMedia.MakeAsync(pixels: false);
            host.Draw = mixdown.Update;
        }
        host.LoadScene(start);
        long frames = replaying?.EndFrame ?? cl.Frames ?? (cl.Seconds.HasValue ? (long)MathF.Round(cl.Seconds.Value / host.Step) : long.MaxValue);
        // A level that cannot be played as asked ends the run: there is nothing more to see. A replay is also
        // watched as a soak run is, so the replay of a failed soak game shows its failure again.
        string? broken = null;
        // Asked for no length, a run ends with its level (in classic mode, with the game over): nothing more happens.
        bool untilOver = replaying == null && cl.Frames == null && cl.Seconds == null;
        Soak.Watch(host, frames, stop: () => RunResult.LevelFailed || (replaying != null && (broken = Soak.Broken(world)) != null)
            || (untilOver && RunResult.Ended));
        if (broken != null) Console.Error.WriteLine($"plumora: frame {world.FrameCount.ToString(System.Globalization.CultureInfo.InvariantCulture)}: {broken}");
        var result = RunResult.Of(world, cl.Seed);
        var line = result.Line();
        var board = BoardDump.Format();
        if (cl.DumpBoard) Console.Out.Write(board);
        if (cl.Game.Autoplay || replaying != null) Console.Out.WriteLine(line);
        world.Shutdown();
        bool kept = recorder == null || Recording.Save(recorder.Finish(line, board), cl.Record!);
        bool matched = replaying == null || ReplayMatched(replaying, line, board);
        // A level that could not be played has been reported in the log (standard error).
        return SavedEverything(world) & RecordedEverything(mixdown) && kept && matched && broken == null && result.Outcome != RunOutcome.Error ? 0 : 1;
    }

    /// <summary>
    /// Opens the window on a prepared world with every picture on the GPU and the first scene built; null when
    /// the run must not go on. The pictures and sounds are made on the other cores while the window opens.
    /// </summary>
    internal static RaylibBackend? OpenWindow(World world, CommandLine cl, AudioMixdown? mixdown = null)
    {
        var cache = GameMedia.UseCache(CacheFolder.Default(), world.Log.Info);
        // A sound file records every sound: they are made with the pictures. The device's are made once the game shows.
        var media = GameMedia.MakeAsync(pixels: true, samples: mixdown != null);
        // A store out of reach ends the run (Prepare says why) before any window opens.
        if (world.Prefs.ReadError != null) { Prepare(world, cl); return null; }
        // The game is set up on another core while this thread opens the window (most of it the GL driver's start).
        var preparing = Task.Run(() => Prepare(world, cl));
        RaylibBackend backend;
        try { backend = new RaylibBackend(world, recordTo: mixdown, msaa: cl.Msaa, kept: cache); }
        catch
        {
            // Nothing goes on changing the world behind the caller's back.
            try { preparing.Wait(); } catch (AggregateException) { }
            throw;
        }
        string? start;
        try { start = preparing.GetAwaiter().GetResult(); }
        catch
        {
            backend.Dispose();
            throw;
        }
        if (start == null) { backend.Dispose(); return null; }
        // The first scene is built while the pictures are still being painted, then everything goes up at once.
        world.Scenes.LoadNow(start);
        backend.UploadArt(ArtLibrary.Instance.AllSprites.Select(a => a.Sprite));
        media.Wait();
        var (loaded, stored, refused) = cache.Counts;
        world.Log.Info($"pictures and sounds in {cache.Folder}: {loaded} read back, {stored} made and kept, {refused} refused");
        backend.MakeSoundsAfterFirstFrame(SoundLibrary.Instance.AllClips.Select(c => c.Clip));
        return backend;
    }

    static int RunWindow(CommandLine cl, Replay? replaying)
    {
        var recording = cl.Record != null ? Recording.Begin(cl, cl.ResolveDataDir()) : null;
        var world = new World(cl.Seed, cl.ResolveDataDir(), new LogSink(cl.ResolveDataDir(), verbose: cl.Verbose));
        var recorder = recording != null ? ReplayRecorder.Attach(world, recording) : null;
        var player = replaying != null ? ReplayPlayer.Attach(world, replaying) : null;
        if (!OpenAudioOut(world, cl, out var mixdown)) return 1;
        using var soundFile = mixdown;
        using var backend = OpenWindow(world, cl, mixdown);
        if (backend == null) return 1;
        if (player != null) backend.FrameTime = player.StepOfNextFrame;
        RunResult result;
        string line, board;
        try
        {
            backend.Run(replaying?.EndFrame ?? cl.Frames ?? (cl.Screenshot != null ? 60 : -1), cl.Screenshot);
            result = RunResult.Of(world, cl.Seed);
            line = result.Line();
            board = BoardDump.Format();
            if (cl.DumpBoard) Console.Out.Write(board);
            if (replaying != null) Console.Out.WriteLine(line);
        }
        finally
        {
            // However the window goes (closed, quit, a signal, a failure), what the player did is written.
            world.Shutdown();
        }
        if (recorder != null && !Recording.Save(recorder.Finish(line, board), cl.Record!)) return 1;
        if (replaying != null && !ReplayMatched(replaying, line, board)) return 1;
        if (!SavedEverything(world) | !RecordedEverything(mixdown)) return 1;
        if (backend.ScreenshotProblem is { } why) return Fail($"the screenshot {cl.Screenshot} could not be written: {why}");
        // As headless: a level map that could not be read or played makes the run a failure.
        return result.LoadError == null ? 0 : 1;
    }
}
