using System.Diagnostics;

namespace Plumora.Platform.Services;

/// <summary>
/// Opens web addresses and store pages with the desktop's opener. The address goes to the opener as one
/// argument, never through a shell, and only a plain http(s) address, or a store page built from a valid
/// package identifier, is opened at all; anything else opens nothing and the log says why.
/// </summary>
public static class Opener
{
    public const string OpenerProgram = "xdg-open";

    /// <summary>Starts a program with its arguments; true when it started. Tests put a recorder here.</summary>
    public delegate bool Launcher(string program, IReadOnlyList<string> arguments);

    static readonly GameSlot<Launcher> s_launch = new(() => StartProcess);
    public static Launcher Launch { get => s_launch.Value; set => s_launch.Value = value; }

    // Characters a shell would act on; no shell sees the address, but an address that holds one is not one a store or site hands out.
    const string Forbidden = " \t\r\n\"'`$&|;<>(){}\\^*![]";

    /// <summary>Opens an http or https address; false (and a log line) when it is not one or cannot be opened.</summary>
    public static bool OpenUrl(string? address)
    {
        if (!IsValidWebAddress(address, out var why))
        {
            Log.Error("Not opening \"" + address + "\": " + why);
            return false;
        }
        return Run(address!);
    }

    /// <summary>Opens the store page of a package: the store's page address followed by the identifier.</summary>
    public static bool OpenStorePage(string? pagePrefix, string? packageId)
    {
        if (!IsValidPackageId(packageId))
        {
            Log.Error("Not opening the store page: \"" + packageId + "\" is not a package identifier");
            return false;
        }
        return OpenUrl(pagePrefix + packageId);
    }

    /// <summary>
    /// A package identifier: two or more dot-separated parts, each a letter followed by letters, digits or
    /// underscores.
    /// </summary>
    public static bool IsValidPackageId(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > 255) return false;
        var parts = id.Split('.');
        if (parts.Length < 2) return false;
        foreach (var p in parts)
        {
            if (p.Length == 0 || !char.IsAsciiLetter(p[0])) return false;
            foreach (char c in p)
                if (!char.IsAsciiLetterOrDigit(c) && c != '_') return false;
        }
        return true;
    }

    /// <summary>An absolute http or https address with a host and nothing in it a shell or opener might act on.</summary>
    public static bool IsValidWebAddress(string? address, out string why)
    {
        why = "";
        if (string.IsNullOrEmpty(address)) { why = "the address is empty"; return false; }
        if (address.Length > 2048) { why = "the address is too long"; return false; }
        foreach (char c in address)
        {
            if (char.IsControl(c) || Forbidden.Contains(c, StringComparison.Ordinal))
            {
                why = "the address holds the character '" + (char.IsControl(c) ? "\\u" + ((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture) : c.ToString()) + "'";
                return false;
            }
            if (c > '~') { why = "the address holds a character outside plain ASCII"; return false; }
        }
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) { why = "it is not an address"; return false; }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) { why = "only http and https addresses are opened"; return false; }
        if (string.IsNullOrEmpty(uri.Host)) { why = "the address has no host"; return false; }
        if (!string.IsNullOrEmpty(uri.UserInfo)) { why = "the address carries a user name"; return false; }
        return true;
    }

    static bool Run(string address)
    {
        try
        {
            if (Launch(OpenerProgram, new[] { address })) return true;
            Log.Error("Could not open \"" + address + "\": " + OpenerProgram + " did not start");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error("Could not open \"" + address + "\": " + e.Message);
        }
        return false;
    }

    /// <summary>Starts a program without a shell, each argument passed as it is.</summary>
    public static bool StartProcess(string program, IReadOnlyList<string> arguments)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false };
        foreach (var a in arguments) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi);
        return p != null;
    }
}
