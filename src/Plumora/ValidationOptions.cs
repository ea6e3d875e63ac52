using System.Globalization;

namespace Plumora;

/// <summary>What <c>--validate</c>, <c>--merge</c> and their companion options ask for.</summary>
public sealed class ValidationOptions
{
    /// <summary>The ranges of levels asked for: first, last and every how many levels (1: all of them).</summary>
    readonly List<(int First, int Last, int Step)> _ranges = new();
    public int? Runs, Workers;
    public string? Report;
    /// <summary>The text of --validate as given, kept in a shard's report so the merge can check the shards belong together.</summary>
    public string? RangeText;
    /// <summary>The thinking times of --players, in seconds, each once, in the order given.</summary>
    public readonly List<float> Players = new();
    /// <summary>--shard I/N: this run plays slice I (from 0) of N.</summary>
    public (int Index, int Count)? Shard;
    /// <summary>The shard reports --merge joins.</summary>
    public readonly List<string> Merge = new();

    /// <summary>A validation or a merge of shard reports is asked for: the run does that alone.</summary>
    public bool Requested => Validating || Merging;
    public bool Validating => _ranges.Count > 0;
    public bool Merging => Merge.Count > 0;

    /// <summary>A human-paced bot thinks at least this long, and at most <see cref="MaxThink"/>, before a move (median).</summary>
    public const float MinThink = 0.2f, MaxThink = 60f;

    /// <summary>The levels of the ranges, each once, in order.</summary>
    public IEnumerable<int> Levels() => LevelsOf(_ranges);

    static IEnumerable<int> LevelsOf(IEnumerable<(int First, int Last, int Step)> ranges) =>
        ranges.SelectMany(r => Enumerable.Range(r.First, r.Last - r.First + 1).Where(l => (l - r.First) % r.Step == 0)).Distinct().Order();

    /// <summary>
    /// Ranges separated by commas, each "A-B" or "A", with "/S" after it for every S-th level of it: levels 1 or
    /// more, the first of a range not after its last. "1-20,450-500" and "1-500/10" are ranges.
    /// </summary>
    public void SetRange(string v)
    {
        _ranges.AddRange(ParseRanges(v));
        RangeText = v;
    }

    /// <summary>The levels a --validate text names (what a shard's report says it played).</summary>
    public static List<int> LevelsOf(string v) => LevelsOf(ParseRanges(v)).ToList();

    static List<(int, int, int)> ParseRanges(string v)
    {
        var ranges = new List<(int, int, int)>();
        foreach (var part in v.Split(','))
        {
            int slash = part.IndexOf('/', StringComparison.Ordinal);
            var ends = (slash >= 0 ? part[..slash] : part).Split('-');
            int step = 1;
            if (ends.Length is 1 or 2
                && int.TryParse(ends[0], NumberStyles.None, CultureInfo.InvariantCulture, out var a)
                && int.TryParse(ends[^1], NumberStyles.None, CultureInfo.InvariantCulture, out var b)
                && a >= 1 && a <= b
                && (slash < 0 || int.TryParse(part[(slash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out step) && step >= 1))
                ranges.Add((a, b, step));
            else
                throw new UsageException($"--validate needs a range of levels such as 1-500 or 1-500/10, not '{v}'");
        }
        return ranges;
    }

    /// <summary>A median thinking time in seconds, for --think-median and each of --players.</summary>
    public static float ThinkSeconds(string option, string v)
    {
        if (float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && float.IsFinite(s) && s >= MinThink && s <= MaxThink)
            return s;
        throw new UsageException(string.Create(CultureInfo.InvariantCulture,
            $"{option} needs a thinking time in seconds from {MinThink} to {MaxThink}, not '{v}'"));
    }

    /// <summary>"1.5,2.5,4": the median thinking times of the players to validate for.</summary>
    public void SetPlayers(string v)
    {
        foreach (var part in v.Split(','))
        {
            float s = ThinkSeconds("--players", part.Trim());
            if (Players.Contains(s)) throw new UsageException($"--players names {part.Trim()} s twice");
            Players.Add(s);
        }
    }

    /// <summary>One shard report for --merge.</summary>
    public void AddMerge(string v)
    {
        if (v.Trim().Length == 0) throw new UsageException("--merge needs FILES, not an empty value");
        Merge.Add(v);
    }

    /// <summary>"I/N": slice I of N, counted from 0, so that a batch engine's own index can be passed as it is.</summary>
    public void SetShard(string v)
    {
        var parts = v.Split('/');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var i)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n)
            && n >= 1 && i < n)
            Shard = (i, n);
        else
            throw new UsageException($"--shard needs I/N with N at least 1 and I from 0 to N-1, such as 0/4, not '{v}'");
    }

    /// <summary>The companion options need --validate (or --merge), and --validate chooses its own levels.</summary>
    public void Check(CommandLine c)
    {
        var given = c.Given.Select(g => g.Name).ToHashSet(StringComparer.Ordinal);
        if (Merging)
        {
            if (Report == null) throw new UsageException("--merge needs --report FILE: the report it writes");
            var other = c.Given.Select(g => g.Name).FirstOrDefault(g => g is not ("--merge" or "--report"));
            if (other != null) throw new UsageException($"--merge cannot be used with {other}: the shard reports bring the options of their runs");
            return;
        }
        if (c.Game.ThinkMedian.HasValue && c.Game.Pace == AutoPlayPace.Fast)
            throw new UsageException("--think-median cannot be used with --pace fast: the fast bot does not think");
        if (!Validating)
        {
            string? lone = Runs.HasValue ? "--runs" : Workers.HasValue ? "--workers" : Report != null ? "--report"
                : Players.Count > 0 ? "--players" : Shard.HasValue ? "--shard" : null;
            if (lone != null) throw new UsageException($"{lone} goes with --validate");
            return;
        }
        string? alone = c.Game.Level.HasValue ? "--level" : c.Game.Classic.HasValue ? "--classic" : c.Game.Scene != null ? "--scene"
            : c.Frames.HasValue ? "--frames" : c.Screenshot != null ? "--screenshot" : c.DumpBoard ? "--dump-board" : c.ShowPanel != null ? "--show-panel" : c.Verbose ? "--verbose" : null;
        if (alone != null) throw new UsageException($"--validate cannot be used with {alone}: it plays the levels of its range on its own");
        if (c.Game.MapsDir == null && Levels().Last() > PlayerUtils.LEVEL_COUNT)
            throw new UsageException($"--validate needs levels from 1 to {PlayerUtils.LEVEL_COUNT}, the levels of the world map, not {Levels().Last()} (only a folder of maps of your own, --maps, may hold more)");
        if (Players.Count > 0 && given.Contains("--think-median"))
            throw new UsageException("--players cannot be used with --think-median: each player brings its own thinking time");
        if (Players.Count > 0 && c.Game.Pace == AutoPlayPace.Fast)
            throw new UsageException("--players cannot be used with --pace fast: the fast bot does not think");
        if (Shard.HasValue && Report == null)
            throw new UsageException("--shard needs --report FILE: the shard's runs are kept there for --merge");
    }
}
