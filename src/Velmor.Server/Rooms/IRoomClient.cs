namespace Velmor.Server.Rooms;

/// <summary>The callbacks the room service pushes to a client, in the order the room produced them.</summary>
public interface IRoomClient
{
    Task Joined(RoomSnapshot room);

    Task JoinFailed(string reason);

    Task Left(string roomName);

    Task PlayerEntered(PlayerInfo player);

    Task PlayerLeft(PlayerLeftEvent player);

    Task PlayerNameChanged(PlayerInfo player);

    Task RpcReceived(RpcEvent call);

    Task ObjectCreated(NetworkObject networkObject);

    Task ObjectDestroyed(int objectId);

    Task Disconnected(string reason);
}
