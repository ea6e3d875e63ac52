using System.Globalization;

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
    public string? Bench;
    public string? Gallery;
    public bool DumpBoard;
    public string? ShowPanel;
    public readonly GameOptions Game = new();
    public readonly ValidationOptions Validation = new();

    /// <param name="Arg">The value's name in the help, or null for an option without a value (its Apply gets "").</param>
    sealed record Option(string Name, string? Arg, string Help, Action<CommandLine, string> Apply);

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
        new("--data-dir", "DIR", "keep saves and the log in DIR (default: $XDG_DATA_HOME/plumora)", (c, v) => c.DataDir = v),
        new("--headless", null, "run without a window, in simulated time", (c, _) => c.Headless = true),
        new("--frames", "N", "run N frames, then exit", (c, v) => c.Frames = Int("--frames", v, 1)),
        new("--seconds", "S", "run S simulated seconds without a window, then exit", (c, v) => { c.Seconds = Float("--seconds", v); c.Headless = true; }),
        new("--screenshot", "FILE", "after the frames, save the window's picture as a PNG file", (c, v) => c.Screenshot = v),
        new("--seed", "N", "seed the game's random source", (c, v) => { c.Seed = Int("--seed", v); c.SeedGiven = true; }),
        new("--level", "N", "open level N of the world map", (c, v) => c.Game.Level = Int("--level", v, 1)),
        new("--classic", "N", "open classic mode at level N", (c, v) => c.Game.Classic = Int("--classic", v, 1)),
        new("--maps", "DIR", "read level maps from DIR instead of the built-in ones", (c, v) => c.Game.MapsDir = v),
        new("--dump-board", null, "after the run, print the board", (c, _) => c.DumpBoard = true),
        new("--autoplay", null, "let the bot play", (c, _) => c.Game.Autoplay = true),
        new("--pace", "PACE", "the bot's pace: human (thinking time before each move; the default) or fast", (c, v) =>
            c.Game.Pace = v switch { "human" => AutoPlayPace.Human, "fast" => AutoPlayPace.Fast, _ => throw new UsageException($"--pace takes human or fast, not '{v}'") }),
        new("--revive", null, "let the bot take the revive offer (it declines it otherwise)", (c, _) => c.Game.AcceptRevive = true),
        new("--validate", "A-B", "let the bot play levels A to B (A-B/S: every S-th; ranges join with commas) in workers", (c, v) => c.Validation.SetRange(v)),
        new("--runs", "K", "with --validate: play each level K times (default 10)", (c, v) => c.Validation.Runs = Int("--runs", v, 1)),
        new("--report", "FILE", "with --validate: write a CSV row per level to FILE, a PNG plot beside it", (c, v) => c.Validation.Report = v),
        new("--workers", "N", "with --validate: use N worker processes (default: one per core)", (c, v) => c.Validation.Workers = Int("--workers", v, 1)),
        new("--scene", "NAME", $"start in the scene NAME ({string.Join(", ", GameSetup.SceneNames)})", (c, v) =>
            c.Game.Scene = GameSetup.SceneNames.Contains(v) ? v : throw new UsageException($"--scene takes one of {string.Join(", ", GameSetup.SceneNames)}, not '{v}'")),
        new("--show-panel", "NAME", $"open a play panel once the level starts ({string.Join(", ", PlayFlowDebug.Panels)})", (c, v) =>
            c.ShowPanel = Array.IndexOf(PlayFlowDebug.Panels, v) >= 0 ? v : throw new UsageException($"--show-panel takes one of {string.Join(", ", PlayFlowDebug.Panels)}, not '{v}'")),
        new("--gallery", "FILE", "draw a contact sheet of every picture into FILE and exit", (c, v) => c.Gallery = v),
        new("--bench", "NAME", "run a benchmark (runtime, art) and print its result as JSON", (c, v) => c.Bench = v),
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

    /// <summary>Options that do one thing and exit, so every other option would be ignored.</summary>
    static readonly string[] Standalone = { "--bench", "--gallery" };

    public static CommandLine Parse(string[] args)
    {
        var c = new CommandLine();
        var given = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            var a = args[i];
            string? inline = null;
            int eq = a.IndexOf('=', StringComparison.Ordinal);
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 0) { inline = a[(eq + 1)..]; a = a[..eq]; }
            var opt = Array.Find(Options, o => o.Name == a) ?? throw new UsageException($"unknown option '{args[i]}'");
            if (given.Contains(opt.Name)) throw new UsageException($"{opt.Name} is given twice");
            given.Add(opt.Name);
            string value = "";
            if (opt.Arg != null)
            {
                value = inline ?? (i + 1 < args.Length ? args[++i] : throw new UsageException($"{opt.Name} needs {opt.Arg}"));
                // "--data-dir --autoplay" is a forgotten value, not a folder named "--autoplay".
                if (value.StartsWith("--", StringComparison.Ordinal))
                    throw new UsageException($"{opt.Name} needs {opt.Arg}, not the option '{value}'");
                if (value.Trim().Length == 0) throw new UsageException($"{opt.Name} needs {opt.Arg}, not an empty value");
            }
            else if (inline != null) throw new UsageException($"{opt.Name} takes no value");
            opt.Apply(c, value);
        }
        if (c.Help) return c;
        // --level and --classic open the play scene; they say where to start on their own.
        if (c.Game.Scene != null && c.Game.Scene != PlayScene.Name && (c.Game.Level.HasValue || c.Game.Classic.HasValue))
            throw new UsageException($"--scene {c.Game.Scene} cannot be used with {(c.Game.Level.HasValue ? "--level" : "--classic")}: they open the play scene");
        foreach (var (x, y, why) in Conflicts)
            if (given.Contains(x) && given.Contains(y)) throw new UsageException($"{x} cannot be used with {y}: {why}");
        foreach (var only in Standalone)
        {
            var other = given.Find(g => g != only);
            if (given.Contains(only) && other != null)
                throw new UsageException($"{only} runs on its own and exits; it cannot be used with {other}");
        }
        return c;
    }

    /// <summary>Where saves and the log live: --data-dir, else $XDG_DATA_HOME/plumora, else ~/.local/share/plumora.</summary>
    public string ResolveDataDir()
    {
        if (!string.IsNullOrEmpty(DataDir)) return Path.GetFullPath(DataDir);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg)) return Path.Combine(xdg, "plumora");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "plumora");
    }
}

public sealed class UsageException : Exception
{
    public UsageException(string message) : base(message) { }
}
