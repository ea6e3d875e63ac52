/*
 * Builds the whole position table as one text and writes it only when the file on disk differs.
 * Main settles the target path, then MapPositions.GenerateText computes and checks the positions
 * before anything is written. A failed check arrives as an InvalidOperationException and gives
 * exit code 1, with the old file left in place.
 */
using System.Text;

namespace Plumora.Tools.MapPosGen;

/// <summary>
/// Writes the table of level button positions. Usage: MapPosGen [output file]
/// Without a file it goes to src/Plumora.Game/Resources/mappos.txt of the repository that holds the
/// current folder (the folder with Plumora.slnx).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            if (args.Length > 1)
            {
                Console.Error.WriteLine("Usage: MapPosGen [output file]");
                return 2;
            }
            string file = args.Length == 1 ? Path.GetFullPath(args[0]) : DefaultFile();
            string text = MapPositions.GenerateText();
            // The comparison includes line ends, so a copy with CRLF counts as different and is
            // rewritten with LF.
            if (File.Exists(file) && File.ReadAllText(file, Encoding.UTF8) == text)
            {
                Console.WriteLine($"{file} is up to date.");
                return 0;
            }
            string? dir = Path.GetDirectoryName(file);
            // The directory name is null when the path is a root, and CreateDirectory would throw
            // on that.
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllText(file, text, new UTF8Encoding(false));
            Console.WriteLine($"{MapPositions.LEVEL_COUNT} button positions written to {file}.");
            return 0;
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine("MapPosGen: " + e.Message);
            return 1;
        }
    }

    static string DefaultFile()
    {
        // The nearest folder holding the solution file wins; running out of parents leads to the
        // exception below, which Main reports.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Plumora.slnx")))
                return Path.Combine(dir.FullName, "src", "Plumora.Game", "Resources", "mappos.txt");
        throw new InvalidOperationException("Plumora.slnx was not found above the current folder; give the output file as argument.");
    }
}
