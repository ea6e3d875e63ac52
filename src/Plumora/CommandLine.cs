using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;

namespace Plumora;

/// <summary>Everything the command line can say, with its help text, in one place.</summary>
public sealed class CommandLine
{
    public string? DataDir;
    public bool Headless;
    public int? Frames;
    public float? Seconds;
    public string? Screenshot;
    public int Seed = Environment.TickCount & 0x7fffffff;
    public bool SeedGiven;
    public bool Help;
    public bool ShowVersion;
    public string? Bench;
    public string? Gallery;
    public bool DumpBoard;
    public bool Msaa;
    public string? ShowPanel;
    public string? AudioOut;
    public string? Record;
    public string? Replay;
    public float? Soak;
    public bool Verbose;
    /// <summary>The options given, with their values ("" for a switch), in the order given.</summary>
    public readonly List<(string Name, string Value)> Given = new();
    public readonly GameOptions Game = new();
    public readonly ValidationOptions Validation = new();

    /// <param name="Arg">The value's name in the help, or null for an option without a value (its Apply gets "").</param>
    /// <param name="Many">The option takes one value or more (Apply gets each).</param>
    sealed record Option(string Name, string? Arg, string Help, Action<CommandLine, string> Apply, bool Many = false);

    static int Int(string name, string v, int min = int.MinValue)
    {
        if (int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            return n >= min ? n : throw new UsageException($"{name} needs a whole number of at least {min}, not '{v}'");
        if (System.Numerics.BigInteger.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var big))
            throw new UsageException(big > 0
                ? $"'{v}' is too large for {name} (at most {int.MaxValue})"
                : $"'{v}' is too small for {name} (at least {min})");
        throw new UsageException($"{name} needs a whole number{(min > int.MinValue ? $" of at least {min}" : "")}, not '{v}'");
    }

    static float Float(string name, string v) =>
        float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && f >= 0 && float.IsFinite(f) ? f : throw new UsageException($"{name} needs a number of seconds, not '{v}'");

    static readonly Option[] Options =
    {
        new("--data-dir", "DIR", "keep saves and the log in DIR (default: the system's folder for game data)", (c, v) => c.DataDir = v),
        new("--headless", null, "run without a window, in simulated time", (c, _) => c.Headless = true),
        new("--frames", "N", "run N frames, then exit", (c, v) => c.Frames = Int("--frames", v, 1)),
        new("--seconds", "S", "run S simulated seconds without a window, then exit", (c, v) => { c.Seconds = Float("--seconds", v); c.Headless = true; }),
        new("--screenshot", "FILE", "after the frames, save the window's picture as a PNG file", (c, v) => c.Screenshot = v),
        new("--seed", "N", "seed the game's random source", (c, v) => { c.Seed = Int("--seed", v); c.SeedGiven = true; }),
        new("--level", "N", "open level N of the world map", (c, v) => c.Game.Level = Int("--level", v, 1)),
        new("--classic", "N", "open classic mode at level N", (c, v) => c.Game.Classic = Int("--classic", v, 1)),
        new("--maps", "DIR", "read level maps from DIR instead of the built-in ones", (c, v) => c.Game.MapsDir = v),
        new("--editor", null, "open the level editor on the maps in --maps DIR (default: maps in the data folder), on --level N", (c, _) => c.Game.Editor = true),
        new("--dump-board", null, "after the run, print the board", (c, _) => c.DumpBoard = true),
        new("--autoplay", null, "let the bot play", (c, _) => c.Game.Autoplay = true),
        new("--pace", "PACE", "the bot's pace: human (thinking time before each move; the default) or fast", (c, v) =>
            c.Game.Pace = v switch { "human" => AutoPlayPace.Human, "fast" => AutoPlayPace.Fast, _ => throw new UsageException($"--pace takes human or fast, not '{v}'") }),
        new("--think-median", "S", "the human-paced bot's median thinking time before a move, in seconds (default 2.5)", (c, v) => c.Game.ThinkMedian = ValidationOptions.ThinkSeconds("--think-median", v)),
        new("--revive", null, "let the bot take the revive offer (it declines it otherwise)", (c, _) => c.Game.AcceptRevive = true),
        new("--validate", "A-B", "let the bot play levels A to B (A-B/S: every S-th; ranges join with commas) in workers", (c, v) => c.Validation.SetRange(v)),
        new("--runs", "K", "with --validate: play each level K times (default 10)", (c, v) => c.Validation.Runs = Int("--runs", v, 1)),
        new("--report", "FILE", "with --validate or --merge: write a CSV row per level (and player) to FILE, a PNG plot beside it", (c, v) => c.Validation.Report = v),
        new("--workers", "N", "with --validate: use N worker processes (default: one per core)", (c, v) => c.Validation.Workers = Int("--workers", v, 1)),
        new("--players", "A,B,C", "with --validate: play every run for each of these median thinking times (a row per level and time)", (c, v) => c.Validation.SetPlayers(v)),
        new("--shard", "I/N", "with --validate: play only slice I (0 to N-1) of N of the runs, and keep them in --report for --merge", (c, v) => c.Validation.SetShard(v)),
        new("--merge", "FILES", "join the shard reports FILES into the report --report FILE and its plot", (c, v) => c.Validation.AddMerge(v), Many: true),
        new("--scene", "NAME", $"start in the scene NAME ({string.Join(", ", GameSetup.SceneNames)})", (c, v) =>
            c.Game.Scene = GameSetup.SceneNames.Contains(v) ? v : throw new UsageException($"--scene takes one of {string.Join(", ", GameSetup.SceneNames)}, not '{v}'")),
        new("--show-panel", "NAME", $"open a play panel once the level starts ({string.Join(", ", PlayFlowDebug.Panels)})", (c, v) =>
            c.ShowPanel = Array.IndexOf(PlayFlowDebug.Panels, v) >= 0 ? v : throw new UsageException($"--show-panel takes one of {string.Join(", ", PlayFlowDebug.Panels)}, not '{v}'")),
        new("--msaa", null, "smooth the window's edges with 4x multisampling (slower; the pictures are smooth already)", (c, _) => c.Msaa = true),
        new("--audio-out", "FILE", "mix all the game's sound into the WAV file FILE instead of the audio device", (c, v) => c.AudioOut = v),
        new("--gallery", "FILE", "draw a contact sheet of every picture into FILE and exit", (c, v) => c.Gallery = v),
        new("--bench", "NAME", $"run a benchmark ({Benchmarks.Names}) and print its result as JSON", (c, v) => c.Bench = v),
        new("--record", "FILE", "write the seed, the options and every input of the run to FILE", (c, v) => c.Record = v),
        new("--replay", "FILE", "play a recorded run back and check it ends as it did", (c, v) => c.Replay = v),
        new("--soak", "S", "play random levels of both modes headless for S seconds, checking the board every frame", (c, v) => c.Soak = Float("--soak", v)),
        new("--verbose", null, "print every line of the log as it is written, not only warnings and errors", (c, _) => c.Verbose = true),
        new("--version", null, "print the game's version and exit", (c, _) => c.ShowVersion = true),
        new("--help", null, "show this help", (c, _) => c.Help = true),
    };

