/*
 * Checks the win estimate of an edited board, from the workers that play it to the reading of
 * their report. The first test runs a real estimate to its end, then starts another and cancels it
 * with a stroke. The second feeds hand-made CSV to CampaignCurve and BoardEstimator.Read, without
 * playing.
 */
using Xunit;

namespace Plumora.Tests.Editor;

public class EstimateTests
{
    /// <summary>
    /// Waits in real time, not in host frames, and checks once more after the deadline.
    /// </summary>
    static bool Until(Func<bool> done, int seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until) { if (done()) return true; Thread.Sleep(50); }
        return done();
    }

    [Fact]
    public void The_validation_plays_the_board_in_workers_and_editing_stops_it()
    {
        EditorSession.Estimator = new BoardEstimator();
        using var f = new EditorFixture(level: 30);
        f.Key('2');
        f.Host.DragWorld(f.Slot(0, 0), f.Slot(6, 0), frames: 3);
        f.Key('e');
        var estimate = f.Session.Estimate!;
        Assert.True(Until(() => estimate.Finished, 120), "the estimate ends");
        Assert.Null(estimate.Error);
        var r = estimate.Result!;
        Assert.Equal(BoardEstimator.RUNS, r.Runs);
        Assert.InRange(r.WinRate, r.Low, r.High);
        Assert.True(r.MeanMoves > 0);
        Assert.NotNull(r.NearestLevel);
        // The text on screen follows the finished estimate only after another frame.
        f.Host.Frames(1);
        Assert.StartsWith($"Won {r.Wins} of 20", f.Editor.EstimateText!.Text);

        // A stroke while the next one runs stops it.
        f.Key('e');
        // Held in a local because the session drops its estimate when the stroke cancels it.
        var second = f.Session.Estimate!;
        f.Host.TapWorld(f.Slot(3, 3));
        Assert.True(second.Cancelled);
        Assert.Null(f.Session.Estimate);
        Assert.Equal("The board changed: the estimate was stopped.", f.Session.EstimateNote);
    }

    [Fact]
    public void A_report_row_becomes_the_result_with_its_interval_and_the_nearest_campaign_level()
    {
        // Levels 1 to 30 always won, 31 to 60 never: the curve is the mean of 21 neighbours, as the report's plot draws it.
        var csv = "level,win_rate\n" + string.Concat(Enumerable.Range(1, 60).Select(l => $"{l},{(l <= 30 ? "1.000" : "0.000")}\n"));
        var curve = new CampaignCurve(csv);
        Assert.Equal(1, curve.NearestLevel(1.0));
        // The window reaches 10 levels to each side: at 40 it still holds the won level 30, at 41
        // it covers 31 to 51 and is 0.
        Assert.Equal(41, curve.NearestLevel(0.0));
        // Level 30 averages 11/21 and level 31 10/21, equally far from 0.5, so either will do.
        Assert.InRange(curve.NearestLevel(0.5), 30, 31);
        // A report of several players: the curve is the median player's, whom the estimate plays as.
        var players = "level,think_s,win_rate\n" + string.Concat(Enumerable.Range(1, 60).Select(l => $"{l},1.5,1.000\n{l},2.5,{(l <= 30 ? "1.000" : "0.000")}\n"));
        // Only the rows with 2.5 have losses, so 41 shows that they were the ones used.
        Assert.Equal(41, new CampaignCurve(players).NearestLevel(0.0));
        var r = new BoardEstimator().Read(ValidationReport.CsvHeader + "\n7,2.5,20,10,0.500,0.299,0.701,900,2000,1.00,3,4,3,12.5,40.0,6,0,human,0,1\n")!;
        Assert.Equal((10, 0.5), (r.Wins, r.WinRate));
        Assert.Equal(0.299, r.Low, 3);
        Assert.Equal(0.701, r.High, 3);
        // The row's 6 reshuffles over 20 runs.
        Assert.Equal(0.3, r.ReshufflesPerRun, 6);
        Assert.Equal(12.5, r.MeanTimeLeft);
        Assert.Null(new BoardEstimator().Read(ValidationReport.CsvHeader + "\n"));
    }
}
