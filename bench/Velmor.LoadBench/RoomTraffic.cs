namespace Velmor.LoadBench;

/// <summary>How the players of a run use their rooms: the seats' time-to-live, buffered calls, the shared clock's zero.</summary>
internal sealed record RoomTraffic(int PlayerTtlMs, bool Buffered, long Epoch);
