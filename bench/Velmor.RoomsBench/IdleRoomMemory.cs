namespace Velmor.RoomsBench;

/// <summary>Memory that full, idle rooms hold, per room: clients and server together, as they share this process.</summary>
internal static class IdleRoomMemory
{
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(1);

    public static async Task<MemorySample> PerRoomAsync(IRoomEndpoint endpoint, int rooms)
    {
        MemorySample before = MemorySample.Take();
        await using var pool = new TeamPool(endpoint, "memory-", new LatencyRecorder());
        await pool.GrowToAsync(rooms);
        await Task.Delay(Settle);
        return (MemorySample.Take() - before) / rooms;
    }
}
