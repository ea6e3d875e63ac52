using System.Globalization;

namespace Plumora;

/// <summary>
/// The campaign's win rates as its last validation measured them (the report shipped beside the program),
/// smoothed over neighbouring levels as the report's plot draws them: where a board of a given win rate would sit.
/// </summary>
public sealed class CampaignCurve
{
    /// <summary>The report's place beside the program.</summary>
    public static string ShippedPath => Path.Combine(AppContext.BaseDirectory, "Resources", "campaign-validation.csv");

    readonly int[] _levels;
    readonly double[] _trend;

    public CampaignCurve(string csv)
    {
        var rows = Csv.Rows(csv);
        if (rows.Count < 2) throw new FormatException("the campaign's report has no levels");
        int level = Array.IndexOf(rows[0], "level"), rate = Array.IndexOf(rows[0], "win_rate"), think = Array.IndexOf(rows[0], "think_s");
        if (level < 0 || rate < 0) throw new FormatException("the campaign's report has no level or win_rate column");
        // A report of several players: the estimate plays at the bot's own thinking time, so it is compared with that player.
        string median = AutoPlayer.ThinkMedian.ToString("0.###", CultureInfo.InvariantCulture);
        var data = rows.Skip(1).Where(r => think < 0 || (think < r.Length && r[think] == median)).Select(r => (Level: int.Parse(r[level], NumberStyles.None, CultureInfo.InvariantCulture), Rate: double.Parse(r[rate], NumberStyles.Float, CultureInfo.InvariantCulture)))
            .OrderBy(d => d.Level).ToList();
        _levels = data.Select(d => d.Level).ToArray();
        _trend = ValidationPlot.Trend(data.Select(d => d.Rate).ToArray());
    }

    /// <summary>The shipped report, or null (logged by the caller's absence of a level) when it is missing or damaged.</summary>
    public static CampaignCurve? Shipped()
    {
        try { return new CampaignCurve(File.ReadAllText(ShippedPath)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or OverflowException or IndexOutOfRangeException)
        {
            Log.Warning($"the campaign's report {ShippedPath} could not be read, so estimates name no level: {e.Message}");
            return null;
        }
    }

    /// <summary>The level whose smoothed win rate is nearest to <paramref name="rate"/>; the earliest of equals.</summary>
    public int NearestLevel(double rate)
    {
        int best = 0;
        for (int i = 1; i < _trend.Length; i++)
            if (Math.Abs(_trend[i] - rate) < Math.Abs(_trend[best] - rate)) best = i;
        return _levels[best];
    }
}
