using System.Globalization;
using System.Text;

namespace Plumora;

/// <summary>
/// What one shard of a validation (<c>--shard I/N</c>) writes: every run of its slice as it ended, and the options
/// the runs were played with, so that <c>--merge</c> can check that its shards belong together and make from
/// them the report a single validation writes. UTF-8 text: a line naming the format, a line of settings, then a
/// CSV row per run.
/// </summary>
public sealed class ShardReport
{
    public const string FirstLine = "# plumora validation shard 1";
    public const string RunsHeader = "level,think_s,run,seed,result,score,stars,time_left,moves,reshuffles,frames,error";

    public int Index, Count, Runs, Seed;
    /// <summary>The --validate text of the validation.</summary>
    public string Levels = "";
    public AutoPlayPace Pace;
    /// <summary>The thinking times played, quickest first (0 alone at fast pace).</summary>
    public List<float> Players = new();
    public bool Revive;
    public float RunSeconds;
    /// <summary>What the maps played hold (<see cref="Validation.MapsDigest"/>).</summary>
    public string Maps = "";
    public List<Validation.Outcome> Outcomes = new();

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>A shard of a whole campaign for three players is a few megabytes; nothing near this is a shard.</summary>
    const long MaxBytes = 512L << 20;

    public string Text()
    {
        var sb = new StringBuilder();
        sb.Append(FirstLine).Append('\n');
        sb.Append("# ").Append(string.Join(' ', Settings().Select(s => s.Key + "=" + s.Value))).Append('\n');
        sb.Append(RunsHeader).Append('\n');
        foreach (var o in Outcomes)
            sb.Append(string.Join(',',
                o.Level.ToString(Inv), o.Think.ToString(Inv), o.Run.ToString(Inv), o.Seed.ToString(Inv), o.Result,
                o.Score.ToString(Inv), o.Stars.ToString(Inv), o.TimeLeft.ToString(Inv), o.Moves.ToString(Inv),
                o.Reshuffles.ToString(Inv), o.Frames.ToString(Inv), OneField(o.Error))).Append('\n');
        return sb.ToString();
    }

    /// <summary>The settings line, in the order it is written; two shards merge only when all but the shard agree.</summary>
    List<KeyValuePair<string, string>> Settings() => new()
    {
        new("shard", Index.ToString(Inv) + "/" + Count.ToString(Inv)),
        new("levels", Levels),
        new("runs", Runs.ToString(Inv)),
        new("seed", Seed.ToString(Inv)),
        new("pace", Pace == AutoPlayPace.Fast ? "fast" : "human"),
        new("players", string.Join(',', Players.Select(p => p.ToString(Inv)))),
        new("revive", Revive ? "1" : "0"),
        new("seconds", RunSeconds.ToString(Inv)),
        new("maps", Maps),
    };

    /// <summary>An error message as one CSV field: its commas and line breaks would end the field or the row.</summary>
    static string OneField(string? error) => error == null ? "" : error.Replace(',', ';').Replace('\r', ' ').Replace('\n', ' ');

    /// <summary>Reads a shard's report; a file that is not one, or is not whole, is a <see cref="FormatException"/> saying where.</summary>
    public static ShardReport Read(string path)
    {
        // Pipes and devices report no length, and /dev/zero would never end.
        var file = new FileInfo(path);
        if (!file.Exists) throw new FormatException("the file does not exist");
        if (file.Length == 0) throw new FormatException("the file is empty or is not a regular file");
        if (file.Length > MaxBytes) throw new FormatException($"the file is larger than {MaxBytes >> 20} MB");
        var lines = File.ReadAllText(path, Encoding.UTF8).Split('\n');
        if (lines.Length < 3 || lines[0] != FirstLine) throw new FormatException($"its first line is not \"{FirstLine}\"");
        if (!lines[1].StartsWith("# ", StringComparison.Ordinal)) throw new FormatException("line 2 holds no settings");
        var settings = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in lines[1][2..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = pair.IndexOf('=', StringComparison.Ordinal);
            if (eq <= 0) throw new FormatException($"line 2: '{pair}' is not a setting");
            settings[pair[..eq]] = pair[(eq + 1)..];
        }
        string Get(string key) => settings.TryGetValue(key, out var v) ? v : throw new FormatException($"the setting {key} is missing");
        var r = new ShardReport();
        try
        {
            var shard = Get("shard").Split('/');
            if (shard.Length != 2) throw new FormatException("the shard is not I/N");
            r.Index = int.Parse(shard[0], NumberStyles.None, Inv);
            r.Count = int.Parse(shard[1], NumberStyles.None, Inv);
            r.Levels = Get("levels");
            ValidationOptions.LevelsOf(r.Levels);
            r.Runs = int.Parse(Get("runs"), NumberStyles.None, Inv);
            r.Seed = int.Parse(Get("seed"), NumberStyles.Integer, Inv);
            r.Pace = Get("pace") switch { "human" => AutoPlayPace.Human, "fast" => AutoPlayPace.Fast, var p => throw new FormatException($"the pace '{p}' is unknown") };
            r.Players = Get("players").Split(',').Select(p => float.Parse(p, NumberStyles.Float, Inv)).ToList();
            r.Revive = Get("revive") == "1";
            r.RunSeconds = float.Parse(Get("seconds"), NumberStyles.Float, Inv);
            r.Maps = Get("maps");
        }
        catch (Exception e) when (e is FormatException or OverflowException or UsageException)
        {
            throw new FormatException("line 2: " + e.Message);
        }
        if (r.Count < 1 || r.Index >= r.Count) throw new FormatException("line 2: the shard is not I/N with I from 0 to N-1");
        if (lines[2] != RunsHeader) throw new FormatException($"line 3 is not \"{RunsHeader}\"");
        // The file ends with a line feed; a row cut short by a kill is not taken for a run.
        if (lines[^1].Length != 0) throw new FormatException($"line {lines.Length} is not ended: the shard was cut short");
        for (int i = 3; i < lines.Length - 1; i++)
            r.Outcomes.Add(Row(lines[i], i + 1));
        return r;
    }

