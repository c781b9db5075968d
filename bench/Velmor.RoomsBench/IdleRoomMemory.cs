namespace Velmor.RoomsBench;

/// <summary>
/// Memory that full, idle rooms hold, per room: clients and server together, as they share this process.
/// A first, unrecorded pass grows the process's buffer pools and threads, which would otherwise be charged
/// to whichever endpoint came first; the median of the recorded passes damps the collector's noise.
/// </summary>
internal static class IdleRoomMemory
{
    private const int RecordedPasses = 3;
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(1);

    public static async Task<RoomMemory> PerRoomAsync(IRoomEndpoint endpoint, int rooms)
    {
        await PassAsync(endpoint, rooms, "memory-warmup-");
        var passes = new List<MemorySample>(RecordedPasses);
        for (int i = 0; i < RecordedPasses; i++)
        {
            passes.Add(await PassAsync(endpoint, rooms, $"memory-{i}-") / rooms);
        }
        long[] heaps = [.. passes.Select(pass => pass.GcHeapBytes).Order()];
        long[] workingSets = [.. passes.Select(pass => pass.WorkingSetBytes).Order()];
        return new RoomMemory(heaps[RecordedPasses / 2], heaps[0], heaps[^1], workingSets[RecordedPasses / 2]);
    }

    // Fresh room names each pass, so the room service creates its rooms anew rather than reusing empty ones.
    private static async Task<MemorySample> PassAsync(IRoomEndpoint endpoint, int rooms, string roomPrefix)
    {
        MemorySample before = MemorySample.Take();
        await using var pool = new TeamPool(endpoint, roomPrefix, new LatencyRecorder());
        await pool.GrowToAsync(rooms);
        await Task.Delay(Settle);
        return MemorySample.Take() - before;
    }
}

/// <summary>Per room: the median pass, with the spread of the heap over the passes to show the noise.</summary>
internal sealed record RoomMemory(long GcHeapBytes, long GcHeapMinBytes, long GcHeapMaxBytes, long WorkingSetBytes);
