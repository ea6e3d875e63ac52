namespace Plumora.Game.Editor;

/// <summary>
/// The level maps of the editor's folder: read by the game's own reader, written by its one writer through a
/// temporary file, and read back, so a save that did not reach the disk whole is never taken for done.
/// </summary>
public static class EditorFiles
{
    /// <summary>The highest level number a file may have; far beyond any campaign, and still a plain number.</summary>
    public const int MAX_LEVEL = 99999;

    public static string PathOf(string dir, int level) =>
        Path.Combine(dir, level.ToString(CultureInfo.InvariantCulture) + ".txt");

    public static bool Exists(string dir, int level) => File.Exists(PathOf(dir, level));

    /// <summary>
    /// Why <paramref name="dir"/> cannot be the editor's folder (it is missing, not a folder, or cannot be
    /// written), or null when it can. Writing is tried for real: permissions alone do not tell (a read-only
    /// disk, a folder of another user's).
    /// </summary>
    public static string? CheckFolder(string dir)
    {
        if (File.Exists(dir)) return $"{dir} is a file, not a folder";
        if (!Directory.Exists(dir)) return $"the folder {dir} does not exist";
        var probe = Path.Combine(dir, ".plumora-write-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the folder {dir} cannot be written: {e.Message}";
        }
    }

    /// <summary>
    /// The map of level <paramref name="level"/> in <paramref name="dir"/>; null when there is none
    /// (<paramref name="problem"/> null) or when it cannot be read (<paramref name="problem"/> says why, in the
    /// words the game shows for such a map).
    /// </summary>
    public static int[,]? Load(string dir, int level, out string? problem)
    {
        problem = null;
        var path = PathOf(dir, level);
        if (!File.Exists(path) && !Directory.Exists(path)) return null;
        var text = TextResources.ReadFile(path, out var error);
        var map = text == null ? null : LevelMapReader.Read(text, out error);
        if (map == null) problem = GribManager.ShownLoadError(level.ToString(CultureInfo.InvariantCulture), error);
        return map;
    }

    /// <summary>Writes the map as level <paramref name="level"/>; null when it is on the disk, else why not.</summary>
    public static string? Save(string dir, int level, int[,] map)
    {
        var path = PathOf(dir, level);
        var text = LevelMapReader.Format(map);
        try
        {
            if (Directory.Exists(path)) return $"{path} is a folder";
            ReplacedFile.WriteAllText(path, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{path} could not be written: {e.Message}";
        }
        var back = TextResources.ReadFile(path, out var error);
        if (back != text) return $"{path} does not hold the board after writing it{(error != null ? ": " + error : "")}";
        return null;
    }
}
