/*
 * Serves the routes that list a user's games, create one, start it, tell whether it has started,
 * raise its level and finish it. Creating checks the form, the user, the chapter and the team
 * before anything is written, while starting and finishing let the store decide and turn its
 * result into a status. Raising a level does both: it looks at the game first, then still heeds
 * the store's answer to the write. Push notices and invitation mails go out only after the store
 * call they report has returned. The handlers keep no state between requests; stores and senders
 * arrive as parameters.
 */
using System.Globalization;
using Velmor.Server.Push;
using Velmor.Server.Mail;
using Velmor.Server.Storage;
using Velmor.Wire;
using Velmor.Wire.Push;
using Velmor.Wire.Records;

namespace Velmor.Server.Api;

/// <summary>A game's life on the server: created by its captain, moved on level by level, finished once.</summary>
internal static class GameEndpoints
{
    // The longest address a mail system delivers to.
    public const int MaxEmailLength = 254;

    /// <summary>
    /// The names in braces bind to the handler parameters of the same name. If only one side is
    /// renamed, the value is looked for in the query string instead and the request ends as a 400.
    /// </summary>
    public static void MapGameEndpoints(this RouteGroupBuilder api)
    {
        api.MapPost(WireEndpoints.GetActiveGames + "/{chapterId}/{userId}", GetActiveGamesAsync);
        api.MapPost(WireEndpoints.CreateGame + "/{userId}/{chapterId}/{teamId}", CreateGameAsync);
        api.MapGet(WireEndpoints.CheckGameStarted + "/{gameId}", CheckGameStartedAsync);
        api.MapGet(WireEndpoints.StartGame + "/{gameId}/{userId}", StartGameAsync);
        api.MapGet(WireEndpoints.GetLevelCount + "/{chapterId}", GetLevelCountAsync);
        api.MapGet(WireEndpoints.UpdateGameLevel + "/{gameId}/{levelIndex}", UpdateGameLevelAsync);
        api.MapGet(WireEndpoints.FinishGame + "/{gameId}", FinishGameAsync);
    }

    // Team 0 is the user alone; any other team must be one of the user's own.
    private static async Task<IResult> CreateGameAsync(
        EntityId userId, EntityId chapterId, EntityId teamId, HttpRequest request,
        TeamStore teams, CatalogueStore catalogue, GameStore games, PushNotices pushes, InvitationMailer invitations,
        CancellationToken ct)
    {
        // The form is read before any query, so a bad form is a 400 even when the user or the
        // chapter does not exist.
        InvitationTexts? texts = await InvitationForm.ReadAsync(request, ct);
        if (texts is null)
        {
            return Results.BadRequest();
        }
        IReadOnlyList<TeamSummary>? ownTeams = await teams.FindTeamsOfUserAsync(userId.Value, ct);
        // A null team list is answered like an unknown chapter, with 404. An empty list passes,
        // but such a user can then only create a game with team 0.
        if (ownTeams is null || await catalogue.FindLevelCountAsync(chapterId.Value, ct) is null)
        {
            return Results.NotFound();
        }
        if (teamId.Value != 0 && !ownTeams.Any(team => team.Id == teamId.Value))
        {
            // For a user with teams 4 and 9 who asks with team 7, the answer is 404 when no member
            // list is found for 7, and 403 when one is.
            return await teams.FindMemberEmailsAsync(teamId.Value, ct) is null
                ? Results.NotFound()
                : Results.StatusCode(StatusCodes.Status403Forbidden);
        }
        int gameId = await games.CreateAsync(chapterId.Value, teamId.Value, userId.Value, texts, ct);
        // This is posted for team 0 as well; only the mail below depends on a real team.
        pushes.Post(new TeamNotice(PushReasons.GameCreated, teamId.Value, userId.Value, []));
        if (teamId.Value != 0)
        {
            invitations.GameCreated(gameId, userId.Value, texts);
        }
        return Decimal(gameId);
    }

