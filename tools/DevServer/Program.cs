using Plumora.Tools.DevServer;

// A local stand-in for the game's outside servers, for development: 127.0.0.1 only.
int port = 5080;
string configPath = "remote-config.json";
for (int i = 0; i < args.Length; i++)
{
    string? value = i + 1 < args.Length ? args[i + 1] : null;
    switch (args[i])
    {
        case "--port" when value != null && int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p is > 0 and <= 65535:
            port = p; i++; break;
        case "--config" when !string.IsNullOrEmpty(value) && !value.StartsWith("--", StringComparison.Ordinal):
            configPath = value; i++; break;
        default:
            Console.Error.WriteLine($"devserver: cannot use \"{args[i]}\"{(value != null ? " " + value : "")}");
            Console.Error.WriteLine("usage: dotnet run --project tools/DevServer -- [--port N (1-65535, default 5080)] [--config FILE (default remote-config.json)]");
            return 2;
    }
}

var config = new ConfigFile(configPath, Console.Out);
var builder = WebApplication.CreateSlimBuilder();
// Its own lines are enough; the framework's are only for trouble.
builder.Logging.SetMinimumLevel(LogLevel.Warning);
builder.WebHost.UseUrls($"http://127.0.0.1:{port.ToString(CultureInfo.InvariantCulture)}");
var app = builder.Build();

app.MapGet("/", () => Results.Text("Plumora development server\n  GET /remote-config  the remote-configuration document\n"));
app.MapGet("/remote-config", () => Results.Text(config.Current(), "application/json"));

Console.Out.WriteLine($"devserver: remote configuration at http://127.0.0.1:{port.ToString(CultureInfo.InvariantCulture)}/remote-config from {config.Path}");
app.Run();
return 0;