    public static string Usage()
    {
        var sb = new System.Text.StringBuilder();
        sb.AppendLine("usage: plumora [options]");
        sb.AppendLine();
        foreach (var o in Options)
        {
            var left = o.Arg == null ? o.Name : $"{o.Name} {o.Arg}";
            sb.AppendLine(CultureInfo.InvariantCulture, $"  {left,-20} {o.Help}");
        }
        return sb.ToString();
    }

    /// <summary>Options that cannot be given together, each pair with the reason shown to the user.</summary>
    static readonly (string A, string B, string Why)[] Conflicts =
    {
        ("--level", "--classic", "choose level mode or classic mode"),
        ("--frames", "--seconds", "both set the length of the run"),
        ("--screenshot", "--headless", "a screenshot needs the window"),
        ("--screenshot", "--seconds", "--seconds runs without a window, and a screenshot needs one"),
    };

    /// <summary>Options that run the game a way of their own, with the only options each can take.</summary>
    static readonly (string Mode, string[] With)[] Modes =
    {
        ("--replay", new[] { "--headless", "--dump-board", "--verbose" }),
        // A soak run is headless whatever is said.
        ("--soak", new[] { "--seed", "--maps", "--record", "--headless" }),
        // The editor's keys and right button are not kept by a recording.
        ("--editor", new[] { "--maps", "--level", "--data-dir", "--seed", "--verbose", "--headless", "--frames", "--seconds", "--screenshot", "--msaa", "--audio-out" }),
    };

    /// <summary>
    /// The options that shape what is played, the only ones a recording keeps and a replay file may give. Every
    /// other option says where the game writes or how the run is watched, which the replay chooses afresh: a
    /// replay file never chooses what the game writes or where.
    /// </summary>
    public static readonly string[] Recorded = { "--level", "--classic", "--maps", "--autoplay", "--pace", "--think-median", "--revive", "--scene", "--show-panel", "--msaa" };

    /// <summary>Options that do one thing and exit, so every other option would be ignored.</summary>
    static readonly string[] Standalone = { "--bench", "--gallery" };

    /// <summary>
    /// Classic levels never end, but each asks 5000 points more: no game comes near this one, and its target
    /// stays a number the score can reach.
    /// </summary>
    public const int ClassicLevels = 1000;

