using System.Text.Json.Serialization;
using Velmor.Server.Storage;

namespace Velmor.Server.Api;

internal static class TeamEndpoints
{
    public static void MapTeamEndpoints(this RouteGroupBuilder api)
    {
        api.MapGet("GetTeamData/{userId}", GetTeamDataAsync);
        api.MapGet("GetTeamMembers/{teamId}", GetTeamMembersAsync);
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

internal sealed record TeamEntry(
    [property: JsonPropertyName("id_team")] int IdTeam,
    [property: JsonPropertyName("team_name")] string TeamName);

internal sealed record TeamMemberEntry([property: JsonPropertyName("player_email")] string PlayerEmail);
