using System.Globalization;
using System.Net;
using System.Text.Json;

namespace Plumora.Game.Services;

/// <summary>
/// The remote-configuration service on the desktop: a JSON object of values fetched over http or https
/// from the address in settings.json. A fetch never blocks a frame: it runs on a worker, gives up after
/// <see cref="Timeout"/>, and refuses an answer larger than <see cref="MaxBytes"/>. Values that were
/// registered as defaults stand in for keys the server did not send.
/// </summary>
public sealed class RemoteConfig
{
    public enum LastFetchStatus { Success = 0, Failure = 1, Pending = 2 }
    public enum FetchFailureReason { Invalid = 0, Throttled = 1, Error = 2 }

    /// <summary>A larger answer is not a configuration document.</summary>
    public const int MaxBytes = 64 * 1024;

    // One client for the whole process, as HttpClient is meant to be used; it holds no game's state.
    static readonly HttpClient s_http = new(new SocketsHttpHandler { MaxAutomaticRedirections = 3 }) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };

    public TimeSpan Timeout = TimeSpan.FromSeconds(5);

    readonly object _lock = new();
    Dictionary<string, object> _defaults = new();
    Dictionary<string, JsonElement> _fetched = new(), _active = new();

    public LastFetchStatus LastStatus { get; private set; } = LastFetchStatus.Failure;
    public FetchFailureReason LastFailureReason { get; private set; } = FetchFailureReason.Invalid;
    public DateTime LastFetchTime { get; private set; }
    public DateTime ThrottledEndTime { get; private set; }

    /// <summary>
    /// The dependency check: 0 when <paramref name="address"/> is an absolute http or https address the
    /// service can be reached at, 7 (unavailable) otherwise.
    /// </summary>
    public static int CheckDependencies(string address, out Uri? uri)
    {
        if (Uri.TryCreate(address, UriKind.Absolute, out uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)) return 0;
        uri = null;
        return 7;
    }

    public void SetDefaults(IDictionary<string, object> defaults)
    {
        lock (_lock) _defaults = new Dictionary<string, object>(defaults, StringComparer.Ordinal);
    }

    /// <summary>
    /// Asks <paramref name="uri"/> for fresh values. The task fails when the fetch does (no answer in time,
    /// an error status, an answer too large or not a JSON object); the last fetch status says how.
    /// </summary>
    public async Task FetchAsync(Uri uri)
    {
        lock (_lock) LastStatus = LastFetchStatus.Pending;
        try
        {
            var values = await Download(uri).ConfigureAwait(false);
            lock (_lock)
            {
                _fetched = values;
                LastFetchTime = DateTime.UtcNow;
                LastStatus = LastFetchStatus.Success;
            }
        }
        catch (ThrottledException e)
        {
            lock (_lock) { LastStatus = LastFetchStatus.Failure; LastFailureReason = FetchFailureReason.Throttled; ThrottledEndTime = e.Until; }
            throw;
        }
        catch (Exception)
        {
            lock (_lock) { LastStatus = LastFetchStatus.Failure; LastFailureReason = FetchFailureReason.Error; }
            throw;
        }
    }

    async Task<Dictionary<string, JsonElement>> Download(Uri uri)
    {
        using var cts = new CancellationTokenSource(Timeout);
        try
        {
            using var response = await s_http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (response.StatusCode == HttpStatusCode.TooManyRequests)
            {
                var wait = response.Headers.RetryAfter?.Delta ?? TimeSpan.FromMinutes(1);
                throw new ThrottledException(DateTime.UtcNow + wait);
            }
            if (!response.IsSuccessStatusCode)
                throw new HttpRequestException($"{uri} answered {(int)response.StatusCode} {response.ReasonPhrase}");
            if (response.Content.Headers.ContentLength > MaxBytes)
                throw new InvalidDataException($"{uri} sent more than {MaxBytes} bytes");
            var body = await ReadCapped(response, cts.Token).ConfigureAwait(false);
            using var doc = JsonDocument.Parse(body);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"{uri} sent JSON that is not an object");
            var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject()) values[p.Name] = p.Value.Clone();
            return values;
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            throw new TimeoutException($"{uri} did not answer within {Timeout.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{uri} did not send JSON: {e.Message}", e);
        }
    }

    static async Task<byte[]> ReadCapped(HttpResponseMessage response, CancellationToken token)
    {
        using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var ms = new MemoryStream();
        var buffer = new byte[8192];
        int n;
        while ((n = await stream.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            if (ms.Length + n > MaxBytes) throw new InvalidDataException($"{response.RequestMessage?.RequestUri} sent more than {MaxBytes} bytes");
            ms.Write(buffer, 0, n);
        }
        return ms.ToArray();
    }

    /// <summary>Makes the last fetched values the active ones.</summary>
    public void ActivateFetched()
    {
        lock (_lock) _active = _fetched;
    }

    /// <summary>
    /// Stores the active value of <paramref name="key"/> (fetched, or else its registered default) in
    /// <paramref name="field"/>. A value that is not true or false is logged and the field kept.
    /// </summary>
    public void Read(string key, ref bool field)
    {
        var value = Active(key, out bool sent);
        if (value is bool b) { field = b; return; }
        if (value is JsonElement e && e.ValueKind is JsonValueKind.True or JsonValueKind.False) { field = e.GetBoolean(); return; }
        if (sent) Kept(key, "true or false", field ? "true" : "false");
    }

    /// <summary>As for a switch; an int must be a whole number from 0 to the largest int.</summary>
    public void Read(string key, ref int field)
    {
        var value = Active(key, out bool sent);
        if (value is int i) { field = i; return; }
        if (value is JsonElement e && e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out long l) && l >= 0 && l <= int.MaxValue)
        {
            field = (int)l;
            return;
        }
        if (sent) Kept(key, "a whole number from 0 to " + int.MaxValue.ToString(CultureInfo.InvariantCulture), field.ToString(CultureInfo.InvariantCulture));
    }

    object? Active(string key, out bool sent)
    {
        lock (_lock)
        {
            sent = _active.TryGetValue(key, out var e);
            if (sent) return e;
            return _defaults.TryGetValue(key, out var d) ? d : null;
        }
    }

    static void Kept(string key, string wanted, string kept) =>
        Log.Error($"Remote value \"{key}\" is not {wanted}; keeping {kept}");

    sealed class ThrottledException(DateTime until) : Exception("the server asks to wait until " + until.ToString("O", CultureInfo.InvariantCulture))
    {
        public readonly DateTime Until = until;
    }
}
