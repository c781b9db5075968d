namespace Velmor.Wire.Rooms;

/// <summary>
/// The callbacks the room hub pushes to a client, by these names with these payloads, in the order the
/// room produced them.
/// </summary>
public interface IRoomClient
{
    Task Joined(RoomState room);

    Task JoinFailed(string reason);

    Task Left(string roomName);

    /// <summary>A new player, or one back on an inactive seat.</summary>
    Task PlayerEntered(RoomPlayer player);

    Task PlayerLeft(RoomPlayerLeft player);

    Task PlayerNameChanged(RoomPlayer player);

    Task RpcReceived(RoomCall call);

    Task ObjectCreated(RoomObject networkObject);

    Task ObjectDestroyed(int objectId);

    /// <summary>A team mate's voice frame; frames may be missing or late, and none is replayed.</summary>
    Task VoiceReceived(int senderActor, int sequence, byte[] frame);

    /// <summary>Sent just before the server closes the connection (another connection took its seat).</summary>
    Task Disconnected(string reason);
}
