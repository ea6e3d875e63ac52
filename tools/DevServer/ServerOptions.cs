/*
 * Turns the command-line words into one options object, or into a message saying why they cannot
 * be used. Parse walks the words once, starting from the property defaults, and stops at the first
 * bad one; LoopbackPort vets the address form of the port. Just one half of the returned pair is
 * non-null, so callers test the error before touching the options.
 */
namespace Plumora.Tools.DevServer;

/// <summary>The server's command line. Each option takes its value as the next word or after '='.</summary>
public sealed class ServerOptions
{
    /// <summary>
    /// The defaults and limits in this text are typed by hand, so a change to the property
    /// initialisers or to the checks in Parse must be repeated here.
    /// </summary>
    public const string Usage = "usage: dotnet run --project tools/DevServer -- [--port N | --urls http://127.0.0.1:N] [--config FILE]"
        + " [--catalogue DIR] [--delay SECONDS]\n"
        + "  --port N          the port on 127.0.0.1 (0-65535, default 5080; 0 takes a free one)\n"
        + "  --urls URL        the same as an address: http://127.0.0.1:N or http://localhost:N\n"
        + "  --config FILE     the remote-configuration document (default remote-config.json)\n"
        + "  --catalogue DIR   the catalogue folder (default catalogue)\n"
        + "  --delay SECONDS   wait this long (0-60) before each catalogue and picture answer";

    public int Port { get; private set; } = 5080;
    /// <summary>
    /// Kept as typed; Parse does not look whether the path exists.
    /// </summary>
    public string Config { get; private set; } = "remote-config.json";
    public string Catalogue { get; private set; } = "catalogue";
    public double Delay { get; private set; }
    /// <summary>
    /// Parsing goes on after the help word, so a bad word later still returns an error instead.
    /// </summary>
    public bool Help { get; private set; }

    /// <summary>The options of <paramref name="args"/>, or the reason they cannot be used.</summary>
    public static (ServerOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var o = new ServerOptions();
        // The raw text of each port option, null while it is absent; Port alone cannot show that,
        // since 5080 may be the default or typed.
        string? address = null, port = null;
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            string? value;
            // Only the first '=' splits: "--config=a=b.json" gives the name "--config" and the
            // value "a=b.json".
            int eq = name.StartsWith("--", StringComparison.Ordinal) ? name.IndexOf('=', StringComparison.Ordinal) : -1;
            if (eq > 0) { value = name[(eq + 1)..]; name = name[..eq]; }
            else if (name is "--help" or "-h") { o.Help = true; continue; }
            else
            {
                value = i + 1 < args.Count ? args[++i] : null;
                // "--config --delay 2" is a forgotten value, not a file named "--delay".
                if (value != null && value.StartsWith("--", StringComparison.Ordinal)) value = null;
            }
            if (string.IsNullOrEmpty(value))
                return (null, name is "--port" or "--urls" or "--config" or "--catalogue" or "--delay" ? $"{name} needs a value" : $"unknown option '{name}'");
            switch (name)
            {
                case "--port":
                    // NumberStyles.None admits digits only, so "-1" fails to parse and the upper
                    // bound is the one left to test; a number too big for int fails too.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var p) || p > 65535)
                        return (null, $"--port needs a number from 0 to 65535, not '{value}'");
                    o.Port = p; port = value; break;
                case "--urls":
                    if (!LoopbackPort(value, out var up))
                        return (null, $"--urls {value}: the server listens on 127.0.0.1 only, so give http://127.0.0.1:PORT or http://localhost:PORT");
                    o.Port = up; address = value; break;
                case "--config": o.Config = value; break;
                case "--catalogue": o.Catalogue = value; break;
                case "--delay":
                    if (!double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var d) || d > 60)
                        return (null, $"--delay needs a number of seconds from 0 to 60, not '{value}'");
                    o.Delay = d; break;
                default: return (null, $"unknown option '{name}'");
            }
        }
        // Refused even when both name the same port. Repeating one option is allowed, and its last
        // value wins.
        if (address != null && port != null) return (null, $"--port {port} and --urls {address} both name the port: give one of them");
        return (o, null);
    }

    /// <summary>The port of a single http address on 127.0.0.1 (localhost is taken as 127.0.0.1), with no path.</summary>
    static bool LoopbackPort(string url, out int port)
    {
        port = 0;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttp) return false;
        // Uri reports the path "/" with or without a trailing slash, so both spellings pass.
        if (uri.Host is not ("127.0.0.1" or "localhost") || uri.PathAndQuery != "/" || uri.UserInfo.Length > 0 || uri.Fragment.Length > 0) return false;
        // An address without a port gives http's default, 80, not 5080.
        port = uri.Port;
        return true;
    }
}
