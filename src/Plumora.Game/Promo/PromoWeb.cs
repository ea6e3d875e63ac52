using System.Globalization;
using System.Text;
using StbImageSharp;

namespace Plumora.Game.Promo;

/// <summary>
/// The catalogue's web client. Everything it fetches comes from outside, so every request has a time
/// limit and every answer a size limit, only http and https are fetched, and pictures go through a
/// managed decoder after their header has been checked for a sensible size. All of it runs off the frame,
/// on tasks; the game picks the results up on a frame.
/// </summary>
public static class PromoWeb
{
    /// <summary>The version and catalogue answers are small; a larger one is not a catalogue.</summary>
    public const int MaxTextBytes = 256 * 1024;
    public const int MaxPictureBytes = 4 * 1024 * 1024;
    /// <summary>Widest and tallest picture decoded; a header that claims more is refused before decoding.</summary>
    public const int MaxPictureSide = 2048;

    // One client for the whole process, as HttpClient is meant to be used; it holds no game's state.
    static readonly HttpClient s_http = new(new SocketsHttpHandler { MaxAutomaticRedirections = 3 }) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };

    /// <summary>An absolute http or https address, or null.</summary>
    public static Uri? WebAddress(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) ? uri : null;

    /// <summary>The server's endpoint <paramref name="path"/> under the base address <paramref name="server"/>, or null.</summary>
    public static Uri? Endpoint(string? server, string path)
    {
        var root = WebAddress(server);
        if (root == null) return null;
        var text = root.AbsoluteUri;
        if (!text.EndsWith('/')) text += "/";
        return new Uri(new Uri(text), path);
    }

    /// <summary>The body of <paramref name="uri"/> as UTF-8 text; fails on an error status, a slow or an oversized answer.</summary>
    public static async Task<string> GetText(Uri uri, TimeSpan timeout) =>
        Encoding.UTF8.GetString(await GetBytes(uri, MaxTextBytes, timeout).ConfigureAwait(false));

    public static async Task<byte[]> GetBytes(Uri uri, int maxBytes, TimeSpan timeout)
    {
        ArgumentNullException.ThrowIfNull(uri);
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using var response = await s_http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                throw new HttpRequestException(string.Create(CultureInfo.InvariantCulture, $"{uri} answered {(int)response.StatusCode} {response.ReasonPhrase}"));
            if (response.Content.Headers.ContentLength > maxBytes) throw TooLarge(uri, maxBytes);
            using var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            using var ms = new MemoryStream();
            var buffer = new byte[16384];
            int n;
            while ((n = await stream.ReadAsync(buffer, cts.Token).ConfigureAwait(false)) > 0)
            {
                if (ms.Length + n > maxBytes) throw TooLarge(uri, maxBytes);
                ms.Write(buffer, 0, n);
            }
            return ms.ToArray();
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            throw new TimeoutException(string.Create(CultureInfo.InvariantCulture, $"{uri} did not answer within {timeout.TotalSeconds} s"));
        }
    }

    static InvalidDataException TooLarge(Uri uri, int maxBytes) =>
        new(string.Create(CultureInfo.InvariantCulture, $"{uri} sent more than {maxBytes} bytes"));

    /// <summary>
    /// The size a picture's header gives (PNG, JPEG, BMP, GIF, TGA), read without decoding it;
    /// <see cref="InvalidDataException"/> when it is not a picture or is larger than <see cref="MaxPictureSide"/> on a side.
    /// </summary>
    public static (int Width, int Height) ReadSize(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ImageInfo? info;
        try
        {
            using var ms = new MemoryStream(bytes, writable: false);
            info = ImageInfo.FromStream(ms);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException("not a picture: " + e.Message, e);
        }
        if (info == null) throw new InvalidDataException("not a picture");
        var (w, h) = (info.Value.Width, info.Value.Height);
        if (w <= 0 || h <= 0 || w > MaxPictureSide || h > MaxPictureSide)
            throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"the picture is {w} x {h} pixels, more than {MaxPictureSide} on a side"));
        return (w, h);
    }

    /// <summary>The size a <paramref name="w"/> x <paramref name="h"/> picture is kept at within a box: its own, or shrunk to fit with its shape.</summary>
    public static (int Width, int Height) FitWithin(int w, int h, int boxWidth, int boxHeight)
    {
        double k = Math.Min(1.0, Math.Min(boxWidth / (double)w, boxHeight / (double)h));
        return k >= 1 ? (w, h) : (Math.Max(1, (int)Math.Round(w * k)), Math.Max(1, (int)Math.Round(h * k)));
    }

    /// <summary>
    /// A sprite of the picture in <paramref name="bytes"/> (PNG, JPEG, BMP, GIF, TGA), shrunk to fit within
    /// <paramref name="boxWidth"/> x <paramref name="boxHeight"/> pixels when it is larger, pivot at its centre,
    /// 100 pixels a unit; <see cref="InvalidDataException"/> when it is not a picture, is truncated or is larger
    /// than <see cref="MaxPictureSide"/> on a side.
    /// </summary>
    public static Sprite Decode(byte[] bytes, string name, int boxWidth = MaxPictureSide, int boxHeight = MaxPictureSide)
    {
        var (w, h) = ReadSize(bytes);
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException("the picture cannot be decoded: " + e.Message, e);
        }
        if (image?.Data == null || image.Width != w || image.Height != h || image.Data.Length != w * h * 4)
            throw new InvalidDataException("the picture cannot be decoded");
        var (kw, kh) = FitWithin(w, h, boxWidth, boxHeight);
        var pixels = kw == w && kh == h ? image.Data : Shrink(image.Data, w, h, kw, kh);
        return new Sprite(name, kw, kh, pixels, 100f) { Pivot = new System.Numerics.Vector2(0.5f, 0.5f) };
    }

    /// <summary>
    /// Straight RGBA pixels shrunk to <paramref name="w"/> x <paramref name="h"/>: each pixel the average of those it
    /// covers, colours weighed by their alpha so clear pixels lend none of their colour to the edges.
    /// </summary>
    static byte[] Shrink(byte[] src, int sw, int sh, int w, int h)
    {
        var cols = Coverage(sw, w);
        var rows = Coverage(sh, h);
        var dst = new byte[w * h * 4];
        var sum = new float[w * 4];
        for (int y = 0; y < h; y++)
        {
            Array.Clear(sum);
            foreach (var (j, wy) in rows[y])
            {
                int line = j * sw * 4;
                for (int x = 0; x < w; x++)
                    foreach (var (i, wx) in cols[x])
                    {
                        int at = line + i * 4;
                        float a = src[at + 3] * wx * wy;
                        sum[x * 4] += src[at] * a;
                        sum[x * 4 + 1] += src[at + 1] * a;
                        sum[x * 4 + 2] += src[at + 2] * a;
                        sum[x * 4 + 3] += a;
                    }
            }
            int o = y * w * 4;
            for (int x = 0; x < w * 4; x += 4)
            {
                float a = sum[x + 3];
                if (a <= 0) continue;
                dst[o + x] = (byte)Math.Min(255f, sum[x] / a + 0.5f);
                dst[o + x + 1] = (byte)Math.Min(255f, sum[x + 1] / a + 0.5f);
                dst[o + x + 2] = (byte)Math.Min(255f, sum[x + 2] / a + 0.5f);
                dst[o + x + 3] = (byte)Math.Min(255f, a + 0.5f);
            }
        }
        return dst;
    }

    /// <summary>For each of <paramref name="to"/> pixels along a side of <paramref name="from"/>: the pixels it covers and how much of it each fills (summing to 1).</summary>
    static (int Index, float Weight)[][] Coverage(int from, int to)
    {
        var result = new (int, float)[to][];
        double step = from / (double)to;
        for (int d = 0; d < to; d++)
        {
            double start = d * step, end = Math.Min(from, start + step);
            var parts = new List<(int, float)>();
            for (int i = (int)start; i < end; i++)
                parts.Add((i, (float)((Math.Min(i + 1, end) - Math.Max(i, start)) / step)));
            result[d] = parts.ToArray();
        }
        return result;
    }
}
