using System.Runtime.InteropServices;

namespace Plumora.Platform.Storage;

/// <summary>
/// Where the game keeps its saves and log when no --data-dir is given: where each desktop keeps an
/// application's data. On Windows that is the local application data folder rather than the roaming one: the
/// folder holds this machine's lock and log as well as the saves, and a roaming profile copies it whole at
/// sign-in and sign-out, so two machines playing at once would overwrite each other's progress unseen.
/// </summary>
public static class DataFolder
{
    /// <summary>The folder for this system and this user's environment.</summary>
    public static string Default() => For(UserFolder.ThisSystem, Environment.GetEnvironmentVariable, UserFolder.SystemFolder);

    /// <summary>
    /// The folder on <paramref name="system"/>: Windows %LOCALAPPDATA%\Plumora, macOS ~/Library/Application
    /// Support/Plumora, elsewhere $XDG_DATA_HOME/plumora or ~/.local/share/plumora (an XDG_DATA_HOME that is
    /// not an absolute path is ignored, as the XDG rules ask, so the saves never follow the working folder).
    /// </summary>
    public static string For(OSPlatform system, Func<string, string?> variable, Func<Environment.SpecialFolder, string> folder) =>
        UserFolder.For(system, variable, folder, "Plumora", Path.Combine("Application Support", "Plumora"), "XDG_DATA_HOME", Path.Combine(".local", "share"));
}