    static readonly ParserConfiguration ParserSettings = new() { EnablePosixBundling = false, ResponseFileTokenReplacer = null };

    /// <summary>
    /// The rows of the table that <paramref name="take"/> picks, as a System.CommandLine command: it tokenizes,
    /// matches options and suggests names. Only the whole table needs a root command, for the parser's own
    /// messages and guesses; a plain command of the same name reads a line the same way and is much cheaper
    /// to make (a root command sets up its help and version options, which this game throws away).
    /// </summary>
    static (Command Root, Dictionary<System.CommandLine.Option, Option> Rows) BuildParser(Func<Option, bool> take, bool whole)
    {
        Command root;
        if (whole)
        {
            var full = new RootCommand("plumora");
            // The table has its own --help; no -h, --version, directives or @response files.
            full.Options.Clear();
            full.Directives.Clear();
            root = full;
        }
        else root = new Command(RootCommand.ExecutableName);
        root.TreatUnmatchedTokensAsErrors = true;
        var rows = new Dictionary<System.CommandLine.Option, Option>();
        foreach (var o in Options)
        {
            if (!take(o)) continue;
            System.CommandLine.Option opt = o.Arg == null
                ? new Option<bool>(o.Name) { Arity = ArgumentArity.Zero, Description = o.Help }
                : o.Many ? new Option<string[]>(o.Name) { Arity = ArgumentArity.OneOrMore, AllowMultipleArgumentsPerToken = true, HelpName = o.Arg, Description = o.Help }
                : new Option<string>(o.Name) { Arity = ArgumentArity.ExactlyOne, HelpName = o.Arg, Description = o.Help };
            root.Options.Add(opt);
            rows[opt] = o;
        }
        return (root, rows);
    }

    /// <summary>Whether a word of the command line is the option, alone or with its value after '=' or ':'.</summary>
    static bool Names(string word, string option) =>
        word.StartsWith(option, StringComparison.Ordinal) && (word.Length == option.Length || word[option.Length] is '=' or ':');

