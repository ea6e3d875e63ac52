using System.Globalization;

namespace Plumora.Game.Promo;

/// <summary>
/// What the pictures of one catalogue may take. The server decides how many there are and how large they
/// unpack (a small file can hold a huge plain picture), so a few are downloaded and decoded at a time (a
/// large one alone: decoding takes some five times its pixels' size for a moment), each is kept no larger
/// than the panels draw it, an address asked for twice is fetched once, and once the pictures kept leave
/// less of <see cref="KeptBytes"/> than another may take, the rest are not fetched at all.
/// </summary>
public sealed class PictureBudget
{
    public const int DownloadsAtOnce = 4, DecodesAtOnce = 2;
    /// <summary>Pixels' bytes above which a picture is decoded alone (a picture of a million pixels).</summary>
    public const long LargeDecodeBytes = 4L << 20;
    /// <summary>Decoded bytes the catalogue's pictures may keep in all: some thirty apps with a screenshot, at their largest.</summary>
    public const long KeptBytes = 24L << 20;

    readonly Turns _downloads = new(DownloadsAtOnce), _decodes = new(DecodesAtOnce), _large = new(1);
    readonly Dictionary<string, Task<Sprite?>> _asked = new(StringComparer.Ordinal);
    long _left;

    public PictureBudget(long keptBytes = KeptBytes) => _left = keptBytes;

    /// <summary>Bytes still free for pictures.</summary>
    public long Left => Interlocked.Read(ref _left);

    /// <summary>
    /// The picture at <paramref name="uri"/>, fitted within <paramref name="boxWidth"/> x <paramref name="boxHeight"/>;
    /// null when the budget has no room for it. Faults when it cannot be had or is not a usable picture.
    /// </summary>
    public Task<Sprite?> Get(Uri uri, TimeSpan timeout, string name, int boxWidth, int boxHeight)
    {
        ArgumentNullException.ThrowIfNull(uri);
        var key = string.Create(CultureInfo.InvariantCulture, $"{boxWidth}x{boxHeight} {uri.AbsoluteUri}");
        lock (_asked)
        {
            if (!_asked.TryGetValue(key, out var task))
                _asked[key] = task = Task.Run(() => Load(uri, timeout, name, boxWidth, boxHeight));
            return task;
        }
    }

    async Task<Sprite?> Load(Uri uri, TimeSpan timeout, string name, int boxWidth, int boxHeight)
    {
        // Not fetched once the budget could not keep it at its largest.
        long most = (long)boxWidth * boxHeight * 4;
        if (Left < most) return null;
        byte[] bytes;
        await _downloads.Take().ConfigureAwait(false);
        try
        {
            // The budget may have run out while this one waited its turn.
            if (Left < most) return null;
            bytes = await PromoWeb.GetBytes(uri, PromoWeb.MaxPictureBytes, timeout).ConfigureAwait(false);
        }
        finally { _downloads.Give(); }

        var (w, h) = PromoWeb.ReadSize(bytes);
        var (kw, kh) = PromoWeb.FitWithin(w, h, boxWidth, boxHeight);
        long cost = (long)kw * kh * 4;
        if (!TryTake(cost)) return null;
        bool large = (long)w * h * 4 > LargeDecodeBytes;
        if (large) await _large.Take().ConfigureAwait(false);
        await _decodes.Take().ConfigureAwait(false);
        try
        {
            return PromoWeb.Decode(bytes, name, boxWidth, boxHeight);
        }
        catch
        {
            Interlocked.Add(ref _left, cost);
            throw;
        }
        finally
        {
            _decodes.Give();
            if (large)
            {
                // Its full-size pixels are garbage on the large object heap now, which the collector may leave
                // there through many more decodes; a background collection takes them back at once.
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
                _large.Give();
            }
        }
    }

    bool TryTake(long cost)
    {
        long left;
        do
        {
            left = Left;
            if (left < cost) return false;
        } while (Interlocked.CompareExchange(ref _left, left - cost, left) != left);
        return true;
    }

    /// <summary>A few at a time, in the order they asked: nothing to dispose, unlike a semaphore.</summary>
    sealed class Turns(int count)
    {
        readonly Queue<TaskCompletionSource> _waiting = new();
        int _free = count;

        public Task Take()
        {
            lock (_waiting)
            {
                if (_free > 0) { _free--; return Task.CompletedTask; }
                var turn = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                _waiting.Enqueue(turn);
                return turn.Task;
            }
        }

        public void Give()
        {
            TaskCompletionSource? next;
            lock (_waiting)
                if (!_waiting.TryDequeue(out next)) { _free++; return; }
            next.SetResult();
        }
    }
}
