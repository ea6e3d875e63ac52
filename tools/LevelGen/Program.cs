/*
 * Generates the maps in memory first, then brings the output folder in line with them, rewriting
 * only files whose text differs. Main settles the folder, calls LevelGenerator.GenerateAll and
 * treats each entry's key as the file name and its value as the full text. Files in the folder
 * without an entry stay untouched. The exit code is 0 for success, 1 for a reported failure and 2
 * for wrong usage.
 */
using System.Text;

namespace Plumora.Tools.LevelGen;

/// <summary>
/// Writes the level maps. Usage: LevelGen [output folder]
/// Without a folder the maps go to src/Plumora.Game/Resources/Maps of the repository that holds
/// the current folder (the folder with Plumora.slnx).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            if (args.Length > 1)
            {
                Console.Error.WriteLine("Usage: LevelGen [output folder]");
                return 2;
            }
            string folder = args.Length == 1 ? Path.GetFullPath(args[0]) : DefaultFolder();
            if (File.Exists(folder))
                throw new InvalidOperationException($"{folder} is a file, not a folder.");
            // Runs before the folder is created, so a failed generation changes nothing on disk.
            IReadOnlyDictionary<string, string> files = LevelGenerator.GenerateAll();
            Directory.CreateDirectory(folder);
            var utf8 = new UTF8Encoding(false);
            int changed = 0;
            foreach (KeyValuePair<string, string> file in files)
            {
                string path = Path.Combine(folder, file.Key);
                // ReadAllText drops a byte order mark, so a file that differs only by that mark
                // counts as up to date.
                if (File.Exists(path) && File.ReadAllText(path, utf8) == file.Value)
                    continue;
                File.WriteAllText(path, file.Value, utf8);
                changed++;
            }
            Console.WriteLine($"{files.Count} level maps in {folder} ({changed} written, {files.Count - changed} already up to date).");
            return 0;
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine("LevelGen: " + e.Message);
            return 1;
        }
    }

    private static string DefaultFolder()
    {
        // The program's own folder is the second try, for a start from outside the repository.
        string? root = FindRepositoryRoot(Directory.GetCurrentDirectory()) ?? FindRepositoryRoot(AppContext.BaseDirectory);
        if (root == null)
            throw new InvalidOperationException("Plumora.slnx was not found above the current folder; give the output folder as argument.");
        return Path.Combine(root, "src", "Plumora.Game", "Resources", "Maps");
    }

    private static string? FindRepositoryRoot(string start)
    {
        // The start folder itself is checked first; Parent is null at the root, which ends the
        // climb.
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Plumora.slnx")))
                return dir.FullName;
        return null;
    }
}
