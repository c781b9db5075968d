namespace Velmor.Wire.Push;

/// <summary>
/// A push message: who sent it, why (one of <see cref="PushReasons"/>) and the team it concerns. The game
/// reads none of it but the sender, for its log: any message means its teams or games may have changed.
/// </summary>
public sealed record PushMessage(string From, string Reason, int TeamId);

public static class PushReasons
{
    /// <summary>The team was created, renamed, had members added or removed, or lost a member who left.</summary>
    public const string TeamChanged = "team-changed";

    public const string GameCreated = "game-created";

    public const string GameStarted = "game-started";
}
