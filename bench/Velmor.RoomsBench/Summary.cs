/*
 * Formats the finished measurements as single lines of culture-invariant text, which Program
 * prints after all phases have run. Latency and Memory set the room service beside the bare hub,
 * while Capacity condenses the ladder's steps into the largest load held and the first one over
 * the limit. Nothing is measured or stored here.
 */
using static System.FormattableString;

namespace Velmor.RoomsBench;

/// <summary>The one-line results, meant to be pasted as they are.</summary>
internal static class Summary
{
    /// <summary>
    /// A double, so that dividing byte counts by it keeps the fraction.
    /// </summary>
    private const double KiB = 1024;

    /// <summary>
    /// A ratio above 1 means the room service has the slower tail: 3 ms against 2 ms prints 1.50.
    /// </summary>
    public static string Latency(AllCallResult rooms, AllCallResult bare, BenchOptions options) =>
        Invariant($"RoomsBench All-call latency, {Team.Size}-player room, 1 sender, {options.Calls} calls at {options.CallsPerSecond}/s:")
        + Invariant($" {rooms.Endpoint} {rooms.Latency} ({rooms.Latency.Samples} receipts, {rooms.Lost} lost)")
        + Invariant($" | {bare.Endpoint} {bare.Latency} ({bare.Latency.Samples} receipts, {bare.Lost} lost)")
        + Invariant($" | p99 ratio {rooms.Latency.P99Ms / bare.Latency.P99Ms:F2}");

    public static string Capacity(IReadOnlyList<CapacityStep> steps)
    {
        // Relies on steps being in climbing order. If 10 and 20 rooms stay within the limit and 40
        // does not, held is 20 and passed is 40. A step without samples has a NaN p99 and matches
        // neither search.
        CapacityStep? held = steps.LastOrDefault(step => step.Latency.P99Ms <= CapacityLadder.P99LimitMs);
        CapacityStep? passed = steps.FirstOrDefault(step => step.Latency.P99Ms > CapacityLadder.P99LimitMs);
        string limit = passed is null
            ? "largest tried; p99 never passed the limit"
            : Invariant($"p99 passed it at {passed.Rooms} rooms: {passed.Latency.P99Ms:F1} ms");
        string ladder = string.Join(", ", steps.Select(step => Invariant($"{step.Rooms}:{step.Latency.P99Ms:F1}ms")));
        // Without a step inside the limit, held is null and 0 rooms are reported.
        return Invariant($"RoomsBench capacity: {held?.Rooms ?? 0} six-player rooms held at p99 <= {CapacityLadder.P99LimitMs:F0} ms")
            + Invariant($" with 1 Others call/s per player ({limit}; p99 by rooms {ladder})");
    }

    /// <summary>
    /// The "median of 3" in the text has to change together with IdleRoomMemory.RecordedPasses.
    /// Subtracting the bare figure takes out the cost of clients and SignalR that both sides carry.
    /// </summary>
    public static string Memory(RoomMemory rooms, RoomMemory bare, int roomCount) =>
        Invariant($"RoomsBench memory per idle {Team.Size}-player room ({roomCount} rooms, clients and server in one process, median of 3):")
        + Invariant($" rooms {Heap(rooms)}, {rooms.WorkingSetBytes / KiB:F0} KiB working set")
        + Invariant($" | bare SignalR {Heap(bare)}, {bare.WorkingSetBytes / KiB:F0} KiB working set")
        + Invariant($" | room service's own share {(rooms.GcHeapBytes - bare.GcHeapBytes) / KiB:F1} KiB GC heap");

    private static string Heap(RoomMemory memory) =>
        Invariant($"{memory.GcHeapBytes / KiB:F1} KiB GC heap ({memory.GcHeapMinBytes / KiB:F0}..{memory.GcHeapMaxBytes / KiB:F0})");
}
