using System.Numerics;
using Plumora.Game;
using Plumora.Platform;
using Timer = Plumora.Game.Timer;
using Xunit;

namespace Plumora.Tests.Play;

public class ScoreTests
{
    [Fact]
    public void Classic_score_bar_stops_exactly_at_the_target_and_the_next_jewel_levels_up()
    {
        var f = new PlayFixture(level: 1, mode: 0);
        f.StartPlay();
        f.Info.Score = 4990;
        f.Timer.ScoreBarProcess(50);
        f.Host.Frames(10);
        Assert.Equal(5000, f.Info.Score);
        Assert.False(f.Timer.startplus);
        Assert.Equal(1f, f.Timer.Timebar.FillAmount);
        Assert.Equal((int)Timer.GameState.PLAYING, f.State);

        f.Fx.ScoreInc(Vector3.Zero);
        Assert.Equal(5000, f.Info.Score);
        Assert.Equal((int)Timer.GameState.WIN, f.State);
        Assert.True(f.NoSelect.ActiveSelf);
    }

    [Fact]
    public void Points_per_jewel_are_10_then_20_and_30_through_a_combo()
    {
        var f = new PlayFixture();
        f.StartPlay();
        var scored = new List<int>();
        void Group()
        {
            // What match resolution and the removal sequences do for a group of three.
            f.Fx.ComBoInc();
            f.Host.RunSeconds(0.2f);
            int before = f.Info.Score;
            for (int i = 0; i < 3; i++) f.Fx.ScoreInc(Vector3.Zero);
            scored.Add((f.Info.Score - before) / 3);
            f.Host.Frame();
            f.Fx.ContinueCombo();
        }
        Group();
        f.Host.RunSeconds(0.5f);
        Group();
        f.Host.RunSeconds(0.5f);
        Group();
        Assert.Equal(new[] { 10, 20, 30 }, scored);

        f.Host.RunSeconds(2.5f);
        Assert.Equal(0, f.Fx.ComboCount);
        Group();
        Assert.Equal(10, scored[^1]);
    }

    [Fact]
    public void Jewels_removed_outside_play_fill_the_bar_but_add_no_points()
    {
        var f = new PlayFixture();
        f.StartPlay();
        f.Gc.GameState = (int)Timer.GameState.PAUSE;
        f.Fx.ScoreInc(Vector3.Zero);
        Assert.Equal(0, f.Info.Score);
        Assert.Equal(1, f.Fx.ThunderCount);
        f.Host.Frames(12);
        Assert.Equal(1f / 21f, f.Fx.Energy.FillAmount, 3);
    }

    [Fact]
    public void Score_display_counts_to_the_last_value_asked_for()
    {
        var f = new PlayFixture();
        f.StartPlay();
        f.Fx.SetScore(300);
        f.Fx.SetScore(900);
        f.Host.RunSeconds(0.1f);
        int mid = int.Parse(f.Fx.Score.Text);
        Assert.InRange(mid, 1, 899);
        f.Host.RunSeconds(0.3f);
        Assert.Equal("900", f.Fx.Score.Text);
    }
}
