/*
 * Tests the development server at two depths. The configuration file, the command line and the
 * catalogue folder are called directly in this process, while the last two tests start
 * DevServer.dll as a process of its own through the nested Server class. Server gathers the output
 * lines on background threads and hands the listening address to the test through a task, so a
 * test waits for Address or Exit before it judges the output. Files are laid out in a temporary
 * folder per test, which for the started server is also the working directory.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Plumora.Tools.DevServer;
using Xunit;

namespace Plumora.Tests.Services;

public class DevServerTests
{
    /// <summary>
    /// The write times are set 5 and 10 seconds ahead by hand: two writes close together could
    /// otherwise carry the same file time and look like one unchanged file.
    /// </summary>
    [Fact]
    public void An_edit_is_served_at_the_next_fetch_and_a_broken_one_keeps_the_last_good_document()
    {
        using var dir = new TempMapsFolder(new Dictionary<string, string>());
        var path = Path.Combine(dir.Dir, "remote-config.json");
        var log = new StringWriter();
        var config = new ConfigFile(path, log);
        // The test has written nothing to this path yet, so the text comes from ConfigFile's own
        // defaults.
        Assert.Contains("\"MaxCountMenuHome\": 999", config.Current(), StringComparison.Ordinal);

        File.WriteAllText(path, "{ \"MaxCountMenuWin\": 3 }");
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddSeconds(5));
        Assert.Equal("{ \"MaxCountMenuWin\": 3 }", config.Current());

        // Cut off after the colon, this is no longer JSON. Current must go on answering with the
        // text read before it and put the reason in the log, not throw.
        File.WriteAllText(path, "{ \"MaxCountMenuWin\": ");
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddSeconds(10));
        Assert.Equal("{ \"MaxCountMenuWin\": 3 }", config.Current());
        Assert.Contains("cannot be served", log.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The port column counts only where error is null; the 0 in the other rows is filler. Port 0
    /// itself is valid and leaves the choice of a port to the system.
    /// </summary>
    [Theory]
    [InlineData("--urls http://127.0.0.1:6001", 6001, null)]
    [InlineData("--urls=http://localhost:6002/", 6002, null)]
    [InlineData("--port=0", 0, null)]
    [InlineData("--urls http://0.0.0.0:6001", 0, "127.0.0.1 only")]
    [InlineData("--urls http://*:6001", 0, "127.0.0.1 only")]
    [InlineData("--urls http://[::1]:6001", 0, "127.0.0.1 only")]
    [InlineData("--urls https://127.0.0.1:6001", 0, "127.0.0.1 only")]
    [InlineData("--urls http://127.0.0.1:6001;http://127.0.0.1:6002", 0, "127.0.0.1 only")]
    [InlineData("--urls http://127.0.0.1:6001/base", 0, "127.0.0.1 only")]
    [InlineData("--port 6001 --urls http://127.0.0.1:6001", 0, "give one of them")]
    [InlineData("--port 65536", 0, "from 0 to 65535")]
    [InlineData("--config --delay 2", 0, "--config needs a value")]
    public void The_command_line_takes_urls_on_127_0_0_1_only(string line, int port, string? error)
    {
        // Splitting at spaces stands for what a shell would pass. "--config --delay 2" becomes
        // three arguments, and the option after --config must not be swallowed as its value.
        // IsType fails on null, so each row also proves which half of the pair was filled.
        var (options, why) = ServerOptions.Parse(line.Split(' '));
        if (error == null) Assert.Equal(port, Assert.IsType<ServerOptions>(options).Port);
        else Assert.Contains(error, Assert.IsType<string>(why), StringComparison.Ordinal);
    }

    /// <summary>
    /// One folder holds a regular file, links that stay inside, links that lead out, loops, a
    /// dangling link and a FIFO, and each name is asked for once. What counts is where a name
    /// really ends, not how it reads.
    /// </summary>
    [SkippableFact]
    public void Only_regular_files_whose_real_path_lies_inside_the_folder_are_served()
    {
        Skip.If(OperatingSystem.IsWindows(), "links and FIFOs as on Unix");
        using var dir = new TempMapsFolder(new Dictionary<string, string>());
        string cat = Path.Combine(dir.Dir, "catalogue"), pics = Path.Combine(cat, CatalogueFolder.PicturesFolder);
        Directory.CreateDirectory(Path.Combine(pics, "sub"));
        File.WriteAllText(Path.Combine(cat, CatalogueFolder.CatalogueFile), "{ \"data\": [] }");
        File.WriteAllText(Path.Combine(pics, "a.png"), "png");
        File.WriteAllText(Path.Combine(pics, "empty.png"), "");
        File.WriteAllText(Path.Combine(pics, "sub", "b.png"), "sub");
        string secret = Path.Combine(dir.Dir, "secret.txt");
        File.WriteAllText(secret, "secret");
        // The folder "deep" is there so that ".." taken after following the link to it lands in
        // "far", beside the other same.png.
        Directory.CreateDirectory(Path.Combine(dir.Dir, "far", "deep"));
        File.WriteAllText(Path.Combine(dir.Dir, "far", "same.png"), "far");
        File.WriteAllText(Path.Combine(pics, "same.png"), "near");
        // The target is stored as written, so a relative one is resolved from the pictures folder:
        // "../../secret.txt" climbs through the catalogue folder and reaches the same file as the
        // absolute link out.png.
        void Link(string name, string target) => File.CreateSymbolicLink(Path.Combine(pics, name), target);
        Link("alias.png", "a.png");
        Link("into-sub.png", "sub/b.png");
        Link("absolute.png", Path.Combine(pics, "a.png"));
        Link("out.png", secret);
        Link("up.png", "../../secret.txt");
        Link("passwd.png", "/etc/passwd");
        Link("folder.png", "sub");
        Link("loop1.png", "loop2.png");
        Link("loop2.png", "loop1.png");
        Link("dangling.png", "gone.png");
        // Read as text this names pictures/same.png; followed through the linked folder it is far/same.png.
        Link("far", Path.Combine(dir.Dir, "far", "deep"));
        Link("via-far.png", "far/../same.png");
        // Opening a FIFO for reading blocks until something opens it for writing, and nothing here
        // does. It has to be recognised before a plain open, or this test would hang.
        using (var mkfifo = Process.Start("mkfifo", Path.Combine(pics, "fifo.png"))) mkfifo.WaitForExit();

        var catalogue = new CatalogueFolder(cat, TextWriter.Null);
        var served = new[] { "a.png", "same.png", "empty.png", "alias.png", "into-sub.png", "absolute.png" };
        // "sub/b.png" is a regular file inside the folder and is still refused, because a name may
        // not hold a separator; the link into-sub.png reaches the same file and is served.
        var refused = new[] { "out.png", "up.png", "passwd.png", "folder.png", "sub", "loop1.png", "dangling.png", "via-far.png", "fifo.png", "..", "sub/b.png", "missing.png" };
        // Wrong names are gathered rather than asserted one by one, so a failure lists them
        // together.
        var wrong = new List<string>();
        foreach (var name in served.Concat(refused))
        {
            using var stream = catalogue.Picture(name);
            if ((stream != null) != served.Contains(name)) wrong.Add(name);
        }
        Assert.Empty(wrong);

        // The catalogue's own files follow the same rule.
        File.Move(Path.Combine(cat, CatalogueFolder.CatalogueFile), Path.Combine(dir.Dir, "elsewhere.json"));
        // The catalogue object was made while the file was still a regular one, so the null below
        // shows that the check is made at the read and not only at construction.
        File.CreateSymbolicLink(Path.Combine(cat, CatalogueFolder.CatalogueFile), Path.Combine(dir.Dir, "elsewhere.json"));
        Assert.Null(catalogue.Text(CatalogueFolder.CatalogueFile, "http://127.0.0.1:1"));
    }

    /// <summary>The server as a user starts it, in <paramref name="workDir"/>, with its output kept.</summary>
    sealed class Server : IDisposable
    {
        public readonly Process Process;
        /// <summary>
        /// Both lists are filled by the process's event threads; whoever touches one locks that
        /// list.
        /// </summary>
        readonly List<string> _out = new(), _err = new();
        /// <summary>
        /// Completed once, by the ready line or by the end of the output, whichever comes first.
        /// Continuations run elsewhere, so a waiting test never runs on the thread that reads the
        /// output.
        /// </summary>
        readonly TaskCompletionSource<string?> _address = new(TaskCreationOptions.RunContinuationsAsynchronously);

        /// <summary>
        /// The arguments go in one by one and need no quoting. The variables in env are laid over
        /// the environment the test itself runs in, and null adds none.
        /// </summary>
        public Server(string workDir, IReadOnlyDictionary<string, string>? env, params string[] args)
        {
            var psi = new ProcessStartInfo("dotnet") { WorkingDirectory = workDir, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "DevServer.dll"));
            foreach (var a in args) psi.ArgumentList.Add(a);
            foreach (var (k, v) in env ?? new Dictionary<string, string>()) psi.Environment[k] = v;
            Process = Process.Start(psi)!;
            // The handlers are attached before reading begins below, or the first lines could be
            // lost.
            Process.OutputDataReceived += (_, e) =>
            {
                // Null data marks the end of the output. After a ready line this changes nothing;
                // without one it makes Address null, which tells a server that stopped early from
                // one that hangs.
                if (e.Data == null) { _address.TrySetResult(null); return; }
                lock (_out) _out.Add(e.Data);
                const string ready = "devserver: catalogue at ";
                if (e.Data.StartsWith(ready, StringComparison.Ordinal)) _address.TrySetResult(e.Data[ready.Length..e.Data.IndexOf('/', ready.Length + 7)]);
            };
            Process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_err) _err.Add(e.Data); };
            Process.BeginOutputReadLine();
            Process.BeginErrorReadLine();
        }

        /// <summary>"http://127.0.0.1:PORT" once the server listens; null when it stopped first.</summary>
        public string? Address => _address.Task.Wait(TimeSpan.FromSeconds(60)) ? _address.Task.Result : throw new TimeoutException("the server neither started nor stopped");

        /// <summary>
        /// A copy taken under the lock, since lines may still be arriving. It is complete only
        /// after Exit.
        /// </summary>
        public string[] Errors { get { lock (_err) return _err.ToArray(); } }

        public int Exit()
        {
            // The wait with a limit can return before the redirected output has been handled. The
            // second wait, without one, lasts until both streams have ended, so Errors holds the
            // last line too.
            if (!Process.WaitForExit(60_000)) throw new TimeoutException("the server did not stop");
            Process.WaitForExit();
            return Process.ExitCode;
        }

        public void Dispose()
        {
            // Kills child processes as well, so nothing keeps the port or the temporary folder in
            // use after a failed test.
            if (!Process.HasExited) Process.Kill(true);
            Process.WaitForExit(10_000);
            Process.Dispose();
        }
    }

    /// <summary>
    /// Port 0 lets the system choose. The listener is closed again before returning, so nothing
    /// holds the port: the caller needs three numbers at which a connection is refused unless the
    /// server opens them.
    /// </summary>
    static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    [SkippableFact]
    public async Task Addresses_set_in_the_environment_or_appsettings_leave_the_server_on_127_0_0_1()
    {
        Skip.If(OperatingSystem.IsWindows(), "links as on Unix");
        using var dir = new TempMapsFolder(new Dictionary<string, string>());
        int fromFile = FreePort(), fromEnv = FreePort(), fromUrls = FreePort();
        File.WriteAllText(Path.Combine(dir.Dir, "appsettings.json"),
            "{ \"Kestrel\": { \"Endpoints\": { \"All\": { \"Url\": \"http://0.0.0.0:" + fromFile + "\" } } } }");
        // A double underscore in a variable's name stands for the colon between configuration
        // sections, so the first entry sets an endpoint just as appsettings.json does, and the
        // second uses the other common way to set addresses.
        var env = new Dictionary<string, string>
        {
            ["Kestrel__Endpoints__Http__Url"] = "http://0.0.0.0:" + fromEnv,
            ["ASPNETCORE_URLS"] = "http://0.0.0.0:" + fromUrls,
        };
        using var server = new Server(dir.Dir, env, "--port", "0");
        string address = Assert.IsType<string>(server.Address);
        Assert.StartsWith("http://127.0.0.1:", address, StringComparison.Ordinal);
        foreach (int port in new[] { fromFile, fromEnv, fromUrls })
        {
            using var probe = new TcpClient();
            await Assert.ThrowsAsync<SocketException>(() => probe.ConnectAsync(IPAddress.Loopback, port));
        }

        // What it made is served, and a link out of pictures/ is not.
        string pics = Path.Combine(dir.Dir, "catalogue", CatalogueFolder.PicturesFolder);
        string icon = Path.GetFileName(Directory.GetFiles(pics, "*-icon.png")[0]);
        // Made while the server is running, so the 404 below comes from a check at the request,
        // not from a list drawn up at the start.
        File.CreateSymbolicLink(Path.Combine(pics, "passwd.png"), "/etc/passwd");
        using var http = new HttpClient();
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync(address + "/pictures/" + icon)).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync(address + "/pictures/passwd.png")).StatusCode);

        // Stopped, so everything it wrote has been read.
        server.Process.Kill(true);
        server.Exit();
        Assert.Contains(server.Errors, l => l.StartsWith("devserver: ignoring the configured Kestrel, urls", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("port", "is already in use")]
    [InlineData("config", "is a folder, not a file")]
    [InlineData("catalogue", "is a file, not a folder")]
    [InlineData("pictures", "cannot make a catalogue in")]
    public void A_start_that_cannot_serve_says_why_in_one_line_and_exits_1(string fault, string why)
    {
        using var dir = new TempMapsFolder(new Dictionary<string, string>());
        // Listening in all four cases, though only "port" gives its number to the server. That
        // case needs no branch in the switch below, as its fault is already in the arguments.
        using var busy = new TcpListener(IPAddress.Loopback, 0);
        busy.Start();
        var args = new List<string> { "--port", fault == "port" ? ((IPEndPoint)busy.LocalEndpoint).Port.ToString(CultureInfo.InvariantCulture) : "0" };
        switch (fault)
        {
            case "config": Directory.CreateDirectory(Path.Combine(dir.Dir, "cfg")); args.AddRange(["--config", "cfg"]); break;
            case "catalogue": File.WriteAllText(Path.Combine(dir.Dir, "cat"), "{}"); args.AddRange(["--catalogue", "cat"]); break;
            // A file where the pictures' folder would be made.
            case "pictures": Directory.CreateDirectory(Path.Combine(dir.Dir, "cat")); File.WriteAllText(Path.Combine(dir.Dir, "cat", "pictures"), ""); args.AddRange(["--catalogue", "cat"]); break;
        }
        using var server = new Server(dir.Dir, null, args.ToArray());
        // Exit comes first because it waits for the error stream to end. Single then rules out a
        // stack trace or a second message beside the one line.
        Assert.Equal(1, server.Exit());
        var line = Assert.Single(server.Errors);
        Assert.StartsWith("devserver: ", line, StringComparison.Ordinal);
        Assert.Contains(why, line, StringComparison.Ordinal);
    }
}
