/*
 * Keeps the rooms service in memory: requests from the game land in lists, counters and flags, and
 * nothing goes over a network. A request raises no event, so a test that needs the service's
 * reaction calls a Raise method, which runs the game's handlers before it returns. Connection and
 * room state are plain settable properties that the test arranges around those calls.
 */
using Velmor.Platform.Rooms;
using Velmor.Wire.Rooms;

namespace Velmor.Testing;

/// <summary>
/// A rooms client whose connection the test decides: it records what the game asked of it, and the test
/// raises the service's events itself.
/// </summary>
public sealed class ScriptedRoomsClient : IRoomsClient
{
#pragma warning disable CS0067 // Events of the service the game's tests so far never needed to raise.
    public event Action? Connected;

    public event Action<RoomState>? JoinedRoom;

    public event Action? LeftRoom;

    public event Action<RoomPlayer>? PlayerEntered;

    public event Action<RoomPlayerLeft>? PlayerLeft;

    public event Action<RoomCall>? CallReceived;

    public event Action<RoomObject>? ObjectCreated;

    public event Action<int>? ObjectDestroyed;
#pragma warning restore CS0067

    public event Action<string>? ConnectFailed;

    public event Action<string>? Disconnected;

    public event Action<string>? JoinFailed;

    public string NickName { get; set; } = string.Empty;

    /// <summary>
    /// Starts true, so the game finds a connection without calling Connect. Neither Connect nor
    /// RaiseDisconnected changes it; a test sets it before raising if handlers read it.
    /// </summary>
    public bool IsConnected { get; set; } = true;

    public bool InRoom { get; set; }

    public RoomState? Room { get; set; }

    public string DetailedState => IsConnected ? "Connected" : "Disconnected";

    public string ServerAddress => "rooms.test";

    public List<(string Name, int MaxPlayers, int PlayerTtl)> Joined { get; } = [];

    public List<string> ConnectVersions { get; } = [];

    public int Rejoins { get; private set; }

    public List<(int ViewId, string Method, RpcTarget Target, bool Buffered, object[] Args)> Calls { get; } = [];

    public void Connect(string appVersion) => ConnectVersions.Add(appVersion);

    public void JoinOrCreateRoom(string roomName, int maxPlayers, int playerTtlMilliseconds)
    {
        Joined.Add((roomName, maxPlayers, playerTtlMilliseconds));
        // Only the flag changes: Room keeps what the test put there, and JoinedRoom stays silent.
        InRoom = true;
    }

    public void LeaveRoom(bool becomeInactive) => InRoom = false;

    public int Suspensions { get; private set; }

    public void Suspend() => Suspensions++;

    public void ReconnectAndRejoin() => Rejoins++;

    /// <summary>
    /// The args array is kept as passed, so a caller that reuses its array also changes the
    /// recorded call.
    /// </summary>
    public void Call(int viewId, string method, RpcTarget target, bool buffered, params object[] args) =>
        Calls.Add((viewId, method, target, buffered, args));

    public void Instantiate(string prefab, int group, float[] position, float[] rotation)
    {
    }

    public int GuestAdmissions { get; private set; }

    public void AdmitGuests() => GuestAdmissions++;

    public void DestroyObject(int objectId)
    {
    }


    public void RaiseConnectFailed(string reason) => ConnectFailed?.Invoke(reason);

    public void RaiseDisconnected(string reason) => Disconnected?.Invoke(reason);

    public void RaiseJoinFailed(string reason) => JoinFailed?.Invoke(reason);

    public void RaisePlayerEntered(RoomPlayer player)
    {
        // Room is updated before the event, so handlers already see the newcomer in it. With no
        // room it stays null and the event is still raised.
        Room = Room is { } room ? RoomPlayers.Entered(room, player) : null;
        PlayerEntered?.Invoke(player);
    }

    public void RaisePlayerLeft(RoomPlayerLeft player)
    {
        // Updated first here too, so handlers read the room as it stands after the departure.
        Room = Room is { } room ? RoomPlayers.Left(room, player) : null;
        PlayerLeft?.Invoke(player);
    }







}
