namespace Plumora.Game;

/// <summary>
/// The game's text resources (the level maps), read from Resources/ beside the program. A level designer
/// can point the maps at a folder of their own (--maps DIR).
/// </summary>
public static class TextResources
{
    const string MapsPrefix = "Maps/";

    /// <summary>Folder that replaces the built-in Resources/Maps, or null.</summary>
    public static string MapsDir;

    /// <summary>The file behind a resource name such as "Maps/12".</summary>
    public static string PathOf(string name)
    {
        if (!string.IsNullOrEmpty(MapsDir) && name.StartsWith(MapsPrefix, StringComparison.Ordinal))
            return Path.GetFullPath(Path.Combine(MapsDir, name[MapsPrefix.Length..] + ".txt"));
        return Path.Combine(AppContext.BaseDirectory, "Resources", name + ".txt");
    }

    /// <summary>Reads a text resource; null with <paramref name="error"/> set when it cannot be read.</summary>
    public static string Load(string name, out string path, out string error)
    {
        path = PathOf(name);
        error = null;
        try
        {
            if (File.Exists(path)) return File.ReadAllText(path);
            error = "the file does not exist";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            error = e.Message;
        }
        return null;
    }
}
