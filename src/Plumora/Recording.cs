#nullable enable
namespace Plumora;

/// <summary>Between the command line and a replay file: what a recording keeps of the run, and how it is run again.</summary>
public static class Recording
{
    /// <summary>A new recording of the run <paramref name="cl"/> asks for, with the saves it starts from in <paramref name="dataDir"/>.</summary>
    public static Replay Begin(CommandLine cl, string? dataDir)
    {
        var r = new Replay { Seed = cl.Seed };
        foreach (var g in cl.Given)
            if (Array.IndexOf(CommandLine.NotRecorded, g.Name) < 0) r.Options.Add(g);
        if (dataDir != null)
            foreach (var name in Replay.SaveFiles)
            {
                var path = Path.Combine(dataDir, name);
                if (File.Exists(path)) r.Files.Add((name, File.ReadAllBytes(path)));
            }
        return r;
    }

    /// <summary>The command line of a recorded run, as it was given then, with its seed.</summary>
    public static CommandLine CommandLineOf(Replay replay)
    {
        var args = new List<string> { "--seed", replay.Seed.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        foreach (var (name, value) in replay.Options)
        {
            if (Array.IndexOf(CommandLine.NotRecorded, name) >= 0) throw new FormatException($"the replay's option {name} is not one a recording keeps");
            args.Add(value.Length == 0 ? name : $"{name}={value}");
        }
        try { return CommandLine.Parse(args.ToArray()); }
        catch (UsageException e) { throw new FormatException($"the replay's options do not fit this game: {e.Message}"); }
    }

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
