namespace Velmor.Wire.Rooms;

// What the room hub and its clients send each other besides plain values. The hub protocol writes
// them as JSON objects keyed by their members in camel case ("actorNumber").

/// <summary>The hub's answer to <see cref="IRoomHub.Connect"/>.</summary>
public sealed record RoomConnectResult(bool Accepted, string? Reason);

public sealed record RoomPlayer(int ActorNumber, string Name, bool Active);

/// <summary>
/// What a joiner learns first: the room and who is in it, the token that gets its seat back later, and
/// <see cref="ReplayAfter"/>: the room's log follows from the entry after that sequence.
/// </summary>
public sealed record RoomState(
    string RoomName,
    int ActorNumber,
    string RejoinToken,
    bool Created,
    int MaxPlayers,
    int PlayerTtlMs,
    IReadOnlyList<RoomPlayer> Players,
    long ReplayAfter);

/// <summary>A player's seat stopped being active; <see cref="Inactive"/> false means the seat is gone for good.</summary>
public sealed record RoomPlayerLeft(int ActorNumber, bool Inactive);

/// <summary>
/// A remote call; <see cref="Args"/> holds only texts, 32-bit integers and booleans. A buffered call carries
/// its place in the room's log (<see cref="Sequence"/>, from 1); a call that is not kept carries 0.
/// </summary>
public sealed record RoomCall(int SenderActor, int ViewId, string Method, IReadOnlyList<object> Args, long Sequence = 0);

/// <summary>
/// A network object: <see cref="Position"/> holds 3 numbers, <see cref="Rotation"/> 4 (a quaternion);
/// <see cref="Sequence"/> is its place in the room's log.
/// </summary>
public sealed record RoomObject(int ObjectId, int OwnerActor, string Prefab, int Group, float[] Position, float[] Rotation, long Sequence = 0);

/// <summary>Who a remote call reaches: everyone in the room with the sender, or everyone else. Sent by its name.</summary>
public enum RpcTarget
{
    All,
    Others,
}
