using Velmor.Wire.Rooms;

namespace Velmor.Server.Rooms;

/// <summary>A player's place in a room; it belongs to the player and its rejoin token, not to a connection.</summary>
internal sealed class Seat(int actorNumber, string playerId, string rejoinToken)
{
    private readonly List<MissedRemoval> missedRemovals = [];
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

    /// <summary>
    /// The room's log up to this sequence was sent toward the seat's phone, or was the phone's own. What reached
    /// it may be less: a connection can die with messages still on their way, so a phone coming back says.
    /// </summary>
    public long Delivered { get; set; }

    /// <summary>Objects that went while the seat was inactive; the phone learns of those it knew when it comes back.</summary>
    public IReadOnlyList<MissedRemoval> MissedRemovals => missedRemovals;

    public void MissRemoval(int objectId, long createdAt) => missedRemovals.Add(new MissedRemoval(objectId, createdAt));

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

/// <summary>An object taken out of the room while a seat was away, with the log sequence it was created at.</summary>
internal readonly record struct MissedRemoval(int ObjectId, long CreatedAt);
