using System.Runtime.InteropServices;

namespace Plumora.Platform.Storage;

/// <summary>
/// Where the game keeps what it can always make again (its painted pictures and synthesised sounds): the
/// system's folder for an application's cache, apart from the saves, so that clearing caches never costs progress.
/// </summary>
public static class CacheFolder
{
    /// <summary>The folder for this system and this user's environment.</summary>
    public static string Default() =>
        For(OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux,
            Environment.GetEnvironmentVariable, f => Environment.GetFolderPath(f, Environment.SpecialFolderOption.DoNotVerify));

    /// <summary>
    /// The folder on <paramref name="system"/>: Windows %LOCALAPPDATA%\Plumora\Cache, macOS ~/Library/Caches/Plumora,
    /// elsewhere $XDG_CACHE_HOME/plumora or ~/.cache/plumora (an XDG_CACHE_HOME that is not an absolute path is
    /// ignored, as the XDG rules ask).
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
            return Path.Combine(local, "Plumora", "Cache");
        }
        if (system == OSPlatform.OSX) return Path.Combine(home, "Library", "Caches", "Plumora");
        var xdg = variable("XDG_CACHE_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "plumora");
        return Path.Combine(home, ".cache", "plumora");
    }
}
