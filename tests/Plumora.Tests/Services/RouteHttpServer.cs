/*
 * Answers HTTP requests from tests over a bare TcpListener. The constructor starts one accept
 * loop, which gives each connection its own unawaited task: read the request head, count its path,
 * wait at the path's gate if there is one, look up the route, write one response and close. The
 * test and these tasks share the concurrent dictionaries, and the stop token ends the pending
 * waits on disposal. Paths are compared exactly as they stand in the request line, leading slash
 * and query included.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Plumora.Tests.Services;

/// <summary>
/// An HTTP server on 127.0.0.1 that answers each path with its own status and body; a path can be held
/// until the test lets it answer. Unknown paths get 404. It counts the requests of each path and stops on
/// <see cref="Dispose"/>.
/// </summary>
public sealed class RouteHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, which is known only after Start.
    /// </summary>
    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource _stop = new();
    readonly ConcurrentDictionary<string, (int Status, byte[] Body)> _routes = new(StringComparer.Ordinal);
    readonly ConcurrentDictionary<string, TaskCompletionSource> _held = new(StringComparer.Ordinal);
    readonly ConcurrentDictionary<string, int> _requests = new(StringComparer.Ordinal);
    /// <summary>
    /// Guarded by locking the list itself, as the accept loop adds while Dispose walks it.
    /// </summary>
    readonly List<TcpClient> _clients = new();

    public RouteHttpServer()
    {
        _listener.Start();
        _ = Serve();
    }

    /// <summary>The server's address, ending in a slash.</summary>
    public string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";

    public RouteHttpServer Route(string path, int status, string body) => Route(path, status, Encoding.UTF8.GetBytes(body));

    public RouteHttpServer Route(string path, int status, byte[] body)
    {
        _routes[path] = (status, body);
        return this;
    }

    /// <summary>Requests for <paramref name="path"/> wait until <see cref="Release"/>.</summary>
    public void Hold(string path) => _held[path] = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>
    /// Takes the gate out before opening it, so waiting requests go on and later ones no longer
    /// stop; does nothing for a path not held.
    /// </summary>
    public void Release(string path)
    {
        if (_held.TryRemove(path, out var gate)) gate.TrySetResult();
    }

    /// <summary>
    /// Counted before the gate, so a held request already shows here while it waits.
    /// </summary>
    public int Requests(string path) => _requests.TryGetValue(path, out int n) ? n : 0;

    async Task Serve()
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                lock (_clients) _clients.Add(client);
                _ = Answer(client);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException) { }
    }

    async Task Answer(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var buffer = new byte[4096];
            var head = new StringBuilder();
            // The head may arrive in several reads, so they are joined until its closing blank
            // line; a peer that closes earlier gets no answer and no count.
            while (!head.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                int n = await stream.ReadAsync(buffer, _stop.Token);
                if (n == 0) return;
                head.Append(Encoding.ASCII.GetString(buffer, 0, n));
            }
            // "GET /a HTTP/1.1" gives "/a".
            var path = head.ToString().Split(' ')[1];
            _requests.AddOrUpdate(path, 1, (_, n) => n + 1);
            if (_held.TryGetValue(path, out var gate)) await gate.Task.WaitAsync(_stop.Token);
            // Looked up after the gate, so a route set while the request was held is the one
            // served.
            var (status, body) = _routes.TryGetValue(path, out var r) ? r : (404, Encoding.UTF8.GetBytes("not found"));
            var answer = $"HTTP/1.1 {status} X\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(answer), _stop.Token);
            await stream.WriteAsync(body, _stop.Token);
            client.Close();
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException or IOException) { }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        foreach (var gate in _held.Values) gate.TrySetCanceled();
        lock (_clients) foreach (var c in _clients) c.Dispose();
        _stop.Dispose();
    }
}
