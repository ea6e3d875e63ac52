/*
 * Accepts connections in a background loop that the constructor starts and Dispose ends through a
 * shared cancellation token. The loop handles one connection at a time: it counts it, reads the
 * request up to its blank line, writes the fixed answer and closes. Accepted clients stay in a
 * locked list, so that Dispose can close those still open.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Plumora.Tests.Services;

/// <summary>
/// A one-answer HTTP server on 127.0.0.1 for the fetch tests: every request gets the same status and body,
/// or no answer at all when <c>silent</c>. It stops on <see cref="Dispose"/>.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, which Url reads back from the started listener.
    /// </summary>
    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource _stop = new();
    readonly List<TcpClient> _clients = new();
    int _requests;

    public LocalHttpServer(int status, string body, bool silent = false)
    {
        _listener.Start();
        _ = Serve(status, body, silent);
    }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/config";
    public int Requests => Volatile.Read(ref _requests);

    async Task Serve(int status, string body, bool silent)
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                lock (_clients) _clients.Add(client);
                Interlocked.Increment(ref _requests);
                // The connection stays open without an answer, so the caller has to run into its
                // own time limit.
                if (silent) continue;
                var stream = client.GetStream();
                var buffer = new byte[4096];
                var head = new StringBuilder();
                // The blank line may be split between two reads, so the text gathered so far is
                // searched each time. A read of 0 bytes means the client has ended its side.
                while (!head.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                {
                    int n = await stream.ReadAsync(buffer, _stop.Token);
                    if (n == 0) break;
                    head.Append(Encoding.ASCII.GetString(buffer, 0, n));
                }
                var bytes = Encoding.UTF8.GetBytes(body);
                // The length is counted in UTF-8 bytes, which can be more than the characters in
                // the body.
                var answer = $"HTTP/1.1 {status} X\r\nContent-Type: application/json\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(answer), _stop.Token);
                await stream.WriteAsync(bytes, _stop.Token);
                client.Close();
            }
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException or IOException) { }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        lock (_clients) foreach (var c in _clients) c.Dispose();
        _stop.Dispose();
    }
}
