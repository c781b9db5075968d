namespace Velmor.Server.Tests.Hostile;

/// <summary>How one hub call ended, as the caller saw it.</summary>
internal sealed record HubOutcome(HubOutcomeKind Kind, string? Text)
{
    /// <summary>SignalR's words for a method that threw anything but a hub error: a fault, not a refusal.</summary>
    private const string UnexpectedError = "An unexpected error occurred";

    /// <summary>What SignalR puts before the message of a hub error, and alone when there is none.</summary>
    private static readonly string[] SignalRPrefixes = [UnexpectedError, "Failed to invoke"];

    public static HubOutcome NoAnswer { get; } = new(HubOutcomeKind.NoAnswer, null);

    public static HubOutcome Answered(string? resultJson) => new(HubOutcomeKind.Answered, resultJson);

    public static HubOutcome Refused(string message) => new(HubOutcomeKind.Refused, message);

    public static HubOutcome Closed(string? error) => new(HubOutcomeKind.Closed, error);

    /// <summary>A method that threw anything but a hub error: SignalR tells the caller nothing more.</summary>
    public bool IsFault => Text is not null && Text.StartsWith(UnexpectedError, StringComparison.Ordinal) && !HasHubMessage;

    /// <summary>
    /// A refusal says why: a hub error carries its message after SignalR's prefix (arguments that do not bind
    /// too), and the hub's own refusals ("JoinFailed") are a message of their own.
    /// </summary>
    public bool SaysWhy =>
        !string.IsNullOrWhiteSpace(Text) && (HasHubMessage || !SignalRPrefixes.Any(prefix => Text.StartsWith(prefix, StringComparison.Ordinal)));

    private bool HasHubMessage => Text?.Split("HubException: ", 2) is [_, { Length: > 0 }];

    public override string ToString() => $"{Kind}: {Text}";
}

internal enum HubOutcomeKind
{
    Answered,
    Refused,
    Closed,
    NoAnswer,
}
