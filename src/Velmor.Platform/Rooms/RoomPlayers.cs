using Velmor.Wire.Rooms;

namespace Velmor.Platform.Rooms;

/// <summary>
/// Keeps a joined room's list of players current as players enter and leave. A dropped player keeps its seat for
/// the room's time-to-live and stays listed meanwhile.
/// </summary>
public static class RoomPlayers
{
    public static RoomState Entered(RoomState room, RoomPlayer player) =>
        room with { Players = [.. room.Players.Where(p => p.ActorNumber != player.ActorNumber), player] };

    public static RoomState Left(RoomState room, RoomPlayerLeft left) =>
        left.Inactive ? room : room with { Players = [.. room.Players.Where(p => p.ActorNumber != left.ActorNumber)] };
}
