using System.Text.Json;

namespace Velmor.Wire.Rooms;

/// <summary>
/// The room hub's methods, which a client invokes by these names with these arguments. The server's hub
/// implements it; a client names the methods through it.
/// </summary>
public interface IRoomHub
{
    /// <summary>
    /// The first call of every connection; a server of another <paramref name="appVersion"/> refuses, and so
    /// does one the connection brings no player session to: the session's user is the player.
    /// </summary>
    RoomConnectResult Connect(string appVersion, string? rejoinToken);

    /// <summary>
    /// <paramref name="maxPlayers"/> and <paramref name="playerTtlMs"/> are what the game asks for; the room's
    /// options are the server's. The outcome arrives as <see cref="IRoomClient.Joined"/> (then the room's buffered log) or <see cref="IRoomClient.JoinFailed"/>.
    /// </summary>
    /// <param name="receivedThrough">
    /// A phone taking its seat back: the highest log sequence it has received in this room (0 when none), so it
    /// is replayed only what it has not had. A new seat is replayed the whole log whatever this says.
    /// </param>
    Task JoinOrCreate(string roomName, int maxPlayers, int playerTtlMs, long receivedThrough);

    /// <summary>
    /// Opens the caller's room to any signed-in player for a while (answered in milliseconds), so players
    /// added in game with the add-player code can join; only a player seated in the room may ask.
    /// </summary>
    int AdmitGuests();

    Task SetName(string name);

    Task Leave(bool becomeInactive);

    /// <param name="targets">The name of an <see cref="RpcTarget"/>.</param>
    /// <param name="args">Texts, 32-bit integers and booleans.</param>
    Task Rpc(int viewId, string method, string targets, bool buffered, JsonElement[] args);

    /// <summary>Answers the new network object's id.</summary>
    Task<int> Instantiate(string prefab, int group, float[] position, float[] rotation);

    Task Destroy(int objectId);

    /// <summary>
    /// One encoded 20 ms frame of this phone's voice, numbered in the order it was spoken. Relayed at once to the
    /// room's other seats while the room's walkie-talkie is on, never kept; a frame over the seat's byte rate is refused.
    /// </summary>
    Task Voice(int sequence, byte[] frame);
}
