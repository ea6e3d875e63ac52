/*
 * Command-line entry that picks one of three jobs from the first argument and turns the outcome
 * into an exit code. Plain generation hands the generated maps to Write; --tune sets up a Tuner,
 * runs it, saves the resulting table and sends its maps through the same Write; --judge prints the
 * checks made on a report. Failures travel up as exceptions to Main, which turns the kinds it
 * lists into one line on the error stream.
 */
using System.Globalization;
using System.Text;

namespace Plumora.Tools.LevelGen;

/// <summary>
/// Writes the level maps, tunes them, or judges a validation report of them.
/// <code>
/// LevelGen [output folder]
/// LevelGen --tune [--runs K] [--seed S] [--workers N] [--rounds R] [--trend-rounds T] [--levels L] [--plumora PATH]
/// LevelGen --judge REPORT.csv
/// </code>
/// Without a folder the maps go to src/Plumora.Game/Resources/Maps of the repository that holds
/// the current folder (the folder with Plumora.slnx).
/// </summary>
public static class Program
{
    private const string USAGE =
        "Usage: LevelGen [output folder]\n"
        + "       LevelGen --tune [--runs K] [--seed S] [--workers N] [--rounds R] [--trend-rounds T] [--levels L] [--plumora PATH]\n"
        + "       LevelGen --judge REPORT.csv";

    /// <summary>
    /// Returns 0 on success, 1 when a job fails or a judged check does not pass, and 2 when the
    /// command line has the wrong shape. A bad option after --tune throws ArgumentException
    /// instead, so it ends in 1.
    /// </summary>
    public static int Main(string[] args)
    {
        try
        {
            if (args.Length > 0 && args[0] == "--tune")
                return Tune(args[1..]);
            if (args.Length > 0 && args[0] == "--judge")
                return args.Length == 2 ? Judge(args[1]) : UsageError();
            // A lone argument starting with "--" is refused, or a mistyped switch such as --tun
            // would be taken as a folder name.
            if (args.Length > 1 || (args.Length == 1 && args[0].StartsWith("--", StringComparison.Ordinal)))
                return UsageError();
            string folder = args.Length == 1 ? Path.GetFullPath(args[0]) : DefaultFolder();
            Write(LevelGenerator.GenerateAll(), folder);
            return 0;
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException or ArgumentException or FormatException)
        {
            Console.Error.WriteLine("LevelGen: " + e.Message);
            return 1;
        }
    }

    private static int UsageError()
    {
        Console.Error.WriteLine(USAGE);
        return 2;
    }

    private static void Write(IReadOnlyDictionary<string, string> files, string folder)
    {
        if (File.Exists(folder))
            throw new InvalidOperationException($"{folder} is a file, not a folder.");
        Directory.CreateDirectory(folder);
        var utf8 = new UTF8Encoding(false);
        int changed = 0;
        foreach (KeyValuePair<string, string> file in files)
        {
            string path = Path.Combine(folder, file.Key);
            // Equal files are left untouched, so their timestamps stay and only real changes are
            // counted. Files in the folder that have no entry in the dictionary are not removed.
            if (File.Exists(path) && File.ReadAllText(path, utf8) == file.Value)
                continue;
            File.WriteAllText(path, file.Value, utf8);
            changed++;
        }
        Console.WriteLine($"{files.Count} level maps in {folder} ({changed} written, {files.Count - changed} already up to date).");
    }

