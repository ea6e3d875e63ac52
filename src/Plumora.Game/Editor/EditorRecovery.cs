namespace Plumora.Game.Editor;

/// <summary>
/// The board being edited, kept in the data folder after every stroke while it differs from its file, so a
/// window closed or a game killed with changes unsaved loses nothing: the next editor brings it back.
/// </summary>
public static class EditorRecovery
{
    const string FilePrefix = "editor-unsaved-";
    const string Header = "plumora-editor-unsaved 1";

    /// <summary>What was kept: the folder, the level (null for a new board), the board and the board as saved.</summary>
    public sealed record Kept(string Dir, int? Level, int[,] Map, int[,] Saved);

    /// <summary>One kept board per folder of maps, named after the folder's path.</summary>
    static string? PathIn(string? dataDir, string mapsDir)
    {
        if (dataDir == null) return null;
        var hash = System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(mapsDir));
        return Path.Combine(dataDir, FilePrefix + Convert.ToHexStringLower(hash.AsSpan(0, 6)) + ".txt");
    }

    /// <summary>Keeps the board; a failure is logged, since the board itself is still in the editor.</summary>
    public static void Keep(string? dataDir, Kept kept)
    {
        var path = PathIn(dataDir, kept.Dir);
        if (path == null) return;
        var text = string.Join('\n', Header, kept.Dir, kept.Level?.ToString(CultureInfo.InvariantCulture) ?? "new", "")
            + LevelMapReader.Format(kept.Map) + LevelMapReader.Format(kept.Saved);
        try { ReplacedFile.WriteAllText(path, text); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the editor's unsaved board could not be kept in {path}: {e.Message}");
        }
    }

    /// <summary>Forgets the kept board (it was saved, or its changes were given up).</summary>
    public static void Forget(string? dataDir, string mapsDir)
    {
        var path = PathIn(dataDir, mapsDir);
        if (path == null) return;
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the editor's unsaved board {path} could not be removed: {e.Message}");
        }
    }

    /// <summary>The board kept by an earlier editor, or null; a damaged file is logged and left for a person to look at.</summary>
    public static Kept? Find(string? dataDir, string mapsDir)
    {
        var path = PathIn(dataDir, mapsDir);
        if (path == null || !File.Exists(path)) return null;
        var text = TextResources.ReadFile(path, out var error);
        if (text != null)
        {
            var lines = text.Split('\n');
            if (lines.Length >= 3 + 2 * BoardSize.ROWS && lines[0] == Header)
            {
                int? level = lines[2] == "new" ? null
                    : int.TryParse(lines[2], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1 ? n : -1;
                var map = LevelMapReader.Read(string.Join('\n', lines[3..(3 + BoardSize.ROWS)]), out error);
                var saved = LevelMapReader.Read(string.Join('\n', lines[(3 + BoardSize.ROWS)..(3 + 2 * BoardSize.ROWS)]), out var savedError);
                error ??= savedError;
                if (level != -1 && map != null && saved != null && lines[1] == mapsDir) return new Kept(lines[1], level, map, saved);
            }
            error ??= "it is not a board the editor kept";
        }
        Log.Warning($"the editor's unsaved board {path} could not be read: {error}");
        return null;
    }
}
