namespace Velmor.RoomsBench;

/// <summary>Live managed objects after a full compacting collection, and the process working set.</summary>
/// <remarks>
/// The pinned heap is left out: it holds the sockets' pooled buffers, which idle connections do not keep
/// and which the pools grow and trim on their own schedule, so it would only add noise.
/// </remarks>
internal readonly record struct MemorySample(long GcHeapBytes, long WorkingSetBytes)
{
    private const int PinnedHeapIndex = 4;

    public static MemorySample Take()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GCMemoryInfo info = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        long live = 0;
        for (int generation = 0; generation < PinnedHeapIndex; generation++)
        {
            live += info.GenerationInfo[generation].SizeAfterBytes;
        }
        return new MemorySample(live, Environment.WorkingSet);
    }

    public static MemorySample operator -(MemorySample after, MemorySample before) =>
        new(after.GcHeapBytes - before.GcHeapBytes, after.WorkingSetBytes - before.WorkingSetBytes);

    public static MemorySample operator /(MemorySample total, int count) =>
        new(total.GcHeapBytes / count, total.WorkingSetBytes / count);
}
