using Xunit;

namespace Plumora.Tests.Editor;

public class EstimateTests
{
    static bool Until(Func<bool> done, int seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until) { if (done()) return true; Thread.Sleep(50); }
        return done();
    }

    [Fact]
    public void The_validation_plays_the_board_at_the_campaigns_speeds_in_workers_and_editing_stops_it()
    {
        var estimator = new BoardEstimator();
        EditorSession.Estimator = estimator;
        Assert.Equal(new[] { 1.5f, 2.5f, 4f }, estimator.Speeds);
        using var f = new EditorFixture(level: 630);
        f.Key('2');
        f.Host.DragWorld(f.Slot(0, 0), f.Slot(6, 0), frames: 3);
        f.Key('e');
        var estimate = f.Session.Estimate!;
        // The bar counts the runs of every speed from the start.
        Assert.Equal(3 * BoardEstimator.RUNS, estimate.Progress.Total);
        Assert.True(Until(() => estimate.Finished, 120), "the estimate ends");
        Assert.Null(estimate.Error);
        var r = estimate.Result!;
        Assert.Equal(new[] { 1.5f, 2.5f, 4f }, r.Speeds.Select(s => s.Think));
        Assert.Equal((3 * BoardEstimator.RUNS, 3 * BoardEstimator.RUNS), estimate.Progress);
        Assert.All(r.Speeds, s =>
        {
            Assert.Equal(BoardEstimator.RUNS, s.Runs);
            // The report's interval, to its three decimals.
            var (low, high) = WinRateInterval.Of(s.Wins, s.Runs);
            Assert.Equal((Math.Round(low, 3), Math.Round(high, 3)), (s.Low, s.High));
            Assert.True(s.MeanMoves > 0);
        });
        Assert.NotNull(r.NearestLevel);

        f.Host.Frames(1);
        var e = f.Editor;
        Assert.Equal($"At 2.5 s it plays like campaign level {r.NearestLevel}.", e.EstimateText!.Text);
        var columns = LevelEditor.EstimateColumns.Length;
        Assert.Equal(new[] { "fast 1.5 s", "median 2.5 s", "slow 4 s" }, Enumerable.Range(1, 3).Select(row => e.EstimateCells[row * columns].Text));
        Assert.Equal($"{r.Speeds[1].Wins} of 20", e.EstimateCells[2 * columns + 1].Text);

        // A stroke leaves the result standing for the board it was of.
        f.Host.TapWorld(f.Slot(3, 3));
        f.Host.Frames(1);
        Assert.Equal($"Before your last change: like level {r.NearestLevel} at 2.5 s.", e.EstimateText.Text);
        Assert.Equal(0.5f, e.EstimateCells[columns].Color.A);
        // A stroke while the next one runs stops it.
        f.Key('e');
        var second = f.Session.Estimate!;
        f.Host.TapWorld(f.Slot(3, 4));
        Assert.True(second.Cancelled);
        Assert.Null(f.Session.Estimate);
        Assert.Equal("The board changed: the estimate was stopped.", f.Session.EstimateNote);
    }

    static string Report(params (int Level, string Think, double Rate)[] rows) =>
        "level,think_s,win_rate\n" + string.Concat(rows.Select(r => FormattableString.Invariant($"{r.Level},{r.Think},{r.Rate:0.000}\n")));

    [Fact]
    public void The_campaigns_report_gives_the_speeds_and_the_median_players_curve()
    {
        // At 2.5 s levels 1 to 30 always won and 31 to 60 never: the curve is the mean of 21 neighbours, as the plot draws it.
        var players = Report(Enumerable.Range(1, 60).SelectMany(l => new[] { (l, "4", 0.0), (l, "1.5", 1.0), (l, "2.5", l <= 30 ? 1.0 : 0.0) }).ToArray());
        var curve = new CampaignCurve(players);
        Assert.Equal(new[] { 1.5f, 2.5f, 4f }, curve.Players);
        Assert.Equal(2.5f, curve.Median);
        Assert.Equal(1, curve.NearestLevel(1.0));
        Assert.Equal(41, curve.NearestLevel(0.0));
        Assert.InRange(curve.NearestLevel(0.5), 30, 31);

        // Without the bot's own speed the median is the middle one (the quicker of two); an older report has no speeds.
        var two = new CampaignCurve(Report((1, "1.5", 1.0), (1, "4", 0.5)));
        Assert.Equal(new[] { 1.5f, 4f }, two.Players);
        Assert.Equal(1.5f, two.Median);
        var old = new CampaignCurve("level,win_rate\n1,1.000\n2,0.500\n");
        Assert.Equal(new[] { AutoPlayer.ThinkMedian }, old.Players);
        Assert.Equal(AutoPlayer.ThinkMedian, old.Median);
        // Five speeds: the estimate plays the quickest, the median and the slowest, as the editor shows three.
        var five = new CampaignCurve(Report((1, "1", 1), (1, "1.5", 1), (1, "2.5", 1), (1, "4", 1), (1, "6", 1)));
        Assert.Equal(new[] { 1f, 2.5f, 6f }, new BoardEstimator(five).Speeds);
        Assert.Equal(new[] { AutoPlayer.ThinkMedian }, new BoardEstimator(null).Speeds);
        Assert.Throws<FormatException>(() => new CampaignCurve("level,think_s\n1,2.5\n"));
    }

    [Fact]
    public void The_report_rows_become_a_line_a_speed_with_the_reports_own_interval()
    {
        var curve = new CampaignCurve(Report(Enumerable.Range(1, 60).Select(l => (l, "2.5", l <= 30 ? 1.0 : 0.0)).ToArray()));
        // Intervals unlike Wilson's for these counts: they are read, not worked out again.
        var csv = ValidationReport.CsvHeader + "\n"
            + "7,4,20,2,0.100,0.011,0.222,900,2000,1.00,3,4,3,,30.0,4,1,human,0,1\n"
            + "7,1.5,20,20,1.000,0.900,1.000,900,2000,1.00,3,4,3,150.5,40.0,6,0,human,0,1\n"
            + "7,2.5,20,10,0.500,0.299,0.701,900,2000,1.00,3,4,3,12.5,40.0,6,0,human,0,1\n";
        var r = new BoardEstimator(curve).Read(csv)!;
        Assert.Equal(new[] { "fast", "median", "slow" }, r.Speeds.Select(r.SpeedName));
        var slow = r.Speeds[2];
        Assert.Equal((4f, 2, 0.1, 0.011, 0.222, 0.2, (double?)null, 1), (slow.Think, slow.Wins, slow.WinRate, slow.Low, slow.High, slow.ReshufflesPerRun, slow.MeanTimeLeft, slow.Errors));
        Assert.Equal(curve.NearestLevel(0.5), r.NearestLevel);
        Assert.Equal(new[] { "slow 4 s", "2 of 20", "10 % (1-22)", "30", "0.2", "-" }, LevelEditor.ResultTable(r)[2]);
        Assert.Equal($"At 2.5 s it plays like campaign level {r.NearestLevel} · 1 run failed.", LevelEditor.ResultLine(r, stale: false));
        // Without the campaign's report no level is named.
        Assert.Null(new BoardEstimator(null).Read(csv)!.NearestLevel);
        Assert.Null(new BoardEstimator(curve).Read(ValidationReport.CsvHeader + "\n"));
    }
}
