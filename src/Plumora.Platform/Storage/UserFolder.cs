using System.Runtime.InteropServices;

namespace Plumora.Platform.Storage;

/// <summary>
/// The folders each desktop gives an application for this user, worked out one way for the saves and the cache:
/// under the local application data folder on Windows, under ~/Library on macOS, and elsewhere under an XDG
/// variable (ignored when it is not an absolute path, as the XDG rules ask, so nothing follows the working
/// folder) or its default under the home folder.
/// </summary>
public static class UserFolder
{
    /// <summary>The system this program runs on, as <see cref="For"/> takes it.</summary>
    public static OSPlatform ThisSystem =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;

    /// <summary>The system's folder lookup, without making the folder.</summary>
    public static string SystemFolder(Environment.SpecialFolder folder) =>
        Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify);

    /// <summary>
    /// The folder on <paramref name="system"/>: %LOCALAPPDATA%\<paramref name="windows"/>,
    /// ~/Library/<paramref name="macOS"/>, or $<paramref name="xdgVariable"/>/plumora falling back to
    /// ~/<paramref name="xdgDefault"/>/plumora.
    /// </summary>
    public static string For(OSPlatform system, Func<string, string?> variable, Func<Environment.SpecialFolder, string> folder,
        string windows, string macOS, string xdgVariable, string xdgDefault)
    {
        ArgumentNullException.ThrowIfNull(variable);
        ArgumentNullException.ThrowIfNull(folder);
        var home = folder(Environment.SpecialFolder.UserProfile);
        if (system == OSPlatform.Windows)
        {
            var local = folder(Environment.SpecialFolder.LocalApplicationData);
            if (string.IsNullOrEmpty(local)) local = variable("LOCALAPPDATA");
            if (string.IsNullOrEmpty(local)) local = Path.Combine(home, "AppData", "Local");
            return Path.Combine(local, windows);
        }
        if (system == OSPlatform.OSX) return Path.Combine(home, "Library", macOS);
        var xdg = variable(xdgVariable);
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "plumora");
        return Path.Combine(home, xdgDefault, "plumora");
    }
}
