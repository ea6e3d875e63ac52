/*
 * Lets the bot play whole levels in a headless play scene and checks the board, the log and the
 * result line that RunResult builds. The finger has to join the world before the play scene is
 * loaded, because the bot comes with that scene; only then is play started and the host stepped
 * frame by frame. The long runs check the board on every frame and start a finished level again,
 * while the shorter tests cover the help panel, the revive offer and the reporting of errors.
 */
using Xunit;

namespace Plumora.Tests.Match;

public class AutoPlayTests
{
    [Theory]
    [InlineData(4, 1)]
    [InlineData(37, 2)]
    [InlineData(250, 3)]
    [InlineData(500, 4)]
    public void The_bot_plays_a_level_through_the_pointer_and_every_settled_board_keeps_its_rules(int level, int seed)
    {
        using var f = new EngineFixture(seed: seed, level: level);
        var finger = AutoPlayFinger.Join(f.Host.World);
        f.Host.LoadScene(PlayScene.Name);
        f.StartPlay();
        Assert.NotNull(f.Host.World.FindComponent<AutoPlayer>());
        int settledChecks = 0;
        // One simulated minute at 60 frames a second. The board is looked at on every tenth frame,
        // and only when it is at rest with the watcher disabled.
        for (int i = 0; i < 60 * 60; i++)
        {
            f.Host.Frame();
            if (i % 10 == 0 && f.AtRest() && !f.Watcher.Enabled)
            {
                f.AssertBoardSound();
                settledChecks++;
            }
        }
        var line = RunResult.Of(f.Host.World, seed).Line();
        // A level won quickly may need fewer than ten moves, so a win is accepted as well.
        Assert.True(finger.Moves >= 10 || f.Gc.GameState == Timer.GameState.WIN, $"the bot made {finger.Moves} moves: {line}");
        Assert.True(settledChecks > 0);
        // The pattern covers the whole line and lists only won, lost and timeout, so a run that
        // ends in an error fails here.
        Assert.Matches($"^level={level} mode=level result=(win|lost|timeout) score=\\d+ stars=\\d time_left=\\d+\\.\\d\\d moves=\\d+ reshuffles=\\d+ frames=\\d+ seed={seed}$", line);
        Assert.True(PLayerInfo.Info.Score > 0, "matches scored");
    }

    [Fact]
    public void Long_bot_runs_keep_the_board_and_its_pictures_sound_on_every_frame_and_never_freeze()
    {
        // Three simulated minutes on each level; a level that ends is started again.
        foreach (var (level, mode, seed) in new (int, byte, int)[] { (12, 1, 2), (77, 1, 9), (250, 1, 5), (500, 1, 6), (4, 0, 25) })
        {
            using var f = new EngineFixture(seed: seed, level: level, mode: mode);
            // A progress list, so that a won level can store its result.
            DataLoader.MyData = Enumerable.Range(1, 500).Select(i => new Player { Level = i, Name = i.ToString(CultureInfo.InvariantCulture) }).ToList();
            var finger = AutoPlayFinger.Join(f.Host.World);
            finger.Pace = AutoPlayPace.Fast;
            // The frame count runs on across restarts, so the three minutes are shared by all
            // games on a level and not granted to each.
            int frames = 0, restarts = 0;
            // A negative value means that the board is not stuck; otherwise it is the host time at
            // which the current stall began.
            float stuckSince = -1;
            while (frames < 3 * 60 * 60)
            {
                f.Host.LoadScene(PlayScene.Name);
                f.StartPlay();
                for (; frames < 3 * 60 * 60; frames++)
                {
                    f.Host.Frame();
                    var problems = BoardInvariants.Check();
                    problems.AddRange(f.PicturesOutOfPlace());
                    Assert.True(problems.Count == 0, $"level {level}, frame {f.Host.FrameCount}:\n" + string.Join("\n", problems));
                    // A board at rest without a swap the game would take is reshuffled (or lost in classic mode) within a few seconds.
                    bool stuck = f.Gc.IsPlaying && f.AtRest() && !f.Watcher.IsReshuffling && !GameController.AnySwapAccepted();
                    // A single frame that is not stuck clears the stall. One that begins at 12.00
                    // s and lasts unbroken fails at 16.00 s.
                    if (!stuck) stuckSince = -1;
                    else if (stuckSince < 0) stuckSince = f.Host.Time;
                    else Assert.True(f.Host.Time - stuckSince < 4f, $"level {level}: no move and no reshuffle since {stuckSince:0.00} s");
                    if (f.Gc.GameState is Timer.GameState.WIN or Timer.GameState.LOST) break;
                }
                // These 60 frames between two games are neither counted nor checked.
                if (frames < 3 * 60 * 60) { restarts++; f.Host.Frames(60); }
            }
            Assert.True(finger.Moves > 20, $"level {level}: the bot made {finger.Moves} moves in {restarts + 1} games");
            var errors = f.Host.World.Log.Lines.Where(l => l.StartsWith("ERROR", StringComparison.Ordinal) && !l.Contains("remote dependencies", StringComparison.Ordinal)).ToList();
            Assert.True(errors.Count == 0, string.Join("\n", errors));
        }
    }

    [Fact]
    public void The_bot_closes_the_help_of_the_first_levels_and_declines_the_revive_so_the_level_ends()
    {
        using var f = new EngineFixture(seed: 2, level: 2);
        var finger = AutoPlayFinger.Join(f.Host.World);
        f.Host.LoadScene(PlayScene.Name);
        Assert.True(f.Host.RunUntil(() => Timer.Live.HelpUI.Must().ActiveSelf, 4f), "level 2 opens its help");
        // Both conditions are needed: the panel must be gone and the game must really be running.
        Assert.True(f.Host.RunUntil(() => !Timer.Live.HelpUI.Must().ActiveSelf && f.Gc.IsPlaying, 3f), "the bot presses Play");
        Assert.True(f.Host.RunUntil(() => finger.Moves > 0, 10f));

        // Cuts the remaining time to half a second so that the revive offer comes soon. The finger
        // keeps its default answer, which is to decline.
        Timer.Live.GameTime = 0.5f;
        Assert.True(f.Host.RunUntil(() => Timer.Live.ReviveMenuUI.Must().ActiveSelf, 20f));
        Assert.True(f.Host.RunUntil(() => f.Gc.GameState == Timer.GameState.LOST, 3f), "the offer is declined");
        Assert.Contains("result=lost", RunResult.Of(f.Host.World, 2).Line());
    }

    [Fact]
    public void An_error_anywhere_makes_the_result_an_error()
    {
        using var f = new EngineFixture();
        f.StartPlay();
        // The error goes straight into the world's list, since the fixture's host is set to throw
        // on errors. The result must name it even though the game is still in play.
        f.Host.World.Errors.Add(new InvalidOperationException("boom"));
        Assert.Contains("result=error", RunResult.Of(f.Host.World, 1).Line());
    }
}
