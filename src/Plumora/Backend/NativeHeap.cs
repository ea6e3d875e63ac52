using System.Runtime.InteropServices;

namespace Plumora.Backend;

/// <summary>
/// The C library's allocator, which holds the GL driver's memory, the fonts' and sounds' native copies and the
/// mip levels while they are made. With glibc (Linux) it can say what it holds and give back what it holds free;
/// with any other C library, or on another system, every call does nothing.
/// </summary>
internal static partial class NativeHeap
{
    /// <summary>Bytes handed out, bytes held free inside the heap, and bytes of the heap the allocator has mapped.</summary>
    public readonly record struct Usage(long InUse, long Free, long Mapped);

    static bool s_unavailable = !OperatingSystem.IsLinux();

    /// <summary>Gives the free pages inside every arena back to the system: once, after the loading is done.</summary>
    /// <returns>Whether any memory went back.</returns>
    public static bool GiveBackFree()
    {
        int released = 0;
        return Call(() => released = MallocTrim(0)) && released == 1;
    }

    static int s_trimming;
    static readonly Trim s_trim = new();

    /// <summary>
    /// On a worker thread, gives the free pages back when more than <paramref name="freeBytes"/> are held free: what
    /// a long stretch of play freed (the GL driver's per-frame work, above all) would otherwise stay resident until
    /// the next scene loads. One at a time; the caller never waits, and asking allocates nothing.
    /// </summary>
    public static void GiveBackFreeInBackground(long freeBytes)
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
            try { if (Now() is { } u && u.Free > Volatile.Read(ref Above)) GiveBackFree(); }
            finally { Volatile.Write(ref s_trimming, 0); }
        }
    }

    /// <summary>What the allocator holds now; null where that cannot be asked.</summary>
    public static Usage? Now()
    {
        MallInfo2 m = default;
        if (!Call(() => m = MallInfo2Of())) return null;
        return new Usage((long)(m.Uordblks + m.Hblkhd), (long)m.Fordblks, (long)(m.Arena + m.Hblkhd));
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
