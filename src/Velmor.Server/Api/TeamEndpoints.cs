/*
 * Serves the routes that list a user's teams and a team's members, and that create, change and
 * leave a team. A change or a departure first passes MembershipRefusalAsync, which yields the
 * refusal to send or null to go on. Writes go through TeamStore, and only after they return are
 * push notices posted and, for added members, invitation mails handed over. The handlers keep no
 * state of their own.
 */
using System.Globalization;
using Velmor.Server.Push;
using Velmor.Server.Mail;
using Velmor.Server.Storage;
using Velmor.Wire;
using Velmor.Wire.Push;
using Velmor.Wire.Records;

namespace Velmor.Server.Api;

/// <summary>
/// A user's teams: listed, created, changed and left. The language in the paths of the changes is the
/// phone's, for the mails that will tell the members; it must be one of the game's.
/// </summary>
internal static class TeamEndpoints
{
    /// <summary>
    /// LanguageCode and EntityId parse themselves while binding, so a path with an unknown language
    /// is a 400 and its handler does not run.
    /// </summary>
    public static void MapTeamEndpoints(this RouteGroupBuilder api)
    {
        api.MapGet(WireEndpoints.GetTeamData + "/{userId}", GetTeamDataAsync);
        api.MapGet(WireEndpoints.GetTeamMembers + "/{teamId}", GetTeamMembersAsync);
        api.MapPost(WireEndpoints.AddTeam + "/{userId}/{language}", AddTeamAsync);
        api.MapPost(WireEndpoints.UpdateTeam + "/{userId}/{teamId}/{language}", UpdateTeamAsync);
        api.MapGet(WireEndpoints.LeaveTeam + "/{userId}/{teamId}/{language}", LeaveTeamAsync);
    }

    private static async Task<IResult> GetTeamDataAsync(EntityId userId, TeamStore teams, CancellationToken ct)
    {
        IReadOnlyList<TeamSummary>? found = await teams.FindTeamsOfUserAsync(userId.Value, ct);
        // Null means there is no such user to list for and gives 404; a user without teams gets an
        // empty array.
        return found is null
            ? Results.NotFound()
            : Results.Ok(found.Select(team => new TeamEntry(team.Id, team.Name)).ToArray());
    }

    private static async Task<IResult> GetTeamMembersAsync(EntityId teamId, TeamStore teams, CancellationToken ct)
    {
        // Members are known by address, so the answer holds addresses and no user ids.
        IReadOnlyList<string>? emails = await teams.FindMemberEmailsAsync(teamId.Value, ct);
        return emails is null
            ? Results.NotFound()
            : Results.Ok(emails.Select(email => new TeamMemberEntry(email)).ToArray());
    }

    // The user creates the team and is a member by that, also without an address of their own among the members.
    private static async Task<IResult> AddTeamAsync(
        EntityId userId, LanguageCode language, HttpRequest request, UserStore users, TeamStore teams, PushNotices pushes, InvitationMailer invitations, CancellationToken ct)
    {
        IReadOnlyList<string>? emails = await TeamForm.ReadEmailsAsync(request, ct);
        string? name = await TeamForm.ReadNameAsync(request, ct);
        // Either part being null refuses the whole form, before the user is looked up or anything
        // is stored.
        if (emails is null || name is null)
        {
            return Results.BadRequest();
        }
        // Checked before the team is created, so an unknown user leaves no team behind.
        if (await users.FindAsync(userId.Value, ct) is null)
        {
            return Results.NotFound();
        }
        int teamId = await teams.CreateTeamAsync(name, userId.Value, emails, ct);
        // The empty list says that nobody was removed; UpdateTeamAsync fills the same place with
        // the addresses it took out.
        pushes.Post(new TeamNotice(PushReasons.TeamChanged, teamId, userId.Value, []));
        // The mail needs the team's name and the phone's language, which are at hand here from the
        // form and the path.
        invitations.TeamMembersAdded(userId.Value, name, emails, language.Value);
        // The new id goes back as bare digits, the form in which GameEndpoints also returns a new
        // game's id.
        return Results.Text(teamId.ToString(CultureInfo.InvariantCulture));
    }

    private static async Task<IResult> UpdateTeamAsync(
        EntityId userId, EntityId teamId, LanguageCode language, HttpRequest request, TeamStore teams, PushNotices pushes, InvitationMailer invitations, CancellationToken ct)
    {
        // The form is judged before membership, so a bad form is a 400 even from someone who is
        // not in the team.
        IReadOnlyList<MemberChange>? changes = await TeamForm.ReadChangesAsync(request, ct);
        string? name = await TeamForm.ReadNameAsync(request, ct);
        if (changes is null || name is null)
        {
            return Results.BadRequest();
        }
        // A refusal that is not null is the finished answer and ends the request; null means the
        // user is a member.
        if (await MembershipRefusalAsync(teams, teamId, userId, ct) is { } refused)
        {
            return refused;
        }
        // The store returns the addresses it really added, and only those are mailed. Mailing from
        // the posted changes could invite people the store did not add.
        IReadOnlyList<string> added = await teams.UpdateTeamAsync(teamId.Value, name, changes, ct);
        invitations.TeamMembersAdded(userId.Value, name, added, language.Value);
        // The removed addresses are taken from the posted changes, since the team has been updated
        // by now. With one address removed and one added, the notice carries only the removed one.
        pushes.Post(new TeamNotice(PushReasons.TeamChanged, teamId.Value, userId.Value, [.. changes.Where(c => c.IsRemoved).Select(c => c.Email)]));
        return Results.Ok();
    }

    private static async Task<IResult> LeaveTeamAsync(
        EntityId userId, EntityId teamId, LanguageCode language, TeamStore teams, PushNotices pushes, CancellationToken ct)
    {
        // Asked before leaving, because the same question afterwards would no longer find the user
        // among the members.
        if (await MembershipRefusalAsync(teams, teamId, userId, ct) is { } refused)
        {
            return refused;
        }
        await teams.LeaveAsync(teamId.Value, userId.Value, ct);
        // Posted after the departure is stored, with the id of the user who left and no removed
        // addresses.
        pushes.Post(new TeamNotice(PushReasons.TeamChanged, teamId.Value, userId.Value, []));
        return Results.Ok();
    }

    // Only a member changes or leaves a team: an unknown team or user is 404, someone else's team 403.
    private static async Task<IResult?> MembershipRefusalAsync(TeamStore teams, EntityId teamId, EntityId userId, CancellationToken ct) =>
        await teams.IsMemberAsync(teamId.Value, userId.Value, ct) switch
        {
            null => Results.NotFound(),
            false => Results.StatusCode(StatusCodes.Status403Forbidden),
            true => null,
        };
}
