using System.Globalization;

namespace Plumora;

/// <summary>
/// The campaign's win rates as its last validation measured them (the report shipped beside the program): the
/// player speeds it was validated for, and the median player's rates smoothed over neighbouring levels as the
/// report's plot draws them, so a board's rate finds where it would sit on the curve.
/// </summary>
public sealed class CampaignCurve
{
    /// <summary>The report's place beside the program.</summary>
    public static string ShippedPath => Path.Combine(AppContext.BaseDirectory, "Resources", "campaign-validation.csv");

    /// <summary>The median thinking times the report has rows for, quickest first (the bot's own for a report without them).</summary>
    public IReadOnlyList<float> Players { get; }
    /// <summary>The median player, whose curve this is: the bot's own speed when the report has it, else its middle one.</summary>
    public float Median { get; }

    readonly int[] _levels;
    readonly double[] _trend;

    public CampaignCurve(string csv)
    {
        var rows = Csv.Rows(csv);
        if (rows.Count < 2) throw new FormatException("the campaign's report has no levels");
        int level = Array.IndexOf(rows[0], "level"), rate = Array.IndexOf(rows[0], "win_rate"), think = Array.IndexOf(rows[0], "think_s");
        if (level < 0 || rate < 0) throw new FormatException("the campaign's report has no level or win_rate column");
        var data = rows.Skip(1).Select(r => (
            Level: int.Parse(r[level], NumberStyles.None, CultureInfo.InvariantCulture),
            Think: think >= 0 && think < r.Length && r[think].Length > 0 ? float.Parse(r[think], NumberStyles.Float, CultureInfo.InvariantCulture) : 0f,
            Rate: double.Parse(r[rate], NumberStyles.Float, CultureInfo.InvariantCulture))).ToList();
        // A report without thinking times was made at the bot's own (or at fast pace, which the editor does not play).
        var players = data.Select(d => d.Think).Where(t => t > 0).Distinct().Order().ToList();
        Players = players.Count > 0 ? players : new List<float> { AutoPlayer.ThinkMedian };
        Median = Players.Contains(AutoPlayer.ThinkMedian) ? AutoPlayer.ThinkMedian : Players[(Players.Count - 1) / 2];
        var median = data.Where(d => players.Count == 0 || d.Think == Median).OrderBy(d => d.Level).ToList();
        _levels = median.Select(d => d.Level).ToArray();
        _trend = ValidationPlot.Trend(median.Select(d => d.Rate).ToArray());
    }

    /// <summary>The shipped report, or null (logged) when it is missing or damaged.</summary>
    public static CampaignCurve? Shipped()
    {
        try { return new CampaignCurve(File.ReadAllText(ShippedPath)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or OverflowException or IndexOutOfRangeException)
        {
            Log.Warning($"the campaign's report {ShippedPath} could not be read, so estimates play the bot's own speed alone and name no level: {e.Message}");
            return null;
        }
    }

    /// <summary>The level whose smoothed win rate at the median speed is nearest to <paramref name="rate"/>; the earliest of equals.</summary>
    public int NearestLevel(double rate)
    {
        int best = 0;
        for (int i = 1; i < _trend.Length; i++)
            if (Math.Abs(_trend[i] - rate) < Math.Abs(_trend[best] - rate)) best = i;
        return _levels[best];
    }
}
