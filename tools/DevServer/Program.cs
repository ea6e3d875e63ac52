using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Plumora.Tools.DevServer;

// A local stand-in for the game's outside servers, for development: 127.0.0.1 only.
var (options, error) = ServerOptions.Parse(args);
if (options == null)
{
    Console.Error.WriteLine("devserver: " + error);
    Console.Error.WriteLine(ServerOptions.Usage);
    return 2;
}
if (options.Help)
{
    Console.Out.WriteLine(ServerOptions.Usage);
    return 0;
}

ConfigFile config;
CatalogueFolder catalogue;
try
{
    config = new ConfigFile(options.Config, Console.Out);
    catalogue = new CatalogueFolder(options.Catalogue, Console.Out);
}
catch (IOException e)
{
    Console.Error.WriteLine("devserver: " + e.Message);
    return 1;
}

var builder = WebApplication.CreateSlimBuilder();
// Nothing but the command line says where the server listens: addresses set through environment variables
// (Kestrel__Endpoints__..., ASPNETCORE_URLS, ..._HTTP_PORTS) or an appsettings.json in the working folder
// could put it on every network the machine has, so the framework's configuration is dropped whole.
string[] addressKeys = ["Kestrel", "urls", "http_ports", "https_ports"];
var ignored = addressKeys.Where(k => builder.Configuration.GetSection(k).Exists()).ToList();
if (ignored.Count > 0)
    Console.Error.WriteLine($"devserver: ignoring the configured {string.Join(", ", ignored)}: the server listens on 127.0.0.1 only (choose the port with --port or --urls)");
builder.Configuration.Sources.Clear();
// The host keeps the addresses it saw at its making as a fall-back: the one it is given here comes first.
string wanted = "127.0.0.1:" + options.Port.ToString(CultureInfo.InvariantCulture);
builder.Configuration.AddInMemoryCollection([new("urls", "http://" + wanted)]);
// Its own lines are enough; the framework's are only for trouble, and a failed start is told in one line below.
builder.Logging.SetMinimumLevel(LogLevel.Warning);
builder.Logging.AddFilter("Microsoft.Extensions.Hosting", LogLevel.None);
var app = builder.Build();

string server = "";
app.MapGet("/", () => Results.Text("Plumora development server\n  GET /remote-config  the remote-configuration document\n"
    + "  GET /GetVersion.php  the catalogue version\n  GET /GetListApp.php  the catalogue\n  GET /pictures/NAME  a picture of the catalogue\n"));
app.MapGet("/remote-config", () => Results.Text(config.Current(), "application/json"));
// A delay makes the server as slow as a far one, to watch the game keep its frames.
async Task Slow() { if (options.Delay > 0) await Task.Delay(TimeSpan.FromSeconds(options.Delay)); }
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
    var picture = catalogue.Picture(name);
    return picture == null ? Results.NotFound() : Results.Stream(picture, CatalogueFolder.ContentType(name));
});

try
{
    await app.StartAsync();
}
catch (Exception e) when (e is IOException or System.Net.Sockets.SocketException)
{
    // A port below 1024 without the right to it fails as a bare socket error.
    Console.Error.WriteLine(e.InnerException is AddressInUseException
        ? $"devserver: {wanted} is already in use (is another server running there?); choose another port with --port"
        : $"devserver: cannot listen on {wanted}: {e.Message}");
    return 1;
}
// What the server really listens on, the last word on where it can be reached.
var bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.ToList() ?? [];
if (bound.Count == 0 || !bound.TrueForAll(a => Uri.TryCreate(a, UriKind.Absolute, out var u) && u.Host == "127.0.0.1"))
{
    Console.Error.WriteLine($"devserver: listening on {(bound.Count == 0 ? "nothing" : string.Join(", ", bound))}, not on 127.0.0.1 alone; stopping");
    await app.StopAsync();
    return 1;
}
server = bound[0].TrimEnd('/');

Console.Out.WriteLine($"devserver: remote configuration at {server}/remote-config from {config.Path}");
Console.Out.WriteLine($"devserver: catalogue at {server}/ (GetVersion.php, GetListApp.php, pictures/) from {catalogue.Path}");
await app.WaitForShutdownAsync();
return 0;
