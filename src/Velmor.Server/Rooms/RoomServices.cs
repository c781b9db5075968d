namespace Velmor.Server.Rooms;

/// <summary>What every room needs from the host.</summary>
internal sealed record RoomServices(
    ConnectionRegistry Connections,
    TimeProvider Clock,
    RoomSettings Settings,
    RoomQuota Quota,
    VoiceLanes Voice,
    ILogger<Room> Logger);

internal sealed record RoomOptions(int MaxPlayers, TimeSpan PlayerTtl);