    static Validation.Outcome Row(string line, int number)
    {
        var f = line.Split(',');
        if (f.Length != 12) throw new FormatException($"line {number} has {f.Length} fields, not 12");
        try
        {
            return new Validation.Outcome
            {
                Level = int.Parse(f[0], NumberStyles.None, Inv),
                Think = float.Parse(f[1], NumberStyles.Float, Inv),
                Run = int.Parse(f[2], NumberStyles.None, Inv),
                Seed = int.Parse(f[3], NumberStyles.Integer, Inv),
                Result = f[4],
                Score = int.Parse(f[5], NumberStyles.Integer, Inv),
                Stars = int.Parse(f[6], NumberStyles.Integer, Inv),
                TimeLeft = float.Parse(f[7], NumberStyles.Float, Inv),
                Moves = int.Parse(f[8], NumberStyles.Integer, Inv),
                Reshuffles = int.Parse(f[9], NumberStyles.Integer, Inv),
                Frames = int.Parse(f[10], NumberStyles.Integer, Inv),
                Error = f[11].Length == 0 ? null : f[11],
            };
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            throw new FormatException($"line {number}: {e.Message}");
        }
    }

    /// <summary>
    /// The runs of all the shards, in the order a single validation keeps them, once the shards are found to be
    /// the N slices of one validation, each holding exactly the runs of its slice; otherwise a
    /// <see cref="FormatException"/> that names the shard and what is wrong.
    /// </summary>
    public static List<Validation.Outcome> Join(IReadOnlyList<ShardReport> shards, IReadOnlyList<string> names)
    {
        var first = shards[0];
        var firstSettings = first.Settings();
        for (int s = 1; s < shards.Count; s++)
        {
            var settings = shards[s].Settings();
            for (int k = 1; k < settings.Count; k++)
                if (settings[k].Value != firstSettings[k].Value && !(settings[k].Key == "levels" && SameLevels(first.Levels, shards[s].Levels)))
                    throw new FormatException($"{names[s]} was played with {settings[k].Key}={settings[k].Value}, {names[0]} with {firstSettings[k].Key}={firstSettings[k].Value}");
            if (shards[s].Count != first.Count)
                throw new FormatException($"{names[s]} is a shard of {shards[s].Count}, {names[0]} of {first.Count}");
        }
        var byIndex = new Dictionary<int, int>();
        for (int s = 0; s < shards.Count; s++)
            if (!byIndex.TryAdd(shards[s].Index, s))
                throw new FormatException($"shard {shards[s].Index}/{first.Count} is given twice: {names[byIndex[shards[s].Index]]} and {names[s]}");
        var missing = Enumerable.Range(0, first.Count).Where(i => !byIndex.ContainsKey(i)).ToList();
        if (missing.Count > 0)
            throw new FormatException($"shard{(missing.Count > 1 ? "s" : "")} {string.Join(", ", missing.Select(i => $"{i}/{first.Count}"))} of the validation {(missing.Count > 1 ? "are" : "is")} missing");

        var levels = ValidationOptions.LevelsOf(first.Levels);
        var all = new List<Validation.Outcome>();
        for (int s = 0; s < shards.Count; s++)
        {
            var shard = shards[s];
            var expected = Validation.Jobs(levels, shard.Runs, shard.Seed, shard.Players, (shard.Index, shard.Count));
            var rows = new Dictionary<(int, int, float), Validation.Outcome>();
            foreach (var o in shard.Outcomes)
                if (!rows.TryAdd((o.Level, o.Run, o.Think), o))
                    throw new FormatException($"{names[s]} holds level {o.Level} run {o.Run} twice");
            foreach (var job in expected)
            {
                if (!rows.TryGetValue((job.Level, job.Run, job.Think), out var o))
                    throw new FormatException($"{names[s]} lacks level {job.Level} run {job.Run}{ThinkNote(job.Think)}: the shard is not whole");
                if (o.Seed != job.Seed)
                    throw new FormatException($"{names[s]} played level {job.Level} run {job.Run} with seed {o.Seed}, not {job.Seed}");
            }
            if (rows.Count != expected.Count)
                throw new FormatException($"{names[s]} holds runs that are not of its slice");
            all.AddRange(shard.Outcomes);
        }
        return all.OrderBy(o => o.Level).ThenBy(o => o.Run).ThenBy(o => o.Think).ToList();
    }

    static bool SameLevels(string a, string b) => ValidationOptions.LevelsOf(a).SequenceEqual(ValidationOptions.LevelsOf(b));

    static string ThinkNote(float think) => think > 0 ? $" (thinking {ValidationReport.ThinkText(think)} s)" : "";
}
