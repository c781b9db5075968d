using Velmor.Server.Storage;
using Velmor.Wire;
using Velmor.Wire.Records;

namespace Velmor.Server.Api;

internal static class TeamEndpoints
{
    public static void MapTeamEndpoints(this RouteGroupBuilder api)
    {
        api.MapGet(WireEndpoints.GetTeamData + "/{userId}", GetTeamDataAsync);
        api.MapGet(WireEndpoints.GetTeamMembers + "/{teamId}", GetTeamMembersAsync);
    }

    private static async Task<IResult> GetTeamDataAsync(EntityId userId, TeamStore teams, CancellationToken ct)
    {
        IReadOnlyList<TeamSummary>? found = await teams.FindTeamsOfUserAsync(userId.Value, ct);
        return found is null
            ? Results.NotFound()
            : Results.Ok(found.Select(team => new TeamEntry(team.Id, team.Name)).ToArray());
    }

    private static async Task<IResult> GetTeamMembersAsync(EntityId teamId, TeamStore teams, CancellationToken ct)
    {
        IReadOnlyList<string>? emails = await teams.FindMemberEmailsAsync(teamId.Value, ct);
        return emails is null
            ? Results.NotFound()
            : Results.Ok(emails.Select(email => new TeamMemberEntry(email)).ToArray());
    }
}
