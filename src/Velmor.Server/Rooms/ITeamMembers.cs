using Velmor.Server.Storage;

namespace Velmor.Server.Rooms;

/// <summary>Who belongs to which team, as the rooms ask it.</summary>
internal interface ITeamMembers
{
    Task<bool> IsMemberAsync(int teamId, int userId, CancellationToken ct);
}

/// <summary>Membership as the store keeps it: by the user's address among the members, or as the team's creator.</summary>
internal sealed class StoredTeamMembers(TeamStore teams) : ITeamMembers
{
    public async Task<bool> IsMemberAsync(int teamId, int userId, CancellationToken ct) =>
        await teams.IsMemberAsync(teamId, userId, ct) == true;
}
