namespace Plumora.Backend.Platform;

/// <summary>
/// The C library's allocator, which holds the GL driver's memory, the fonts' and sounds' native copies and the
/// mip levels while they are made.
/// </summary>
internal interface INativeHeap
{
    /// <summary>Gives the free pages inside every arena back to the system: once, after the loading is done.</summary>
    /// <returns>Whether any memory went back.</returns>
    bool GiveBackFree();

    /// <summary>
    /// On a worker thread, gives the free pages back when more than <paramref name="freeBytes"/> are held free: what
    /// a long stretch of play freed (the GL driver's per-frame work, above all) would otherwise stay resident until
    /// the next scene loads. One at a time; the caller never waits, and asking allocates nothing.
    /// </summary>
    void GiveBackFreeInBackground(long freeBytes);

    /// <summary>What the allocator holds now; null where that cannot be asked.</summary>
    HeapUsage? Now();
}
