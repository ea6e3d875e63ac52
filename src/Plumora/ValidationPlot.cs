/*
 * Draws validation results as a single PNG chart. Write splits the level summaries by thinking
 * time and adds three plots for each player: faint dots for the raw win rates, a smoothed win-rate
 * line and a smoothed stars line. Trend does the smoothing for both lines. Win rate is read on the
 * left axis and stars on the right, so the two scales share one level axis.
 */
using System.Globalization;

namespace Plumora;

/// <summary>
/// The picture of a validation: win rate and mean stars against the level number, a curve of each for every
/// player when the report has several.
/// </summary>
public static class ValidationPlot
{
    /// <summary>The colours of the players' curves, the quickest first.</summary>
    static readonly ScottPlot.Color[] Colours = { ScottPlot.Colors.SeaGreen, ScottPlot.Colors.Navy, ScottPlot.Colors.FireBrick, ScottPlot.Colors.DarkViolet, ScottPlot.Colors.Teal };

    /// <summary>
    /// Needs at least one summary, since Min, Max and levels[0] throw on an empty list. The runs
    /// count only goes into the title; the rates arrive already worked out.
    /// </summary>
    public static void Write(IReadOnlyList<Validation.LevelSummary> levels, int runs, string path)
    {
        var plot = new ScottPlot.Plot();
        // Grouping keeps the rows of a player in the order given, and the lines join their points
        // in that order, so levels should come in ascending.
        var players = levels.GroupBy(l => l.Think).OrderBy(g => g.Key).ToList();
        bool several = players.Count > 1;
        for (int p = 0; p < players.Count; p++)
        {
            var rows = players[p].ToList();
            string who = rows[0].Think > 0 ? $"thinking {ValidationReport.ThinkText(rows[0].Think)} s" : "fast bot";
            // The colours repeat from the sixth player on.
            var colour = several ? Colours[p % Colours.Length] : ScottPlot.Colors.Navy;
            double[] xs = rows.Select(l => (double)l.Level).ToArray();
            double[] win = rows.Select(l => l.WinRate).ToArray();
            double[] stars = rows.Select(l => l.MeanStars).ToArray();

            var winDots = plot.Add.ScatterPoints(xs, win);
            winDots.LegendText = several ? "" : "win rate";
            winDots.MarkerSize = several ? 3 : 4;
            winDots.Color = (several ? colour : ScottPlot.Colors.SteelBlue).WithAlpha(several ? 0.3 : 0.5);
            // Trend averages neighbouring rows, not level numbers: with every tenth level played,
            // a full window of 21 rows spans 200 levels.
            var winTrend = plot.Add.ScatterLine(xs, Trend(win));
            winTrend.LegendText = several ? $"win rate, {who}" : "win rate, mean of 21 levels";
            winTrend.LineWidth = 2.5f;
            winTrend.Color = colour;
            var starLine = plot.Add.ScatterLine(xs, Trend(stars));
            starLine.LegendText = several ? $"mean stars, {who} (right axis)" : "mean stars, mean of 21 levels (right axis)";
            starLine.LineWidth = several ? 1.5f : 2f;
            starLine.LinePattern = several ? ScottPlot.LinePattern.Dashed : ScottPlot.LinePattern.Solid;
            starLine.Color = several ? colour : ScottPlot.Colors.DarkOrange;
            starLine.Axes.YAxis = plot.Axes.Right;
        }

        int first = levels.Min(l => l.Level), last = levels.Max(l => l.Level);
        string playersText = levels[0].Think <= 0 ? "the fast bot"
            : $"players thinking {string.Join(", ", players.Select(g => ValidationReport.ThinkText(g.Key)))} s";
        plot.Title(string.Create(CultureInfo.InvariantCulture, $"Levels {first}-{last}, {runs} bot runs each, {playersText}; curves: mean of 21 levels"));
        plot.Axes.Bottom.Label.Text = "level";
        plot.Axes.Left.Label.Text = "win rate";
        plot.Axes.Right.Label.Text = "mean stars (a lost run counts 0)";
        // The margin of one level keeps the axis from having zero width when a single level was
        // played: level 7 gives 6 to 8.
        plot.Axes.SetLimitsX(first - 1, last + 1);
        plot.Axes.SetLimitsY(0, 1.05, plot.Axes.Left);
        // 3.15 is 3 times 1.05, so three stars sit at the same height as a win rate of 1.
        plot.Axes.SetLimitsY(0, 3.15, plot.Axes.Right);
        plot.Legend.Alignment = ScottPlot.Alignment.LowerLeft;
        plot.ShowLegend();
        plot.SavePng(path, 1200, 600);
    }

    /// <summary>The centred mean over 21 neighbouring levels (fewer at the ends).</summary>
    public static double[] Trend(double[] values, int half = 10)
    {
        var trend = new double[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            // With 100 values and half 10, index 0 averages 0 to 10 (11 values) and index 50
            // averages 40 to 60 (21 values).
            int a = Math.Max(0, i - half), b = Math.Min(values.Length - 1, i + half);
            double sum = 0;
            for (int k = a; k <= b; k++) sum += values[k];
            trend[i] = sum / (b - a + 1);
        }
        return trend;
    }
}
