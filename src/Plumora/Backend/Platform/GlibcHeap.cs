using System.Runtime.InteropServices;

namespace Plumora.Backend.Platform;

/// <summary>
/// The C library's allocator on Linux. With glibc it can say what it holds and give back what it holds free;
/// with any other C library every call does nothing, as on a system without it (<see cref="UntunedHeap"/>).
/// </summary>
internal sealed partial class GlibcHeap : INativeHeap
{
    static bool s_unavailable;

    public bool GiveBackFree() => GiveBack();

    static bool GiveBack()
    {
        int released = 0;
        return Call(() => released = MallocTrim(0)) && released == 1;
    }

    static int s_trimming;
    static readonly Trim s_trim = new();

    public void GiveBackFreeInBackground(long freeBytes)
    {
        if (Volatile.Read(ref s_unavailable) || Interlocked.Exchange(ref s_trimming, 1) == 1) return;
        Volatile.Write(ref s_trim.Above, freeBytes);
        ThreadPool.UnsafeQueueUserWorkItem(s_trim, preferLocal: false);
    }

    /// <summary>The one background trim, queued as it is rather than as a new closure each time.</summary>
    sealed class Trim : IThreadPoolWorkItem
    {
        public long Above;

        public void Execute()
        {
            try { if (Held() is { } u && u.Free > Volatile.Read(ref Above)) GiveBack(); }
            finally { Volatile.Write(ref s_trimming, 0); }
        }
    }

    public HeapUsage? Now() => Held();

    static HeapUsage? Held()
    {
        MallInfo2 m = default;
        if (!Call(() => m = MallInfo2Of())) return null;
        return new HeapUsage((long)(m.Uordblks + m.Hblkhd), (long)m.Fordblks, (long)(m.Arena + m.Hblkhd));
    }

    static bool Call(Action call)
    {
        if (Volatile.Read(ref s_unavailable)) return false;
        try
        {
            call();
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Volatile.Write(ref s_unavailable, true);   // not glibc: nothing to tune
            return false;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    struct MallInfo2
    {
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport("libc.so.6", EntryPoint = "mallinfo2")]
    private static partial MallInfo2 MallInfo2Of();
}
