using Velmor.Wire.Rooms;

namespace Velmor.Server.Rooms;

/// <summary>A player's place in a room; it belongs to the player and its rejoin token, not to a connection.</summary>
internal sealed class Seat(int actorNumber, string playerId, string rejoinToken)
{
    private readonly List<int> missedRemovals = [];
    private ITimer? expiry;

    public int ActorNumber { get; } = actorNumber;

    public string PlayerId { get; } = playerId;

    public string RejoinToken { get; } = rejoinToken;

    public string Name { get; set; } = "";

    /// <summary>The connection that acts for this seat; null while the seat is inactive.</summary>
    public string? ConnectionId { get; private set; }

    public bool Active => ConnectionId is not null;

    public DateTimeOffset ExpiresAt { get; private set; } = DateTimeOffset.MaxValue;

    public RoomPlayer Info => new(ActorNumber, Name, Active);

    /// <summary>The room's log up to this sequence has reached the seat's phone, or was the phone's own.</summary>
    public long Delivered { get; set; }

    /// <summary>Objects the phone knew that went while the seat was inactive; it learns of them when it comes back.</summary>
    public IReadOnlyList<int> MissedRemovals => missedRemovals;

    public void MissRemoval(int objectId) => missedRemovals.Add(objectId);

    public void ForgetMissedRemovals() => missedRemovals.Clear();

    public void Occupy(string connectionId)
    {
        ConnectionId = connectionId;
        ExpiresAt = DateTimeOffset.MaxValue;
        StopExpiry();
    }

    public void Vacate(DateTimeOffset expiresAt, ITimer expiryTimer)
    {
        ConnectionId = null;
        ExpiresAt = expiresAt;
        StopExpiry();
        expiry = expiryTimer;
    }

    public void StopExpiry()
    {
        expiry?.Dispose();
        expiry = null;
    }
}