    // The posted address is only checked for form: membership follows the account's stored address,
    // so naming another player's address lists nothing of theirs.
    private static async Task<IResult> GetActiveGamesAsync(
        EntityId chapterId, EntityId userId, HttpRequest request,
        UserStore users, CatalogueStore catalogue, GameStore games, CancellationToken ct)
    {
        if (!ClientText.IsAcceptableOrEmpty(await FormFields.ReadSingleAsync(request, WireForms.Email, ct), MaxEmailLength))
        {
            return Results.BadRequest();
        }
        User? user = await users.FindAsync(userId.Value, ct);
        if (user is null || await catalogue.FindLevelCountAsync(chapterId.Value, ct) is null)
        {
            return Results.NotFound();
        }
        IReadOnlyList<Game> found = await games.FindGamesOfUserAsync(chapterId.Value, user.Id, user.Email, ct);
        // The two flags travel as the numbers 1 and 0, not as JSON booleans.
        return Results.Ok(found.Select(game => new GameEntry(game.Id, game.TeamId, game.CaptainId, game.LevelIndex,
            game.Started ? 1 : 0, game.Finished ? 1 : 0)).ToArray());
    }

    private static async Task<IResult> CheckGameStartedAsync(EntityId gameId, GameStore games, CancellationToken ct) =>
        await games.FindAsync(gameId.Value, ct) is { } game ? Decimal(game.Started ? 1 : 0) : Results.NotFound();

    // The members' phones wait for this before they load the game; only the captain's phone starts it.
    private static async Task<IResult> StartGameAsync(EntityId gameId, EntityId userId, GameStore games, PushNotices pushes, CancellationToken ct)
    {
        // The store checks the captain and starts the game in one call. Only a result of Started
        // posts the notice, so a refused start tells the phones nothing.
        GameStart start = await games.StartAsync(gameId.Value, userId.Value, ct);
        if (start == GameStart.Started)
        {
            pushes.Post(new GameStartedNotice(gameId.Value, userId.Value));
        }
        // The last arm turns every result not named above it into a 409.
        return start switch
        {
            GameStart.Started => Results.Ok(),
            GameStart.NoGame => Results.NotFound(),
            GameStart.NotCaptain => Results.StatusCode(StatusCodes.Status403Forbidden),
            _ => Results.Conflict(),
        };
    }

    /// <summary>
    /// Only a null count becomes 404; a count of 0 would go out as "0".
    /// </summary>
    private static async Task<IResult> GetLevelCountAsync(EntityId chapterId, CatalogueStore catalogue, CancellationToken ct) =>
        await catalogue.FindLevelCountAsync(chapterId.Value, ct) is int count ? Decimal(count) : Results.NotFound();

    private static async Task<IResult> UpdateGameLevelAsync(
        EntityId gameId, EntityId levelIndex, GameStore games, CatalogueStore catalogue, CancellationToken ct)
    {
        if (await games.FindAsync(gameId.Value, ct) is not { } game)
        {
            return Results.NotFound();
        }
        // This comes before the range check, so a finished game answers 409 even when the index is
        // too high as well.
        if (game.Finished)
        {
            return Results.Conflict();
        }
        // A chapter without levels in the catalogue (none written yet, or gone from the file) bounds nothing.
        int levelCount = await catalogue.FindLevelCountAsync(game.ChapterId, ct) ?? 0;
        // Indexes count from 0: with 5 levels, 4 is accepted and 5 is a 400.
        if (levelCount > 0 && levelIndex.Value >= levelCount)
        {
            return Results.BadRequest();
        }
        // Finished between the look and the write: the same answer as finished before.
        return await games.RaiseLevelAsync(game.Id, levelIndex.Value, ct) ? Results.Ok() : Results.Conflict();
    }

    /// <summary>
    /// The number comes from the store and is sent as plain digits; null, meaning there is nothing
    /// to report, becomes 404.
    /// </summary>
    private static async Task<IResult> FinishGameAsync(EntityId gameId, GameStore games, CancellationToken ct) =>
        await games.FinishAsync(gameId.Value, ct) is int seconds ? Decimal(seconds) : Results.NotFound();

    /// <summary>
    /// Sends bare digits as a text body, with the invariant culture so that the server's locale
    /// cannot change them.
    /// </summary>
    private static IResult Decimal(int value) => Results.Text(value.ToString(CultureInfo.InvariantCulture));
}
