namespace Plumora.Platform.Storage;

/// <summary>
/// An advisory lock on the data folder, held for as long as a game runs, so that two games never write the
/// same saves (the last writer would win and the other game's wins would be lost). The system drops the lock
/// when the process ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "plumora.lock";
    readonly FileStream _file;

    DataFolderLock(FileStream file) => _file = file;

    /// <summary>Takes the lock, or returns null with the reason when another game holds it or the folder is out of reach.</summary>
    public static DataFolderLock? TryTake(string dataDir, out string? error)
    {
        error = null;
        var path = Path.Combine(dataDir, FileName);
        try
        {
            Directory.CreateDirectory(dataDir);
            // FileShare.None takes an exclusive lock on the file that a second open, in any process, runs into.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException) when (File.Exists(path) && IsHeldElsewhere(path))
        {
            error = $"another game is already using the data folder {dataDir}; close it first, or give this one its own --data-dir";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"the data folder {dataDir} cannot be used: {e.Message}";
        }
        return null;
    }

    // The open failed on a lock file that exists: it is held if even a shared open cannot get at it.
    static bool IsHeldElsewhere(string path)
    {
        try { using var _ = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite); return false; }
        catch (IOException) { return true; }
        catch (UnauthorizedAccessException) { return false; }
    }

    public void Dispose() => _file.Dispose();
}
