namespace Velmor.Server.Rooms;

/// <summary>What one accepted connection is: whose session it carries and which room it sits in.</summary>
/// <remarks>SignalR runs one call of a connection at a time, so this needs no lock.</remarks>
internal sealed class ConnectionSession(int userId, string? rejoinToken, FloodGate floodGate)
{
    public int UserId { get; } = userId;

    /// <summary>The seat identity: the session's user, never a name the client gives.</summary>
    public string PlayerId { get; } = userId.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Given by the client at Connect, then replaced by the one each join issues.</summary>
    public string? RejoinToken { get; set; } = rejoinToken;

    public string Name { get; set; } = "";

    public Room? Room { get; set; }

    public FloodGate FloodGate { get; } = floodGate;
}
