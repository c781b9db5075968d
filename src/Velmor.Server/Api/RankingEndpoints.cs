using Velmor.Server.Storage;
using Velmor.Wire;
using Velmor.Wire.Records;

namespace Velmor.Server.Api;

/// <summary>The rankings made of finished games, and the prizes their first places win.</summary>
internal static class RankingEndpoints
{
    public static void MapRankingEndpoints(this RouteGroupBuilder api)
    {
        api.MapGet(WireEndpoints.GetRankingData, GetRankingDataAsync);
        api.MapGet(WireEndpoints.GetPlayerRankingData, GetPlayerRankingDataAsync);
        api.MapGet(WireEndpoints.GetPrize + "/{gameId}/{chapterId}/{position}/{language}/{userId}", GetPrizeAsync);
    }

    private static async Task<IResult> GetRankingDataAsync(RankingStore rankings, CancellationToken ct) =>
        Results.Ok((await rankings.TeamRecordsAsync(ct))
            .Select(record => new TeamRankingEntry(record.Id, record.ChapterId, Seconds(record), record.Name)).ToArray());

    private static async Task<IResult> GetPlayerRankingDataAsync(RankingStore rankings, CancellationToken ct) =>
        Results.Ok((await rankings.PlayerRecordsAsync(ct))
            .Select(record => new PlayerRankingEntry(record.Id, record.ChapterId, Seconds(record), record.Name)).ToArray());

    /// <summary>
    /// The prize of the game's place in its chapter, with the game's code for it; the empty text when that
    /// place wins nothing. Only a player of a finished game gets one: the code is redeemed for real.
    /// </summary>
    private static async Task<IResult> GetPrizeAsync(
        EntityId gameId, EntityId chapterId, RankPosition position, LanguageCode language, EntityId userId,
        GameStore games, UserStore users, PrizeStore prizes, CancellationToken ct)
    {
        Game? game = await games.FindAsync(gameId.Value, ct);
        User? user = await users.FindAsync(userId.Value, ct);
        if (game is null || user is null || game.ChapterId != chapterId.Value)
        {
            return Results.NotFound();
        }
        if (await games.IsPlayerAsync(game.Id, user.Id, user.Email, ct) is not true)
        {
            return Results.StatusCode(StatusCodes.Status403Forbidden);
        }
        if (!game.Finished)
        {
            return Results.Conflict();
        }
        if (!position.IsRanked || await prizes.FindAsync(game.ChapterId, position.Value, ct) is not { } prize)
        {
            return Results.Text("");
        }
        string code = await prizes.CodeForAsync(game.Id, position.Value, ct);
        return Results.Ok(new PrizeAnswer(prize.PrizeKey, code, prize.PartnerName, prize.PartnerAddress));
    }

    // Whole seconds, written as the wire writes its decimals.
    private static string Seconds(RankingRecord record) => DecimalText.Of(record.PlayingSeconds);
}
