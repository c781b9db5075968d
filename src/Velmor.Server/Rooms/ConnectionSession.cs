namespace Velmor.Server.Rooms;

/// <summary>What one accepted connection is: whose it is and which room it sits in.</summary>
/// <remarks>SignalR runs one call of a connection at a time, so this needs no lock.</remarks>
internal sealed class ConnectionSession(string playerId, string? rejoinToken, FloodGate floodGate)
{
    public string PlayerId { get; } = playerId;

    /// <summary>Given by the client at Connect, then replaced by the one each join issues.</summary>
    public string? RejoinToken { get; set; } = rejoinToken;

    public string Name { get; set; } = "";

    public Room? Room { get; set; }

    public FloodGate FloodGate { get; } = floodGate;
}
