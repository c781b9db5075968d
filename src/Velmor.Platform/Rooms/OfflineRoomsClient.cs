/*
 * Implements the room and voice interfaces with no service behind them: each operation has an
 * empty body, and the state properties other than the name are constants that agree with one
 * another. No event is raised, so handlers can be attached but code that waits for one waits
 * forever.
 */
using Velmor.Wire.Rooms;

namespace Velmor.Platform.Rooms;

/// <summary>A client that never connects and never answers: for tools that play alone.</summary>
public sealed class OfflineRoomsClient : IRoomsClient, IVoiceLink
{
#pragma warning disable CS0067 // Nothing ever arrives from a service that is not there.
    public event Action? Connected;

    public event Action<string>? Disconnected;

    public event Action<RoomState>? JoinedRoom;

    public event Action<string>? JoinFailed;

    public event Action? LeftRoom;

    public event Action<RoomPlayer>? PlayerEntered;

    public event Action<RoomPlayerLeft>? PlayerLeft;

    public event Action<RoomCall>? CallReceived;

    public event Action<RoomObject>? ObjectCreated;

    public event Action<int>? ObjectDestroyed;

    public event Action<VoiceFrame>? VoiceReceived;

    public event Action<string>? ConnectFailed;
#pragma warning restore CS0067

    public string NickName { get; set; } = string.Empty;

    public bool IsConnected => false;

    public bool InRoom => false;

    public RoomState? Room => null;

    /// <summary>
    /// Null in step with InRoom being false, as a seat number exists only inside a room.
    /// </summary>
    public int? ActorNumber => null;

    public string DetailedState => "Disconnected";

    public string ServerAddress => "none";

    public void Connect(string appVersion)
    {
    }

    /// <summary>
    /// Raises neither JoinedRoom nor JoinFailed, whereas SignalRRoomsClient answers an unconnected
    /// join with JoinFailed.
    /// </summary>
    public void JoinOrCreateRoom(string roomName, int maxPlayers, int playerTtlMilliseconds)
    {
    }

    public void LeaveRoom(bool becomeInactive)
    {
    }

    public void Suspend()
    {
    }

    public void ReconnectAndRejoin()
    {
    }

    /// <summary>
    /// Dropped without a log line; even with RpcTarget.All nothing comes back through CallReceived.
    /// </summary>
    public void Call(int viewId, string method, RpcTarget target, bool buffered, params object[] args)
    {
    }

    public void Instantiate(string prefab, int group, float[] position, float[] rotation)
    {
    }

    public void DestroyObject(int objectId)
    {
    }

    public void SendVoice(int sequence, byte[] frame)
    {
    }

    public void AdmitGuests()
    {
    }
}
