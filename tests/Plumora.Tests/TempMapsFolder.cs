namespace Plumora.Tests;

/// <summary>
/// A folder in the temporary directory holding level maps (in maps/) and the game's data folder (data/),
/// deleted on <see cref="Dispose"/>.
/// </summary>
public sealed class TempMapsFolder : IDisposable
{
    public readonly string Dir = Path.Combine(Path.GetTempPath(), "plumora-maps-" + Guid.NewGuid().ToString("N"));

    /// <param name="files">Map files by name ("7" for level 7, "classic"), without the ".txt".</param>
    public TempMapsFolder(IReadOnlyDictionary<string, string> files)
    {
        Directory.CreateDirectory(Maps);
        foreach (var (name, text) in files) File.WriteAllText(MapPath(name), text);
    }

    public string Maps => Path.Combine(Dir, "maps");
    public string Data => Path.Combine(Dir, "data");

    /// <summary>Where the map of the given name lies (the file need not exist).</summary>
    public string MapPath(string name) => Path.Combine(Maps, name + ".txt");

    public void Dispose()
    {
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
