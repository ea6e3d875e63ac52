using System.Diagnostics;
using System.Globalization;

namespace Plumora;

/// <summary>
/// Soak runs: random levels of both modes played back to back headless by the bot, with the board's rules
/// checked after every frame. The first exception or broken rule stops the run and leaves the replay of the
/// game it happened in.
/// </summary>
public static class Soak
{
    /// <summary>
    /// Longest a soak game lasts, in frames: a level, past its clock and its panels; a classic game, which has
    /// no clock, two minutes of play.
    /// </summary>
    public const int LevelFrames = 18_000, ClassicFrames = 7_200;

    /// <summary>How one game of a soak run, or a replay of one, went wrong.</summary>
    public sealed record Failure(int Frame, string Why);

    /// <summary>What is wrong with the game after a frame: the first exception of game code, or a broken board rule; null when all is well.</summary>
    public static string? Broken(World world)
    {
        if (world.Errors.Count > 0) return "game code failed: " + world.Errors[0].Message;
        if (RunResult.LevelFailed) return "the level could not be played: " + GribManager.RunError;
        if (!BoardInvariants.BoardExists) return null;
        var broken = BoardInvariants.Check();
        return broken.Count == 0 ? null
            : "the board broke its rules: " + broken[0] + (broken.Count > 1 ? $" (and {broken.Count - 1} more)" : "");
    }

    /// <summary>
    /// Plays one game headless in a fresh data folder (recording it into <paramref name="recording"/>, which holds its
    /// seed and options) until it is won or lost, <paramref name="maxFrames"/> have run, or something breaks;
    /// <paramref name="replaying"/> plays a recorded game back instead of the bot's hand. <paramref name="afterFrame"/>
    /// sees the world after every frame, before it is checked.
    /// </summary>
    public static (Failure? Failure, string ResultLine) PlayOne(Replay recording, Replay? replaying = null,
        long maxFrames = LevelFrames, Action<World>? afterFrame = null)
    {
        var cl = Recording.CommandLineOf(recording);
        var dir = Directory.CreateTempSubdirectory("plumora-soak-").FullName;
        try
        {
            var host = new HeadlessHost(cl.Seed, dir, echoLog: false, keepLog: true);
            var world = host.World;
            var recorder = ReplayRecorder.Attach(world, recording);
            if (replaying != null) ReplayPlayer.Attach(world, replaying).Drive(host);
            var start = Program.Prepare(world, cl) ?? throw new InvalidOperationException("a fresh data folder could not be used");
            host.LoadScene(start);
            string? why = null;
            try
            {
                Watch(host, replaying?.EndFrame ?? maxFrames, stop: () =>
                {
                    afterFrame?.Invoke(world);
                    why = Broken(world);
                    return why != null || Decided();
                });
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Game code is caught frame by frame; this is the host or the engine itself failing.
                why = "the run stopped on an exception: " + e;
            }
            var line = RunResult.Of(world, cl.Seed).Line();
            var board = BoardDump.Format();
            world.Shutdown();
            recorder.Finish(line, board);
            return (why != null ? new Failure(world.FrameCount, why) : null, line);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// Runs up to <paramref name="frames"/> frames, asking <paramref name="stop"/> after every one, the last one
    /// too, and stopping when it holds.
    /// </summary>
    public static void Watch(HeadlessHost host, long frames, Func<bool> stop)
    {
        bool stopped = false;
        host.Run(frames, stop: () => stopped = stop());
        if (!stopped) stop();
    }

    static bool Decided()
    {
        var gc = GameController.action;
        return gc != null && gc.GameState is Timer.GameState.WIN or Timer.GameState.LOST;
    }

    /// <summary>The soak run of the command line: exit 0 when every game went well for the time asked, else 1.</summary>
    public static int Run(CommandLine cl)
    {
        var pick = new RandomSource(cl.Seed);
        var levels = Levels(cl.Game.MapsDir);
        if (levels.Count == 0) { Console.Error.WriteLine($"plumora: there are no level maps in {cl.Game.MapsDir}"); return 1; }
        var clock = Stopwatch.StartNew();
        var inv = CultureInfo.InvariantCulture;
        Console.Error.WriteLine($"soak: {cl.Soak!.Value.ToString("0.#", inv)} s from seed {cl.Seed.ToString(inv)}");
        int games = 0, classicGames = 0;
        long frames = 0;
        // Each mode is played at least once, however short the time; a game under way when it is up is played out.
        while (games < 2 || clock.Elapsed.TotalSeconds < cl.Soak.Value)
        {
            var game = new Replay { Seed = pick.Range(0, int.MaxValue) };
            bool classic = games % 2 == 1;
            game.Options.Add((classic ? "--classic" : "--level", levels[pick.Range(0, levels.Count)].ToString(inv)));
            game.Options.Add(("--autoplay", ""));
            // A soak run wants many games, not a player's thinking time.
            game.Options.Add(("--pace", "fast"));
            if (cl.Game.MapsDir != null) game.Options.Add(("--maps", cl.Game.MapsDir));
            var (failure, line) = PlayOne(game, maxFrames: classic ? ClassicFrames : LevelFrames);
            games++;
            if (classic) classicGames++;
            frames += game.EndFrame;
            if (failure != null)
            {
                var path = cl.Record ?? $"soak-{game.Seed.ToString(inv)}.replay";
                bool kept = Recording.Save(game, path);
                Console.Out.WriteLine(line);
                Console.Error.WriteLine($"plumora: soak game {games.ToString(inv)} ({string.Join(' ', game.Options.Select(o => (o.Name + " " + o.Value).Trim()))}) " +
                    $"seed {game.Seed.ToString(inv)} frame {failure.Frame.ToString(inv)}: {failure.Why}");
                if (kept) Console.Error.WriteLine($"plumora: its replay is {path} (play it with --replay {path} --headless)");
                return 1;
            }
        }
        Console.Out.WriteLine($"soak=pass games={games.ToString(inv)} classic={classicGames.ToString(inv)} frames={frames.ToString(inv)} seconds={clock.Elapsed.TotalSeconds.ToString("0.0", inv)} seed={cl.Seed.ToString(inv)}");
        return 0;
    }

    /// <summary>The level numbers there are maps for: the campaign's, or the numbered maps of a designer's folder.</summary>
    static List<int> Levels(string? mapsDir)
    {
        if (mapsDir == null) return Enumerable.Range(1, PlayerUtils.LEVEL_COUNT).ToList();
        if (!Directory.Exists(mapsDir)) return new List<int>();
        return Directory.EnumerateFiles(mapsDir, "*.txt")
            .Select(f => int.TryParse(Path.GetFileNameWithoutExtension(f), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0)
            .Where(n => n > 0).Order().ToList();
    }
}
