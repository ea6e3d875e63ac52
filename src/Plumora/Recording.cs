namespace Plumora;

/// <summary>Between the command line and a replay file: what a recording keeps of the run, and how it is run again.</summary>
public static class Recording
{
    /// <summary>A new recording of the run <paramref name="cl"/> asks for, with the saves it starts from in <paramref name="dataDir"/>.</summary>
    public static Replay Begin(CommandLine cl, string? dataDir)
    {
        var r = new Replay { Seed = cl.Seed };
        foreach (var g in cl.Given)
            if (Keeps(g.Name)) r.Options.Add(g);
        if (dataDir != null)
            foreach (var name in Replay.SaveFiles)
            {
                var path = Path.Combine(dataDir, name);
                if (File.Exists(path)) r.Files.Add((name, File.ReadAllBytes(path)));
            }
        return r;
    }

    /// <summary>Whether a recording keeps the option of this name (as the command line's parser names it).</summary>
    static bool Keeps(string name) => Array.IndexOf(CommandLine.Recorded, name) >= 0;

    /// <summary>One option of a replay file as a word of a command line.</summary>
    static string Word(string name, string value) => value.Length == 0 ? name : $"{name}={value}";

    /// <summary>
    /// Why a replay file's option cannot be used, or null when it can. The command line's own parser reads it,
    /// so it is judged by the name the parser gives it, however the file spells it ("--record=FILE", "--record:FILE").
    /// </summary>
    public static string? OptionProblem(string name, string value)
    {
        CommandLine one;
        try { one = CommandLine.Parse(new[] { Word(name, value) }); }
        catch (UsageException e) { return "the option does not fit this game: " + e.Message; }
        if (one.Given.Count != 1) return $"'{name}' is not an option of this game";
        var given = one.Given[0].Name;
        return Keeps(given) ? null
            : $"a replay gives only the options that choose what is played ({string.Join(", ", CommandLine.Recorded)}), not {given}";
    }

    /// <summary>The command line of a recorded run, as it was given then, with its seed.</summary>
    public static CommandLine CommandLineOf(Replay replay)
    {
        var args = new List<string> { "--seed", replay.Seed.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        foreach (var (name, value) in replay.Options) args.Add(Word(name, value));
        CommandLine cl;
        try { cl = CommandLine.Parse(args.ToArray()); }
        catch (UsageException e) { throw new FormatException($"the replay's options do not fit this game: {e.Message}"); }
        foreach (var (name, _) in cl.Given)
            if (name != "--seed" && !Keeps(name)) throw new FormatException($"the replay's option {name} is not one a recording keeps");
        return cl;
    }

    /// <summary>Reads a replay file, each option checked on its own line as <see cref="OptionProblem"/> says.</summary>
    public static Replay Load(string path) => Replay.Load(path, checkOption: OptionProblem);

    /// <summary>Writes the replay file; false, with the reason on standard error, when it could not be.</summary>
    public static bool Save(Replay replay, string path)
    {
        try
        {
            replay.Save(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"plumora: the replay {path} could not be written: {e.Message}");
            return false;
        }
    }
}
