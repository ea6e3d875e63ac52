namespace Plumora.Game.Board;

/// <summary>
/// The game's text resources (the level maps), read from Resources/ beside the program. A level designer
/// can point the maps at a folder of their own (--maps DIR).
/// </summary>
public static class TextResources
{
    const string MapsPrefix = "Maps/";

    /// <summary>No map comes near this; anything larger is not a map, and is never read whole.</summary>
    public const int MAX_BYTES = 1 << 20;

    /// <summary>Folder that replaces the built-in Resources/Maps, or null.</summary>
    static readonly GameSlot<string?> s_mapsDir = new();
    public static string? MapsDir { get => s_mapsDir.Value; set => s_mapsDir.Value = value; }

    /// <summary>True when the maps are a designer's own (--maps), not the campaign's.</summary>
    public static bool DesignerMaps => !string.IsNullOrEmpty(MapsDir);

    /// <summary>The file behind a resource name such as "Maps/12".</summary>
    public static string PathOf(string name)
    {
        var dir = MapsDir;
        if (!string.IsNullOrEmpty(dir) && name.StartsWith(MapsPrefix, StringComparison.Ordinal))
            return Path.GetFullPath(Path.Combine(dir, name[MapsPrefix.Length..] + ".txt"));
        return Path.Combine(AppContext.BaseDirectory, "Resources", name + ".txt");
    }

    /// <summary>
    /// Reads a text resource; null with <paramref name="error"/> set when it cannot be read. Only a
    /// regular file of at most <see cref="MAX_BYTES"/> is read: a pipe would block the game for ever
    /// and a device such as /dev/zero never ends.
    /// </summary>
    public static string? Load(string name, out string path, out string? error)
    {
        if (s_pinned.Value is { } pinned && pinned.Name == name)
        {
            path = "the editor's board";
            error = null;
            return pinned.Text;
        }
        path = PathOf(name);
        return ReadFile(path, out error);
    }

    /// <summary>A board played from the editor: the resource of that name reads this text, saved or not.</summary>
    static readonly GameSlot<(string Name, string Text)?> s_pinned = new();

    /// <summary>Makes the resource <paramref name="name"/> read <paramref name="text"/> until <see cref="Unpin"/>.</summary>
    public static void Pin(string name, string text) => s_pinned.Value = (name, text);

    public static void Unpin() => s_pinned.Value = null;

    /// <summary>Reads the file at <paramref name="path"/> as <see cref="Load"/> reads a resource.</summary>
    public static string? ReadFile(string path, out string? error)
    {
        error = null;
        try
        {
            var file = BoundedFile.Regular(path, out error);
            if (file == null) return null;
            if (file.Length > MAX_BYTES) { error = $"the file is larger than {MAX_BYTES / (1 << 20)} MB, so it is no level map"; return null; }
            using var stream = new FileStream(file.FullName, FileMode.Open, FileAccess.Read, FileShare.Read);
            // The file may have grown since it was measured: read one byte past the limit at most.
            var buffer = new byte[MAX_BYTES + 1];
            int read = 0, n;
            while (read < buffer.Length && (n = stream.Read(buffer, read, buffer.Length - read)) > 0) read += n;
            if (read > MAX_BYTES) { error = $"the file is larger than {MAX_BYTES / (1 << 20)} MB, so it is no level map"; return null; }
            using var text = new StreamReader(new MemoryStream(buffer, 0, read), System.Text.Encoding.UTF8, true);
            return text.ReadToEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
        }
        return null;
    }
}
