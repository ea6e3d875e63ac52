/*
 * Runs the development server: it reads the options, opens the configuration and catalogue (making
 * missing ones), maps the routes and then serves until stopped. A bad argument ends it with exit
 * code 2 before a file is touched or the port is opened. ConfigFile and CatalogueFolder are asked
 * again on each request, so edits show on the next fetch without a restart. The catalogue routes
 * wait for Slow first; the index and the remote configuration answer at once.
 */
using Plumora.Tools.DevServer;

// A local stand-in for the game's outside servers, for development: 127.0.0.1 only.
int port = 5080;
string configPath = "remote-config.json";
string cataloguePath = "catalogue";
double delay = 0;
for (int i = 0; i < args.Length; i++)
{
    // Null after the last argument, so an option without its value falls through to the default
    // case.
    string? value = i + 1 < args.Length ? args[i + 1] : null;
    switch (args[i])
    {
        // NumberStyles.None takes digits only. A value that fails the test, such as 70000, also
        // lands in the default case; on success the extra i++ steps over the value.
        case "--port" when value != null && int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p is > 0 and <= 65535:
            port = p; i++; break;
        // Refusing a leading "--" keeps "--config --port" from taking the next option as a file
        // name.
        case "--config" when !string.IsNullOrEmpty(value) && !value.StartsWith("--", StringComparison.Ordinal):
            configPath = value; i++; break;
        case "--catalogue" when !string.IsNullOrEmpty(value) && !value.StartsWith("--", StringComparison.Ordinal):
            cataloguePath = value; i++; break;
        // The style allows no sign or exponent, so "1.5" passes while "-1" and "1e1" do not parse.
        case "--delay" when value != null && double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var d) && d <= 60:
            delay = d; i++; break;
        default:
            Console.Error.WriteLine($"devserver: cannot use \"{args[i]}\"{(value != null ? " " + value : "")}");
            Console.Error.WriteLine("usage: dotnet run --project tools/DevServer -- [--port N (1-65535, default 5080)] [--config FILE (default remote-config.json)]"
                + " [--catalogue DIR (default catalogue)] [--delay SECONDS (0-60, default 0)]");
            return 2;
    }
}

var config = new ConfigFile(configPath, Console.Out);
var catalogue = new CatalogueFolder(cataloguePath, Console.Out);
// Replaces the {server} token in the served catalogue, so its picture addresses follow --port.
string server = $"http://127.0.0.1:{port.ToString(CultureInfo.InvariantCulture)}";
// Gets no args, so the loop above alone interprets the command line.
var builder = WebApplication.CreateSlimBuilder();
// Its own lines are enough; the framework's are only for trouble.
builder.Logging.SetMinimumLevel(LogLevel.Warning);
builder.WebHost.UseUrls($"http://127.0.0.1:{port.ToString(CultureInfo.InvariantCulture)}");
var app = builder.Build();

app.MapGet("/", () => Results.Text("Plumora development server\n  GET /remote-config  the remote-configuration document\n"
    + "  GET /GetVersion.php  the catalogue version\n  GET /GetListApp.php  the catalogue\n  GET /pictures/NAME  a picture of the catalogue\n"));
app.MapGet("/remote-config", () => Results.Text(config.Current(), "application/json"));
// A delay makes the server as slow as a far one, to watch the game keep its frames.
async Task Slow() { if (delay > 0) await Task.Delay(TimeSpan.FromSeconds(delay)); }
app.MapGet("/GetVersion.php", async () =>
{
    await Slow();
    var text = catalogue.Text(CatalogueFolder.VersionFile, server);
    return text == null ? Results.NotFound() : Results.Text(text, "application/json");
});
app.MapGet("/GetListApp.php", async () =>
{
    await Slow();
    var text = catalogue.Text(CatalogueFolder.CatalogueFile, server);
    return text == null ? Results.NotFound() : Results.Text(text, "application/json");
});
app.MapGet("/pictures/{name}", async (string name) =>
{
    await Slow();
    // Null for a refused name as well as a missing file, so both answer 404.
    var path = catalogue.Picture(name);
    return path == null ? Results.NotFound() : Results.File(path, CatalogueFolder.ContentType(name));
});

// Printed before Run, because Run blocks until the server shuts down.
Console.Out.WriteLine($"devserver: remote configuration at {server}/remote-config from {config.Path}");
Console.Out.WriteLine($"devserver: catalogue at {server}/ (GetVersion.php, GetListApp.php, pictures/) from {catalogue.Path}");
app.Run();
return 0;
