using Velmor.Wire.Rooms;

namespace Velmor.Server.Rooms;

/// <summary>A player's place in a room; it belongs to the player and its rejoin token, not to a connection.</summary>
internal sealed class Seat(int actorNumber, string playerId, string rejoinToken)
{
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
