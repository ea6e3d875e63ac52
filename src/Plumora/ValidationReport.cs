using System.Globalization;
using System.Text;

namespace Plumora;

/// <summary>
/// The report of a validation: a CSV row per level and player, each win rate with its 95 % interval, and the
/// table of bands of 50 levels that the summary prints.
/// </summary>
public static class ValidationReport
{
    public const string CsvHeader =
        "level,think_s,runs,wins,win_rate,win_rate_low,win_rate_high,mean_score,best_score,mean_stars,one_star,two_stars,three_stars,"
        + "mean_time_left,mean_moves,reshuffles,errors,pace,revive,seed";

    /// <summary>Levels in a band of the summary's table.</summary>
    public const int BandWidth = 50;

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The 95 % interval of a share of <paramref name="wins"/> in <paramref name="runs"/> (Wilson's).</summary>
    public static (double Low, double High) Wilson(int wins, int runs) => WinRateInterval.Of(wins, runs);

    /// <summary>A thinking time as the report writes it: 2.5, 1.5, 4 (empty at fast pace, which does not think).</summary>
    public static string ThinkText(float think) => think > 0 ? think.ToString("0.###", Inv) : "";

    /// <summary>
    /// One row per level and player. mean_stars counts a lost run as 0 stars; one_star to three_stars are the runs
    /// won with that many; mean_time_left is over the won runs (empty when none was won); reshuffles is the total.
    /// </summary>
    public static string Csv(IEnumerable<Validation.LevelSummary> levels, ValidationModel model)
    {
        var sb = new StringBuilder();
        sb.Append(CsvHeader).Append('\n');
        string pace = model.Pace == AutoPlayPace.Fast ? "fast" : "human", revive = model.Revive ? "1" : "0", seed = model.Seed.ToString(Inv);
        foreach (var l in levels)
        {
            var (low, high) = Wilson(l.Wins, l.Runs);
            sb.Append(string.Join(',',
                l.Level.ToString(Inv), ThinkText(l.Think), l.Runs.ToString(Inv), l.Wins.ToString(Inv), l.WinRate.ToString("0.000", Inv),
                low.ToString("0.000", Inv), high.ToString("0.000", Inv),
                l.MeanScore.ToString("0", Inv), l.BestScore.ToString(Inv), l.MeanStars.ToString("0.00", Inv),
                l.StarRuns[1].ToString(Inv), l.StarRuns[2].ToString(Inv), l.StarRuns[3].ToString(Inv),
                l.MeanTimeLeft?.ToString("0.0", Inv) ?? "", l.MeanMoves.ToString("0.0", Inv),
                l.Reshuffles.ToString(Inv), l.Errors.ToString(Inv), pace, revive, seed)).Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>The bands of <see cref="BandWidth"/> levels (1-50, 51-100 ..., as far as the range reaches), each player's runs apart, bands first.</summary>
    public static List<ValidationBand> Bands(IEnumerable<Validation.LevelSummary> levels) =>
        levels.GroupBy(l => ((l.Level - 1) / BandWidth, l.Think)).OrderBy(g => g.Key.Item1).ThenBy(g => g.Key.Think)
            .Select(g => new ValidationBand(g.Min(l => l.Level), g.Max(l => l.Level), g.Key.Think,
                g.Sum(l => l.Runs), g.Sum(l => l.Wins), g.Sum(l => l.StarRuns[3]), g.Sum(l => l.Reshuffles)))
            .ToList();

    /// <summary>
    /// The bands as a table: win rate with its 95 % interval (the band's runs taken together), reshuffles a run,
    /// and the share of wins that earned three stars.
    /// </summary>
    public static string BandTable(IEnumerable<Validation.LevelSummary> levels)
    {
        var sb = new StringBuilder();
        sb.Append("levels   think  runs   win rate  95 % interval  reshuffles/run  three stars/wins\n");
        foreach (var b in Bands(levels))
        {
            var (low, high) = Wilson(b.Wins, b.Runs);
            string think = b.Think > 0 ? ThinkText(b.Think) + " s" : "fast";
            sb.Append(string.Create(Inv,
                $"{$"{b.First}-{b.Last}",-8} {think,-6} {b.Runs,-6} {b.WinRate,-9:0.000} {$"{low:0.000}-{high:0.000}",-14} {b.ReshufflesPerRun,-15:0.00} {b.ThreeStarShare:0.000}\n"));
        }
        return sb.ToString();
    }
}
