using System.Globalization;
using System.Text;

namespace Plumora.Tools.LevelGen;

/// <summary>
/// What tuning chose for each level: the difficulty its board is made with and the random stream it is made
/// from (0 for the first board; a level made again takes the next). The tuner writes it to tuning.csv beside
/// the generator, and the generator is built with that file inside, so the maps follow from the code and this
/// table alone. A level the table does not name keeps its design difficulty and stream 0.
/// </summary>
public sealed class LevelTuning
{
    public const string FILE_NAME = "tuning.csv";
    private const string HEADER = "level,difficulty,stream";
    private const string RESOURCE = "Plumora.Tools.LevelGen.tuning.csv";

    private readonly SortedDictionary<int, (int Difficulty, int Stream)> m_Levels = new();

    public (int Difficulty, int Stream) this[int level]
    {
        get => m_Levels.TryGetValue(level, out var t) ? t : (CampaignCurve.DesignDifficulty(level), 0);
        set => m_Levels[level] = (Math.Clamp(value.Difficulty, 0, CampaignCurve.MAX_DIFFICULTY), value.Stream);
    }

    public LevelTuning Copy()
    {
        var copy = new LevelTuning();
        foreach (var (level, t) in m_Levels)
            copy.m_Levels[level] = t;
        return copy;
    }

    /// <summary>The table built into the generator (the committed tuning.csv).</summary>
    public static LevelTuning Committed()
    {
        using Stream? stream = typeof(LevelTuning).Assembly.GetManifestResourceStream(RESOURCE);
        if (stream == null)
            return new LevelTuning();
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return Parse(reader.ReadToEnd());
    }

    public static LevelTuning Parse(string text)
    {
        var tuning = new LevelTuning();
        string[] lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (lines.Length == 0 || lines[0].TrimEnd('\r') != HEADER)
            throw new FormatException($"The tuning table must start with \"{HEADER}\".");
        for (int i = 1; i < lines.Length; i++)
        {
            string[] f = lines[i].TrimEnd('\r').Split(',');
            if (f.Length != 3
                || !int.TryParse(f[0], NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level < 1 || level > LevelGenerator.LEVEL_COUNT
                || !int.TryParse(f[1], NumberStyles.None, CultureInfo.InvariantCulture, out int difficulty)
                || !int.TryParse(f[2], NumberStyles.None, CultureInfo.InvariantCulture, out int stream))
                throw new FormatException($"Line {i + 1} of the tuning table is not level,difficulty,stream: \"{lines[i]}\".");
            tuning[level] = (difficulty, stream);
        }
        return tuning;
    }

    /// <summary>Every level, in order: the file names all of them, so a change of the design curve shows in it.</summary>
    public string Format()
    {
        var sb = new StringBuilder();
        sb.Append(HEADER).Append('\n');
        for (int level = 1; level <= LevelGenerator.LEVEL_COUNT; level++)
        {
            var (d, s) = this[level];
            sb.Append(string.Create(CultureInfo.InvariantCulture, $"{level},{d},{s}\n"));
        }
        return sb.ToString();
    }
}
