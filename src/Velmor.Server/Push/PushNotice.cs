namespace Velmor.Server.Push;

/// <summary>
/// Something that changed for a team, to be told to its members' devices. The member who made the change is
/// not told: that phone is current already, and a message would only make it rebuild the screen in use.
/// </summary>
internal abstract record PushNotice(string Reason, int ActorId);

/// <summary>A change of the team itself or a game created for it; <paramref name="FormerMembers"/> are addresses the change took off it, told too.</summary>
internal sealed record TeamNotice(string Reason, int TeamId, int ActorId, IReadOnlyList<string> FormerMembers)
    : PushNotice(Reason, ActorId);

/// <summary>A game started by its captain: told to the members of the game's team, if it has one.</summary>
internal sealed record GameStartedNotice(int GameId, int ActorId) : PushNotice(Wire.Push.PushReasons.GameStarted, ActorId);
