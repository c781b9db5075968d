namespace Velmor.Server.Tests.Hostile;

/// <summary>How one hub call ended, as the caller saw it.</summary>
internal sealed record HubOutcome(HubOutcomeKind Kind, string? Text)
{
    /// <summary>SignalR's words for a method that threw anything but a hub error: a fault, not a refusal.</summary>
    private const string UnexpectedError = "An unexpected error occurred";

    public static HubOutcome NoAnswer { get; } = new(HubOutcomeKind.NoAnswer, null);

    public static HubOutcome Answered(string? resultJson) => new(HubOutcomeKind.Answered, resultJson);

    public static HubOutcome Refused(string message) => new(HubOutcomeKind.Refused, message);

    public static HubOutcome Closed(string? error) => new(HubOutcomeKind.Closed, error);

    /// <summary>
    /// A refusal says why: a hub error carries its message after SignalR's prefix, and SignalR's own refusals
    /// (an unknown method, arguments it cannot bind) name the method; a fault of the server says nothing.
    /// </summary>
    public bool IsFault =>
        Text is not null && Text.Contains(UnexpectedError, StringComparison.Ordinal) && !Text.Contains("HubException: ", StringComparison.Ordinal);

    public override string ToString() => $"{Kind}: {Text}";
}

internal enum HubOutcomeKind
{
    Answered,
    Refused,
    Closed,
    NoAnswer,
}
