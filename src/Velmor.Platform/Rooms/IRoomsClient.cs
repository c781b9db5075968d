using Velmor.Wire.Rooms;

namespace Velmor.Platform.Rooms;

/// <summary>
/// The room-based multiplayer service that keeps a team's phones in step. Every event is raised on the
/// game's main thread, in the order the service sent them.
/// </summary>
public interface IRoomsClient
{
    event Action? Connected;

    event Action<string>? ConnectFailed;

    event Action<string>? Disconnected;

    event Action<RoomState>? JoinedRoom;

    event Action<string>? JoinFailed;

    event Action? LeftRoom;

    event Action<RoomPlayer>? PlayerEntered;

    event Action<RoomPlayerLeft>? PlayerLeft;

    event Action<RoomCall>? CallReceived;

    event Action<RoomObject>? ObjectCreated;

    event Action<int>? ObjectDestroyed;

    /// <summary>The player's name as the other phones of the room see it.</summary>
    string NickName { get; set; }

    /// <summary>Connected to the service and able to enter rooms.</summary>
    bool IsConnected { get; }

    bool InRoom { get; }

    /// <summary>The room this phone is in, or was last in, with its players as they entered and left since.</summary>
    RoomState? Room { get; }

    /// <summary>The connection's state in words, for the log when something fails.</summary>
    string DetailedState { get; }

    /// <summary>The service's address, for the same log lines.</summary>
    string ServerAddress { get; }

    /// <summary>Connects with the application's version; a service of another version refuses.</summary>
    void Connect(string appVersion);

    /// <summary>Enters the named room, creating it when nobody has.</summary>
    void JoinOrCreateRoom(string roomName, int maxPlayers, int playerTtlMilliseconds);

    /// <summary>Leaves the room; an inactive seat is kept for the room's player time-to-live.</summary>
    void LeaveRoom(bool becomeInactive);

    /// <summary>
    /// The app went into the background: the connection goes, as a phone's does, and the seat stays
    /// inactive for the room's player time-to-live; no Disconnected event is raised for it.
    /// </summary>
    void Suspend();

    /// <summary>After a drop or a pause: connects again and takes back the seat in the last room.</summary>
    void ReconnectAndRejoin();

    /// <summary>A remote call on a network view; buffered calls are replayed to every later joiner.</summary>
    void Call(int viewId, string method, RpcTarget target, bool buffered, params object[] args);

    void Instantiate(string prefab, int group, float[] position, float[] rotation);

    /// <summary>
    /// Asks the server to open this phone's room, for a while, to the players it adds with the add-player
    /// code; the room is otherwise only its team's.
    /// </summary>
    void AdmitGuests();

    void DestroyObject(int objectId);
}
