namespace Velmor.Server.Rooms;

/// <summary>Answer to Connect.</summary>
public sealed record ConnectResult(bool Accepted, string? Reason);

public sealed record PlayerInfo(int ActorNumber, string Name, bool Active);

/// <summary>What a joiner learns first: the room and who is in it, and the token that gets its seat back later.</summary>
public sealed record RoomSnapshot(
    string RoomName,
    int ActorNumber,
    string RejoinToken,
    bool Created,
    int MaxPlayers,
    int PlayerTtlMs,
    IReadOnlyList<PlayerInfo> Players);

/// <summary>A player's seat stopped being active; <see cref="Inactive"/> false means the seat is gone for good.</summary>
public sealed record PlayerLeftEvent(int ActorNumber, bool Inactive);

/// <summary>A remote call; <see cref="Args"/> holds only text, 32-bit integers and booleans.</summary>
public sealed record RpcEvent(int SenderActor, int ViewId, string Method, IReadOnlyList<object> Args);

public sealed record NetworkObject(int ObjectId, int OwnerActor, string Prefab, int Group, float[] Position, float[] Rotation);
