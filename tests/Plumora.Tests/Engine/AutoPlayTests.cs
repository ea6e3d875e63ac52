/*
 * Runs whole levels with the automatic player and reads the outcome from its static state and its
 * result line. One test checks the board whenever it comes to rest, one steers a level into a
 * loss, and one plants an error.
 */
using Plumora.Game;
using Xunit;
using Timer = Plumora.Game.Timer;

namespace Plumora.Tests.Engine;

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
        // Requested is set before the scene loads, and the test expects an Instance once play has
        // started.
        AutoPlayer.Requested = true;
        f.Host.LoadScene(Plumora.Game.Scenes.PlayScene.Name);
        f.StartPlay();
        Assert.NotNull(AutoPlayer.Instance);
        int settledChecks = 0;
        for (int i = 0; i < 60 * 60; i++)
        {
            f.Host.Frame();
            // Jewels in motion would break the board rules for a moment, so the check waits for a
            // board at rest with the watcher disabled, and looks at every tenth frame at most.
            if (i % 10 == 0 && f.AtRest() && !f.Watcher.Enabled)
            {
                f.AssertBoardSound();
                settledChecks++;
            }
        }
        var line = AutoPlayer.ResultLine(seed);
        Assert.True(AutoPlayer.Moves >= 10, $"the bot made {AutoPlayer.Moves} moves: {line}");
        // Without this, a board that never settled would pass with nothing checked.
        Assert.True(settledChecks > 0);
        Assert.Matches($"^level={level} mode=level result=(win|lost|timeout) score=\\d+ stars=\\d time_left=\\d+\\.\\d\\d moves=\\d+ reshuffles=\\d+ frames=\\d+ seed={seed}$", line);
        Assert.True(PLayerInfo.Info.Score > 0, "matches scored");
    }

    [Fact]
    public void The_bot_closes_the_help_of_the_first_levels_and_declines_the_revive_so_the_level_ends()
    {
        using var f = new EngineFixture(seed: 2, level: 2);
        AutoPlayer.Requested = true;
        f.Host.LoadScene(Plumora.Game.Scenes.PlayScene.Name);
        Assert.True(f.Host.RunUntil(() => Timer.timer.HelpUI.ActiveSelf, 4f), "level 2 opens its help");
        Assert.True(f.Host.RunUntil(() => !Timer.timer.HelpUI.ActiveSelf && f.Gc.IsPlaying, 3f), "the bot presses Play");
        Assert.True(f.Host.RunUntil(() => AutoPlayer.Moves > 0, 10f));

        // Cutting the clock to half a second brings up the revive offer without playing the level
        // out. It comes after the first move, so the bot is known to be running.
        Timer.timer.GameTime = 0.5f;
        Assert.True(f.Host.RunUntil(() => Timer.timer.ReviveMenuUI.ActiveSelf, 20f));
        Assert.True(f.Host.RunUntil(() => f.Gc.GameState == (int)Timer.GameState.LOST, 3f), "the offer is declined");
        Assert.Contains("result=lost", AutoPlayer.ResultLine(2));
    }

    [Fact]
    public void An_error_anywhere_makes_the_result_an_error()
    {
        using var f = new EngineFixture();
        f.StartPlay();
        // The error is added to the world directly; no game code has to fail for the result line
        // to change.
        f.Host.World.Errors.Add(new InvalidOperationException("boom"));
        Assert.Contains("result=error", AutoPlayer.ResultLine(1));
    }
}
