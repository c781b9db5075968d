namespace Velmor.RoomsBench;

/// <summary>Live managed heap after full collections, and the process working set.</summary>
internal readonly record struct MemorySample(long GcHeapBytes, long WorkingSetBytes)
{
    public static MemorySample Take()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return new MemorySample(GC.GetTotalMemory(forceFullCollection: true), Environment.WorkingSet);
    }

    public static MemorySample operator -(MemorySample after, MemorySample before) =>
        new(after.GcHeapBytes - before.GcHeapBytes, after.WorkingSetBytes - before.WorkingSetBytes);

    public static MemorySample operator /(MemorySample total, int count) =>
        new(total.GcHeapBytes / count, total.WorkingSetBytes / count);
}
