using System.Globalization;

namespace Plumora.Tools.LevelGen;

/// <summary>
/// Judges a validation report of the whole campaign against what the design asks of it, on seeds the tuning
/// never saw: the median player's curve (its first levels, its trend, its breathers, no spikes, no level never
/// won), boards that do not stall, three stars within a quick player's reach late on, and outlines that keep
/// varying to the end. Each check is one line, passed or failed.
/// </summary>
public static class CurveJudge
{
    /// <summary>A level this far from the mean of its ten neighbours is a spike.</summary>
    public const double SPIKE = 0.35;
    public const int MAX_SPIKES = 5;
    public const double MAX_RESHUFFLES = 2.5;
    public const double MIN_THREE_STAR_SHARE = 0.05;

    private static readonly CultureInfo INV = CultureInfo.InvariantCulture;

    /// <summary>The checks, each with whether it passed.</summary>
    public static List<(bool Passed, string Line)> Judge(string report)
    {
        var rows = Tuner.ReadReport(report);
        var checks = new List<(bool, string)>();
        string median = CampaignCurve.MEDIAN_THINK.ToString("0.###", INV);
        var thinks = rows.Select(r => r.Think).Distinct().OrderBy(t => double.Parse(t, INV)).ToList();
        var curve = rows.Where(r => r.Think == median).ToDictionary(r => r.Level);
        if (curve.Count < LevelGenerator.LEVEL_COUNT)
        {
            checks.Add((false, $"the report holds {curve.Count} levels at {median} s, not all {LevelGenerator.LEVEL_COUNT}"));
            return checks;
        }
        double Rate(int level) => (double)curve[level].Wins / curve[level].Runs;
        double Mean(int first, int last) =>
            (double)Enumerable.Range(first, last - first + 1).Sum(l => curve[l].Wins) / Enumerable.Range(first, last - first + 1).Sum(l => curve[l].Runs);

        var weak = Enumerable.Range(1, 20).Where(l => Rate(l) < 0.9).ToList();
        checks.Add((weak.Count == 0, $"levels 1-20 all won at least 0.9 of the time at {median} s" + (weak.Count > 0 ? $": not {Tuner.Ranges(weak)}" : $" (lowest {Enumerable.Range(1, 20).Min(Rate):0.00})")));

        double end = Mean(450, 500);
        checks.Add((end >= 0.3 && end <= 0.55, string.Create(INV, $"levels 450-500 won {end:0.000} of the time (between 0.3 and 0.55)")));

        var hundreds = Enumerable.Range(0, 5).Select(b => Mean(b * 100 + 1, b * 100 + 100)).ToList();
        bool falling = hundreds.Zip(hundreds.Skip(1)).All(p => p.Second < p.First);
        checks.Add((falling, "the win rate falls from each 100 levels to the next: " + string.Join(", ", hundreds.Select(h => h.ToString("0.000", INV)))));

        // A breather: a stretch's first three levels won more often than the last three before them.
        int boundaries = 0, breathers = 0;
        for (int i = 2; i < Game.Board.CampaignStretches.All.Length; i++)
        {
            int first = Game.Board.CampaignStretches.All[i].First;
            boundaries++;
            if (Mean(first, first + 2) > Mean(first - 3, first - 1))
                breathers++;
        }
        checks.Add((breathers * 5 >= boundaries * 4, $"{breathers} of {boundaries} stretches open with a breather (at least four in five)"));

        var spikes = new List<int>();
        for (int level = 1; level <= LevelGenerator.LEVEL_COUNT; level++)
        {
            var near = Enumerable.Range(level - 5, 11).Where(l => l != level && l >= 1 && l <= LevelGenerator.LEVEL_COUNT).ToList();
            if (Math.Abs(Rate(level) - near.Average(Rate)) > SPIKE)
                spikes.Add(level);
        }
        checks.Add((spikes.Count <= MAX_SPIKES, $"{spikes.Count} levels lie more than {SPIKE.ToString(INV)} from the mean of their ten neighbours (at most {MAX_SPIKES})" + (spikes.Count > 0 ? ": " + Tuner.Ranges(spikes) : "")));

        var never = Enumerable.Range(1, LevelGenerator.LEVEL_COUNT).Where(l => curve[l].Wins == 0).ToList();
        checks.Add((never.Count == 0, $"{never.Count} levels never won at {median} s" + (never.Count > 0 ? ": " + Tuner.Ranges(never) : "")));

        foreach (string think in thinks)
        {
            var bands = Enumerable.Range(0, LevelGenerator.LEVEL_COUNT / 50).Select(b =>
            {
                var band = rows.Where(r => r.Think == think && (r.Level - 1) / 50 == b).ToList();
                return (Reshuffles: (double)band.Sum(r => r.Reshuffles) / band.Sum(r => r.Runs),
                    ThreeStars: (double)band.Sum(r => r.ThreeStars) / Math.Max(1, band.Sum(r => r.Wins)));
            }).ToList();
            double most = bands.Max(b => b.Reshuffles);
            checks.Add((most <= MAX_RESHUFFLES || think != median, string.Create(INV,
                $"at {think} s the most reshuffles a run in a band of 50 levels is {most:0.00} (at most {MAX_RESHUFFLES} at {median} s)")));
            double fewest = bands.Min(b => b.ThreeStars);
            if (think == thinks[0])
                checks.Add((fewest > MIN_THREE_STAR_SHARE, string.Create(INV,
                    $"at {think} s, the quickest player, every band of 50 levels has more than {MIN_THREE_STAR_SHARE:0%} of its wins with three stars (fewest {fewest:0.0%})")));
        }

        var families = Enumerable.Range(401, 100).GroupBy(LevelGenerator.OutlineName).Select(g => g.Count()).OrderByDescending(n => n).ToList();
        int four = families.Take(4).Sum();
        checks.Add((four <= 50, $"levels 401-500 come from {families.Count} outline families; the four most used make {four} of them (at most 50)"));
        return checks;
    }
}
