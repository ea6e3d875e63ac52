namespace Plumora.Backend.Platform;

/// <summary>An allocator that can neither be asked nor tuned: every call does nothing.</summary>
internal sealed class UntunedHeap : INativeHeap
{
    public bool GiveBackFree() => false;

    public void GiveBackFreeInBackground(long freeBytes) { }

    public HeapUsage? Now() => null;
}
