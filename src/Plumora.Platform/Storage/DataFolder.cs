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
    public static string Default() =>
        For(OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux,
            Environment.GetEnvironmentVariable, f => Environment.GetFolderPath(f, Environment.SpecialFolderOption.DoNotVerify));

    /// <summary>
    /// The folder on <paramref name="system"/>: Windows %LOCALAPPDATA%\Plumora, macOS ~/Library/Application
    /// Support/Plumora, elsewhere $XDG_DATA_HOME/plumora or ~/.local/share/plumora (an XDG_DATA_HOME that is
    /// not an absolute path is ignored, as the XDG rules ask, so the saves never follow the working folder).
    /// </summary>
    public static string For(OSPlatform system, Func<string, string?> variable, Func<Environment.SpecialFolder, string> folder)
    {
        ArgumentNullException.ThrowIfNull(variable);
        ArgumentNullException.ThrowIfNull(folder);
        var home = folder(Environment.SpecialFolder.UserProfile);
        if (system == OSPlatform.Windows)
        {
            var local = folder(Environment.SpecialFolder.LocalApplicationData);
            if (string.IsNullOrEmpty(local)) local = variable("LOCALAPPDATA");
            if (string.IsNullOrEmpty(local)) local = Path.Combine(home, "AppData", "Local");
            return Path.Combine(local, "Plumora");
        }
        if (system == OSPlatform.OSX) return Path.Combine(home, "Library", "Application Support", "Plumora");
        var xdg = variable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "plumora");
        return Path.Combine(home, ".local", "share", "plumora");
    }
}
