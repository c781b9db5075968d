/*
 * Carries one team's id and name from TeamStore.FindTeamsOfUserAsync, ordered by id.
 */
namespace Velmor.Server.Storage;

public sealed record TeamSummary(int Id, string Name);