    public static CommandLine Parse(string[] args)
    {
        // "--headless=yes": a switch has nothing to take.
        foreach (var a in args)
        {
            int eq = a.IndexOf('=', StringComparison.Ordinal);
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 0 && Array.Find(Options, o => o.Name == a[..eq]) is { Arg: null } flag)
                throw new UsageException($"{flag.Name} takes no value");
        }
        // The parser would quietly take words in brackets at the start for its directives; this game has none.
        if (args.Length > 0 && args[0].StartsWith('[') && args[0].EndsWith(']')) throw new UsageException($"unknown option '{args[0]}'");
        // A command line names a few of the options, and setting the parser up costs more than the parse: it
        // is given only the rows the words name. A line it cannot read that way is read again with the whole
        // table, so every message, and every guess at a misspelt name, is the one the whole table gives.
        var (root, rows) = BuildParser(o => Array.Exists(args, a => Names(a, o.Name)), whole: false);
        var result = root.Parse(args, ParserSettings);
        if (result.UnmatchedTokens.Count > 0 || result.Errors.Count > 0)
        {
            (root, rows) = BuildParser(_ => true, whole: true);
            result = root.Parse(args, ParserSettings);
        }
        if (result.UnmatchedTokens.Count > 0) throw new UsageException(Unknown(result, result.UnmatchedTokens[0]));
        // The options given, in the order given, so the first bad value on the line is the one reported.
        var found = new List<(int At, Option Row, OptionResult Result)>();
        foreach (var (opt, row) in rows)
            if (result.GetResult(opt) is OptionResult r && !r.Implicit)
                found.Add((r.IdentifierToken != null ? result.Tokens.ToList().IndexOf(r.IdentifierToken) : -1, row, r));
        found.Sort((x, y) => x.At.CompareTo(y.At));
        var c = new CommandLine();
        var given = new List<string>();
        foreach (var (_, row, r) in found)
        {
            if (r.IdentifierTokenCount > 1) throw new UsageException($"{row.Name} is given twice");
            given.Add(row.Name);
            string value = "";
            if (row.Arg != null)
            {
                // Nothing after it, or an empty "--data-dir=".
                if (r.Tokens.Count == 0)
                    throw new UsageException(Array.Exists(args, a => a.StartsWith(row.Name + "=", StringComparison.Ordinal) || a.StartsWith(row.Name + ":", StringComparison.Ordinal))
                        ? $"{row.Name} needs {row.Arg}, not an empty value" : $"{row.Name} needs {row.Arg}");
                value = r.Tokens[0].Value;
                // "--data-dir --autoplay" is a forgotten value, not a folder named "--autoplay".
                if (value.StartsWith("--", StringComparison.Ordinal))
                    throw new UsageException($"{row.Name} needs {row.Arg}, not the option '{value}'");
                if (value.Trim().Length == 0) throw new UsageException($"{row.Name} needs {row.Arg}, not an empty value");
            }
            row.Apply(c, value);
            c.Given.Add((row.Name, value));
            // An option of many values takes the others as it took the first; the next option ends them.
            if (row.Many) foreach (var more in r.Tokens.Skip(1)) { row.Apply(c, more.Value); c.Given.Add((row.Name, more.Value)); }
        }
        // Anything else the parser objects to, in its own words.
        if (result.Errors.Count > 0) throw new UsageException(result.Errors[0].Message);
        if (c.Help || c.ShowVersion) return c;
        // --level and --classic open the play scene; they say where to start on their own.
        if (c.Game.Scene != null && c.Game.Scene != PlayScene.Name && (c.Game.Level.HasValue || c.Game.Classic.HasValue))
            throw new UsageException($"--scene {c.Game.Scene} cannot be used with {(c.Game.Level.HasValue ? "--level" : "--classic")}: they open the play scene");
        foreach (var (x, y, why) in Conflicts)
            if (given.Contains(x) && given.Contains(y)) throw new UsageException($"{x} cannot be used with {y}: {why}");
        foreach (var (mode, with) in Modes)
        {
            var other = given.Find(g => g != mode && Array.IndexOf(with, g) < 0);
            if (given.Contains(mode) && other != null)
                throw new UsageException($"{mode} cannot be used with {other}{(mode == "--replay" ? ": the replay brings the options of its run" : "")}");
        }
        if (c.Game.Editor) c.CheckEditorFolder();
        else if (c.Game.Level > PlayerUtils.LEVEL_COUNT && c.Game.MapsDir == null)
            throw new UsageException($"--level needs a level from 1 to {PlayerUtils.LEVEL_COUNT}, the levels of the world map, not '{c.Game.Level}' (only a folder of maps of your own, --maps, may hold more)");
        if (c.Game.Classic > ClassicLevels)
            throw new UsageException($"--classic needs a level from 1 to {ClassicLevels}, not '{c.Game.Classic}'");
        // A benchmark that runs without a window is headless already.
        if (c.Bench != null && given.Contains("--headless") && Benchmarks.OpensWindow(c.Bench))
            throw new UsageException($"--bench {c.Bench} measures the window; it cannot be used with --headless");
        foreach (var only in Standalone)
        {
            var other = given.Find(g => g != only && !(only == "--bench" && g == "--headless"));
            if (given.Contains(only) && other != null)
                throw new UsageException($"{only} runs on its own and exits; it cannot be used with {other}");
        }
        return c;
    }

    /// <summary>The message for a word that is no option, with the parser's guesses at what was meant.</summary>
    static string Unknown(ParseResult result, string word)
    {
        // The parser writes its suggestions, one option name a line, when its error action runs.
        var text = new StringWriter(CultureInfo.InvariantCulture);
        if (result.Action is ParseErrorAction errors) errors.ShowHelp = false;
        result.Invoke(new InvocationConfiguration { Output = text, Error = text, EnableDefaultExceptionHandler = false });
        var guesses = text.ToString().Split('\n').Select(l => l.Trim()).Where(l => l != word && Array.Exists(Options, o => o.Name == l)).Distinct().ToList();
        return guesses.Count == 0 ? $"unknown option '{word}'" : $"unknown option '{word}'; did you mean {string.Join(" or ", guesses)}?";
    }

    /// <summary>
    /// The editor saves into its folder, so a folder that is not there or cannot be written is refused before
    /// anything opens. Without --maps it is maps/ in the data folder, made when missing.
    /// </summary>
    void CheckEditorFolder()
    {
        if (Game.Level > EditorFiles.MAX_LEVEL)
            throw new UsageException($"--level needs a level from 1 to {EditorFiles.MAX_LEVEL} with --editor, not '{Game.Level}'");
        string dir;
        if (Game.MapsDir != null) dir = Path.GetFullPath(Game.MapsDir);
        else
        {
            dir = Path.Combine(ResolveDataDir(), "maps");
            try { Directory.CreateDirectory(dir); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new UsageException($"--editor: the folder {dir} cannot be made: {e.Message}");
            }
        }
        if (EditorFiles.CheckFolder(dir) is { } why) throw new UsageException($"--editor cannot use --maps {Game.MapsDir ?? dir}: {why}");
        Game.MapsDir = dir;
    }

    /// <summary>Where saves and the log live: --data-dir, else the system's place for them (<see cref="DataFolder"/>).</summary>
    public string ResolveDataDir() => !string.IsNullOrEmpty(DataDir) ? Path.GetFullPath(DataDir) : DataFolder.Default();
}
