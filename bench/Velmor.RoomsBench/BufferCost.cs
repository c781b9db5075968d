/*
 * Measures the server's call buffer in two separate rooms. MeasureAsync plays a whole game in the
 * first, reads the buffer's size from the server's own RoomDirectory, and lets one more player
 * join to count what is replayed. HeapPerBufferedCallAsync then plays a longer run in the second
 * room between two memory samples.
 */
using System.Globalization;
using Microsoft.Extensions.DependencyInjection;
using Velmor.Server;
using Velmor.Server.Rooms;

namespace Velmor.RoomsBench;

/// <summary>
/// What a room keeps for later joiners: after a whole game, its buffer as the server counts it, checked
/// against what a late joiner is replayed; and the managed heap a buffered call takes, over a long run.
/// </summary>
internal sealed class BufferCost(ServerHost server, IRoomEndpoint endpoint)
{
    private const int Players = 5;
    private const int HeapRunLevels = 600;
    private static readonly TimeSpan ReplayTimeout = TimeSpan.FromSeconds(10);

    public async Task<BufferResult> MeasureAsync()
    {
        const string room = "buffer-game";
        var recorder = new LatencyRecorder();
        // The room is opened for one player more than play in it, which leaves the late joiner a
        // place.
        await using Team team = await Team.JoinAsync(endpoint, room, recorder, Players, Players + 1);
        await GameScript.PlayAsync(team.Players, GameScript.Levels);
        (int entries, long bytes) = BufferOf(room);

        await using BenchPlayer late = await BenchPlayer.JoinAsync(endpoint, room, "late-joiner", Players + 1, recorder);
        // The outcome is not checked here: after a timeout the result carries the smaller count of
        // replayed calls beside the expected entries.
        await Arrival.WaitUntilAsync(() => late.Received >= entries, ReplayTimeout);
        return new BufferResult(entries, bytes, late.Received, await HeapPerBufferedCallAsync());
    }

    private async Task<long> HeapPerBufferedCallAsync()
    {
        const string room = "buffer-heap";
        await using Team team = await Team.JoinAsync(endpoint, room, new LatencyRecorder(), Players, Players);
        MemorySample before = MemorySample.Take();
        await GameScript.PlayAsync(team.Players, HeapRunLevels);
        MemorySample after = MemorySample.Take();
        // Whatever else the heap gained between the samples is shared out too, so this is an
        // estimate, rounded to whole bytes. The team is still joined at this point, and BufferOf
        // needs the room to exist.
        return (after - before).GcHeapBytes / BufferOf(room).Entries;
    }

    private (int Entries, long Bytes) BufferOf(string room) =>
        server.Services.GetRequiredService<RoomDirectory>().Find(room)?.BufferSize
        ?? throw new InvalidOperationException($"Room {room} is gone.");
}

internal sealed record BufferResult(int Entries, long Bytes, int Replayed, long HeapBytesPerCall)
{
    /// <summary>
    /// The cast to double keeps the fraction: 250 bytes over 4 entries prints as 62.5.
    /// </summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"RoomsBench buffer after a whole game ({GameScript.Levels} levels, {GameScript.Levels * GameScript.CallsPerLevel} calls,"
        + $" {GameScript.Levels * GameScript.BufferedPerLevel} buffered): {Entries} entries, {Bytes} B as the cap counts"
        + $" ({(double)Bytes / Entries:F1} B per buffered call) | late joiner replayed {Replayed}"
        + $" | managed heap ~{HeapBytesPerCall} B per buffered call");
}
