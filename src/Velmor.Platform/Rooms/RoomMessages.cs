namespace Velmor.Platform.Rooms;

/// <summary>Who calls a remote method: everyone in the room with the sender, or everyone else.</summary>
public enum RpcTarget
{
    All,
    Others,
}

public sealed record RoomPlayer(int ActorNumber, string Name, bool Active);

/// <summary>The room as the service described it on entry.</summary>
public sealed record RoomState(string RoomName, int ActorNumber, string RejoinToken, bool Created, int MaxPlayers, int PlayerTtlMs, IReadOnlyList<RoomPlayer> Players);

public sealed record RoomPlayerLeft(int ActorNumber, bool Inactive);

/// <summary>A remote call that arrived; arguments are texts, 32-bit integers or booleans.</summary>
public sealed record RoomCall(int SenderActor, int ViewId, string Method, IReadOnlyList<object> Args);

public sealed record RoomObject(int ObjectId, int OwnerActor, string Prefab, int Group, float[] Position, float[] Rotation);

/// <summary>The service's answer to a connection.</summary>
public sealed record RoomConnectResult(bool Accepted, string? Reason);
