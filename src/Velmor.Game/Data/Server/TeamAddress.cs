namespace Velmor.Game.Data.Server;

/// <summary>One address of an updated team: added, kept, or taken out of it.</summary>
public sealed record TeamAddress(string Email, bool IsNew, bool IsRemoved);
