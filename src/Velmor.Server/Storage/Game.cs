namespace Velmor.Server.Storage;

/// <summary>A team's play of one chapter. <paramref name="TeamId"/> 0 is a player alone; the captain created it.</summary>
/// <param name="LevelIndex">The furthest level, from 0, that the team has reached.</param>
public sealed record Game(int Id, int ChapterId, int TeamId, int CaptainId, int LevelIndex, bool Started, bool Finished);
