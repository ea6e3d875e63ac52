using System.Runtime.InteropServices;

namespace Plumora.Platform.Storage;

/// <summary>
/// Where the game keeps what it can always make again (its painted pictures and synthesised sounds): the
/// system's folder for an application's cache, apart from the saves, so that clearing caches never costs progress.
/// </summary>
public static class CacheFolder
{
    /// <summary>The folder for this system and this user's environment.</summary>
    public static string Default() => For(UserFolder.ThisSystem, Environment.GetEnvironmentVariable, UserFolder.SystemFolder);

    /// <summary>
    /// The folder on <paramref name="system"/>: Windows %LOCALAPPDATA%\Plumora\Cache, macOS ~/Library/Caches/Plumora,
    /// elsewhere $XDG_CACHE_HOME/plumora or ~/.cache/plumora (an XDG_CACHE_HOME that is not an absolute path is
    /// ignored, as the XDG rules ask).
    /// </summary>
    public static string For(OSPlatform system, Func<string, string?> variable, Func<Environment.SpecialFolder, string> folder) =>
        UserFolder.For(system, variable, folder, Path.Combine("Plumora", "Cache"), Path.Combine("Caches", "Plumora"), "XDG_CACHE_HOME", ".cache");
}