    /// <summary>Tunes the campaign, then writes the tuning table, its log and the maps it makes.</summary>
    private static int Tune(string[] args)
    {
        string root = RepositoryRoot();
        var tuner = new Tuner
        {
            Plumora = Path.Combine(root, "src", "Plumora", "bin", "Release", "net10.0", "Plumora.dll"),
        };
        // Options come in pairs: the body steps over the value and the loop over the name, so
        // "--runs 60 --seed 7" is read at i = 0 and 2. A repeated option keeps its last value.
        for (int i = 0; i < args.Length; i++)
        {
            string value = i + 1 < args.Length ? args[i + 1] : throw new ArgumentException($"{args[i]} needs a value.\n{USAGE}");
            // NumberStyles.None accepts digits alone, so signs, spaces and separators fail, as
            // does a number too large for int.
            int Number() => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1
                ? n : throw new ArgumentException($"{args[i]} needs a whole number of at least 1, not '{value}'.");
            switch (args[i])
            {
                case "--runs": tuner.Runs = Number(); break;
                case "--seed": tuner.Seed = Number(); break;
                case "--workers": tuner.Workers = Number(); break;
                case "--rounds": tuner.Rounds = Number(); break;
                // Zero is allowed here, and switches the neighbourhood moves off because rounds
                // count from 1. Text that does not parse falls through to Number for its error
                // message.
                case "--trend-rounds": tuner.TrendRounds = int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int t) ? t : Number(); break;
                case "--plumora": tuner.Plumora = Path.GetFullPath(value); break;
                case "--levels": tuner.FirstLevels = Levels(value); break;
                default: throw new ArgumentException($"unknown option '{args[i]}'.\n{USAGE}");
            }
            i++;
        }
        // Checked after the options, since --plumora may have replaced the default path.
        if (!File.Exists(tuner.Plumora))
            throw new InvalidOperationException($"{tuner.Plumora} does not exist: build it first (dotnet build -c Release src/Plumora), or name it with --plumora.");

        string here = Path.Combine(root, "tools", "LevelGen");
        using var log = new StreamWriter(Path.Combine(here, "tuning.log"), append: true, new UTF8Encoding(false));
        log.WriteLine();
        log.WriteLine($"== LevelGen --tune {string.Join(' ', args)}");
        tuner.Log = log;
        // Table and maps are written only once tuning returns; an exception before that leaves
        // both as they were.
        LevelTuning tuned = tuner.Tune(LevelTuning.Committed());
        File.WriteAllText(Path.Combine(here, LevelTuning.FILE_NAME), tuned.Format(), new UTF8Encoding(false));
        // The tuned table is passed in directly because this build still carries the previous one.
        Write(LevelGenerator.GenerateAll(tuned), Path.Combine(root, "src", "Plumora.Game", "Resources", "Maps"));
        Console.WriteLine($"The tuning is in {Path.Combine(here, LevelTuning.FILE_NAME)}: build LevelGen again (it carries the table) before its next run.");
        return 0;
    }

    /// <summary>"89,128,415-417": the levels of a tuning log's ranges.</summary>
    private static List<int> Levels(string ranges)
    {
        var levels = new List<int>();
        foreach (string part in ranges.Split(','))
        {
            // A single number gives one part that serves as both ends: "12" runs from 12 to 12,
            // "415-417" from 415 for 3 levels.
            string[] ends = part.Split('-');
            if (ends.Length is not (1 or 2)
                || !int.TryParse(ends[0], NumberStyles.None, CultureInfo.InvariantCulture, out int a)
                || !int.TryParse(ends[^1], NumberStyles.None, CultureInfo.InvariantCulture, out int b)
                || a < 1 || b < a || b > LevelGenerator.LEVEL_COUNT)
                throw new ArgumentException($"--levels needs levels such as 12,40-45 from 1 to {LevelGenerator.LEVEL_COUNT}, not '{ranges}'.");
            levels.AddRange(Enumerable.Range(a, b - a + 1));
        }
        // Overlapping ranges merge: "7,5-8" gives 5, 6, 7, 8.
        return levels.Distinct().Order().ToList();
    }

    private static int Judge(string report)
    {
        var checks = CurveJudge.Judge(Path.GetFullPath(report));
        foreach (var (passed, line) in checks)
            Console.WriteLine((passed ? "pass  " : "FAIL  ") + line);
        return checks.All(c => c.Passed) ? 0 : 1;
    }

    private static string DefaultFolder() => Path.Combine(RepositoryRoot(), "src", "Plumora.Game", "Resources", "Maps");

    /// <summary>
    /// The program's own folder is the second try, so a build inside the repository also works when
    /// started from elsewhere.
    /// </summary>
    private static string RepositoryRoot() =>
        FindRepositoryRoot(Directory.GetCurrentDirectory()) ?? FindRepositoryRoot(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("Plumora.slnx was not found above the current folder; give the output folder as argument.");

    /// <summary>
    /// Looks in the start folder itself, then in each parent; null once the drive's root has been
    /// passed.
    /// </summary>
    private static string? FindRepositoryRoot(string start)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Plumora.slnx")))
                return dir.FullName;
        return null;
    }
}
