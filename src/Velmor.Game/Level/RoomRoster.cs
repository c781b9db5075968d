using Velmor.Platform.Rooms;
using Velmor.Wire.Rooms;

namespace Velmor.Game.Level;

/// <summary>
/// Who is in the room now: the players the room named on joining, kept current by the players that enter
/// and leave. A dropped player keeps a seat for the room's time-to-live and stays listed meanwhile.
/// </summary>
internal sealed class RoomRoster(IRoomsClient rooms)
{
    private readonly List<RoomPlayer> players = [];

    public IReadOnlyList<RoomPlayer> Players => rooms.InRoom ? players : [];

    public void Attach()
    {
        players.Clear();
        if (rooms.InRoom && rooms.Room is { } room)
        {
            players.AddRange(room.Players);
        }

        rooms.JoinedRoom += OnJoined;
        rooms.PlayerEntered += OnEntered;
        rooms.PlayerLeft += OnLeft;
    }

    public void Detach()
    {
        rooms.JoinedRoom -= OnJoined;
        rooms.PlayerEntered -= OnEntered;
        rooms.PlayerLeft -= OnLeft;
    }

    public bool Has(string name) => Players.Any(p => p.Name == name);

    /// <summary>The seat of the player of that name, if one is in the room.</summary>
    public int? SeatOf(string name) => Players.FirstOrDefault(p => p.Name == name)?.ActorNumber;

    private void OnJoined(RoomState room)
    {
        players.Clear();
        players.AddRange(room.Players);
    }

    private void OnEntered(RoomPlayer player)
    {
        players.RemoveAll(p => p.ActorNumber == player.ActorNumber);
        players.Add(player);
    }

    private void OnLeft(RoomPlayerLeft left)
    {
        if (!left.Inactive)
        {
            players.RemoveAll(p => p.ActorNumber == left.ActorNumber);
        }
    }
}
