using Velmor.Platform.Rooms;
using Velmor.Wire.Rooms;

namespace Velmor.Game.Level;

/// <summary>
/// Who is in the room now, as the rooms client keeps it: those there on joining and those who entered since, a
/// dropped player still listed for the room's time-to-live.
/// </summary>
internal sealed class RoomRoster(IRoomsClient rooms)
{
    public IReadOnlyList<RoomPlayer> Players => rooms.InRoom && rooms.Room is { } room ? room.Players : [];

    public bool Has(string name) => Players.Any(p => p.Name == name);

    /// <summary>The seat of the player of that name, if one is in the room.</summary>
    public int? SeatOf(string name) => Players.FirstOrDefault(p => p.Name == name)?.ActorNumber;
}
