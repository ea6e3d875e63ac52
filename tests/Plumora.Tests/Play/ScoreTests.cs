/*
 * Checks how removed jewels become points, and how the score display, the classic score bar, the
 * energy bar and the combo praise follow them. The tests call the effect spawner directly,
 * ScoreInc for a jewel and ComBoInc and ContinueCombo for a group, instead of playing matches on
 * the board. Display and bars move over several frames, so a check comes after enough frames or
 * seconds have been run. The combo depends on the host's clock too: it lapses about two seconds
 * after the last group.
 */
using System.Collections;
using System.Numerics;
using Plumora.Tests.Match;
using Xunit;

namespace Plumora.Tests.Play;

public class ScoreTests
{
    /// <summary>
    /// 4990 plus 50 would be 5040, but the bar takes in just 10 and stops at 5000 with the level
    /// still in play. Reaching the target does not win; the next scored jewel does, and it adds no
    /// points.
    /// </summary>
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
        Assert.Equal(1f, f.Timer.Timebar.Must().FillAmount);
        Assert.Equal(Timer.GameState.PLAYING, f.State);

        f.Fx.ScoreInc(Vector3.Zero);
        Assert.Equal(5000, f.Info.Score);
        Assert.Equal(Timer.GameState.WIN, f.State);
        Assert.True(f.NoSelect.ActiveSelf);
    }

    [Fact]
    public void Points_per_jewel_are_10_then_20_and_30_through_a_combo()
    {
        var f = new PlayFixture();
        f.StartPlay();
        var scored = new List<int>();
        // Plays one group and records its points per jewel. The score is read before and after
        // three ScoreInc calls, so a rise of 60 is recorded as 20.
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
        // Half a second is well inside the combo's window, so the next group continues it.
        f.Host.RunSeconds(0.5f);
        Group();
        f.Host.RunSeconds(0.5f);
        Group();
        Assert.Equal(new[] { 10, 20, 30 }, scored);

        // 2.5 seconds outlast the window, so the count falls to 0 and the next group pays 10 a
        // jewel again.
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
        f.Gc.GameState = Timer.GameState.PAUSE;
        f.Fx.ScoreInc(Vector3.Zero);
        Assert.Equal(0, f.Info.Score);
        Assert.Equal(1, f.Fx.ThunderCount);
        // The bar moves to its new level over some frames. One jewel of the 21 that fill it makes
        // about 0.048, compared to three decimals.
        f.Host.Frames(12);
        Assert.Equal(1f / 21f, f.Fx.Energy.Must().FillAmount, 3);
    }

    [Fact]
    public void Score_display_counts_to_the_last_value_asked_for()
    {
        var f = new PlayFixture();
        f.StartPlay();
        f.Fx.SetScore(300);
        f.Fx.SetScore(900);
        // After 0.1 seconds the display must be under way, neither at 0 nor already at 900.
        f.Host.RunSeconds(0.1f);
        int mid = int.Parse(f.Fx.Score.Must().Text, CultureInfo.InvariantCulture);
        Assert.InRange(mid, 1, 899);
        f.Host.RunSeconds(0.3f);
        Assert.Equal("900", f.Fx.Score.Must().Text);
    }

    [Fact]
    public void The_classic_score_display_catches_up_with_points_the_bar_moves_in_later()
    {
        var f = new PlayFixture(level: 1, mode: 0);
        f.StartPlay();
        // A group of six removed at once: the bar takes their points in at 10 a frame.
        for (int i = 0; i < 6; i++) f.Fx.ScoreInc(Vector3.Zero);
        f.Host.RunSeconds(0.5f);
        Assert.Equal(60, f.Info.Score);
        Assert.Equal("60", f.Fx.Score.Must().Text);
    }

    /// <summary>
    /// Waits the given number of frames, then asks for the value. With 6, the first yield is
    /// reached on starting and five more follow in frames 1 to 5, so SetScore runs in frame 6.
    /// </summary>
    static IEnumerator AskAfterFrames(EffectSpawner fx, int frames, int value)
    {
        for (int i = 0; i < frames; i++) yield return null;
        fx.SetScore(value);
    }

    [Fact]
    public void A_new_value_takes_over_the_count_up_from_the_number_shown()
    {
        var f = new PlayFixture();
        f.StartPlay();
        // A removal routine started before the count-up asks for another value while it runs.
        f.Fx.StartRoutine(AskAfterFrames(f.Fx, 6, 100));
        f.Fx.SetScore(900);
        // Stops one frame short of the new request, so the number read here is the one on display
        // when 100 is asked for. The next frame must still show it, and from there the numbers may
        // fall or stay but not rise.
        f.Host.Frames(5);
        int shownWhenAsked = int.Parse(f.Fx.Score.Must().Text, CultureInfo.InvariantCulture);
        Assert.InRange(shownWhenAsked, 101, 899);
        var shown = new List<int>();
        for (int i = 0; i < 20; i++) { f.Host.Frame(); shown.Add(int.Parse(f.Fx.Score.Must().Text, CultureInfo.InvariantCulture)); }
        // From then on the display only moves toward the new value, never on toward the old one.
        Assert.Equal(shownWhenAsked, shown[0]);
        Assert.Equal(shown.OrderByDescending(v => v), shown);
        Assert.Equal(100, shown[^1]);
    }

    /// <summary>
    /// The banner index is the number of groups less 4, held at 3: five groups give banner 1, and
    /// nine would give 5 but get 3.
    /// </summary>
    [Theory]
    [InlineData(3, -1)]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(9, 3)]    // beyond the last banner: the last one
    public void A_combo_of_four_groups_or_more_earns_praise_when_its_window_closes(int groups, int banner)
    {
        using var f = new EngineFixture();
        f.StartPlay();
        var fx = EffectSpawner.Live;
        Assert.Equal(4, fx.arrGratzImage.Length);
        fx.ContinueCombo();
        for (int i = 0; i < groups; i++) fx.ComBoInc();
        f.Host.RunSeconds(1.9f);
        Assert.DoesNotContain(fx.arrGratzImage, g => g.ActiveSelf);
        f.Host.RunSeconds(0.2f);
        var shown = Enumerable.Range(0, fx.arrGratzImage.Length).Where(i => fx.arrGratzImage[i].ActiveSelf).ToArray();
        Assert.Equal(banner < 0 ? Array.Empty<int>() : new[] { banner }, shown);
        // Giving praise sets the combo count back to 0. A combo too short for praise leaves its
        // count in place.
        Assert.Equal(banner < 0 ? groups : 0, fx.m_iLastCombo);
    }
}
