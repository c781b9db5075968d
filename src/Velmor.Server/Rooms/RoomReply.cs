namespace Velmor.Server.Rooms;

internal enum RoomOutcome
{
    Done,
    Refused,

    /// <summary>The room was dropped before it got to the call; the caller may look the name up again.</summary>
    Closed,
}

/// <summary>A room's answer to one call; <see cref="Value"/> carries a new network object's id.</summary>
internal readonly record struct RoomReply(RoomOutcome Outcome, string? Error = null, int Value = 0)
{
    public static readonly RoomReply Closed = new(RoomOutcome.Closed, "The room is gone.");

    public static RoomReply Done(int value = 0) => new(RoomOutcome.Done, null, value);

    public static RoomReply Refused(string error) => new(RoomOutcome.Refused, error);
}
