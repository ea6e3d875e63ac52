/*
 * Checks that the soak runner notices a broken game, names the frame and leaves a replay that
 * fails alike, and that it passes a sound game. The first test calls Soak.PlayOne directly and
 * plants a fault; the other two go through the program's command line and read its exit code and
 * output. Each uses a temporary folder of maps.
 */
using Xunit;

namespace Plumora.Tests.Runtime;

public class SoakTests
{
    // Two levels the bot wins quickly (a few doubled cells to clear), and the classic board.
    static Dictionary<string, string> Maps() => new()
    {
        ["1"] = PlaySceneFixture.MapText((x, y) => y == 0 ? 2 : 1),
        ["2"] = PlaySceneFixture.MapText((x, y) => y == 4 && x == 3 ? 0 : x == 3 ? 2 : 1),
        ["classic"] = PlaySceneFixture.MapText((x, y) => 1),
    };

    /// <summary>A fault of the test's own: at frame 400 one jewel drops out of the jewel grid but stays on the board.</summary>
    static Action<World> LoseAJewelAt400() => world =>
    {
        // Acts on one frame, and just if a board exists by then. The scan goes column by column
        // and empties the first filled cell, so the same board loses the same jewel on each run.
        if (world.FrameCount != 400 || !BoardInvariants.BoardExists) return;
        var grid = JewelSpawner.Live.JewelGribScript;
        for (int x = 0; x < BoardSize.COLUMNS; x++)
            for (int y = 0; y < BoardSize.ROWS; y++)
                if (grid[x, y] != null) { grid[x, y] = null; return; }
    };

    [Fact]
    public void A_broken_board_stops_the_game_at_its_frame_and_the_replay_breaks_the_same_way()
    {
        using var maps = new TempMapsFolder(Maps());
        var game = new Replay { Seed = 21 };
        game.Options.AddRange(new[] { ("--level", "2"), ("--autoplay", ""), ("--maps", maps.Maps) });
        var (failure, line) = Soak.PlayOne(game, afterFrame: LoseAJewelAt400());
        Assert.NotNull(failure);
        Assert.Equal(400, failure.Frame);
        Assert.StartsWith("the board broke its rules: (", failure.Why);
        Assert.Contains("the jewel grid holds nothing but the object grid an object", failure.Why);
        Assert.Equal(400, game.EndFrame);

        var file = Path.Combine(maps.Dir, "failed.replay");
        game.Save(file);
        var recorded = Replay.Load(file);
        var again = new Replay { Seed = recorded.Seed };
        again.Options.AddRange(recorded.Options);
        // The fault is not part of the replay, so it has to be planted again. The new game takes
        // over seed and options, and the recorded one is passed along for the run to follow.
        var (replayed, replayedLine) = Soak.PlayOne(again, recorded, afterFrame: LoseAJewelAt400());
        Assert.Equal(failure, replayed);
        Assert.Equal(line, replayedLine);
    }

    [Fact]
    public void A_failed_soak_run_exits_1_with_seed_and_frame_and_leaves_a_replay_that_fails_the_same_way()
    {
        // A level map of one short row cannot be played, which makes the very first game fail.
        using var maps = new TempMapsFolder(new Dictionary<string, string> { ["1"] = "1, 1, 1\n" });
        using var run = new ProgramRun();
        var file = Path.Combine(run.Dir, "soak.replay");
        var (code, output, err) = run.Main("--soak", "0", "--maps", maps.Maps, "--seed", "6", "--record", file);
        Assert.Equal(1, code);
        var replay = Replay.Load(file);
        // Seed and frame are taken from the saved replay, so the message and the file must agree
        // with each other.
        Assert.Contains($"plumora: soak game 1 (--level 1 --autoplay --pace fast --maps {maps.Maps}) seed {replay.Seed} frame {replay.EndFrame}: the level could not be played: level map Maps/1", err);
        Assert.Contains($"its replay is {file}", err);

        var (again, againOut, againErr) = run.Main("--replay", file, "--headless");
        Assert.Equal(1, again);
        Assert.Equal(replay.Result, ReplayTests.ResultLine(againOut));
        Assert.DoesNotContain("ended differently", againErr);
        Assert.Equal(ReplayTests.ResultLine(output), replay.Result);
    }

    [Fact]
    public void A_soak_run_plays_both_modes_and_passes_on_a_sound_game()
    {
        using var maps = new TempMapsFolder(Maps());
        using var run = new ProgramRun();
        // A soak length of 0 still plays one level game and one classic game, which gives the
        // games=2 classic=1 below.
        var (code, output, err) = run.Main("--soak", "0", "--maps", maps.Maps, "--seed", "2");
        Assert.True(code == 0, err);
        var summary = output.Split('\n').Single(l => l.StartsWith("soak=", StringComparison.Ordinal));
        // Frames and seconds depend on the run, so just their form is checked.
        Assert.Matches(@"^soak=pass games=2 classic=1 frames=\d+ seconds=\d+\.\d seed=2$", summary.TrimEnd());
    }
}
