namespace Plumora.Backend.Platform;

/// <summary>Bytes handed out, bytes held free inside the heap, and bytes of the heap the allocator has mapped.</summary>
internal readonly record struct HeapUsage(long InUse, long Free, long Mapped);
