using System.Globalization;
using Velmor.Server.Sessions;
using Velmor.Server.Storage;
using Velmor.Wire;
using Velmor.Wire.Records;

namespace Velmor.Server.Api;

internal static class AccountEndpoints
{
    // Longer than any name the rule allows by far: beyond it a segment is junk, not a name to explain.
    public const int MaxNameSegmentLength = 256;

    // Platform device identifiers are tens of characters; the bound only keeps junk out of storage.
    public const int MaxDeviceIdLength = 256;

    /// <summary>What "CheckHasAccount" answers for an address without an account.</summary>
    public const string NoAccount = "0";

    public static void MapAccountEndpoints(this RouteGroupBuilder api)
    {
        api.MapPost(WireEndpoints.DeviceLogin, DeviceLoginAsync);
        api.MapGet(WireEndpoints.GetUserInfo + "/{userId}", GetUserInfoAsync);
        // The name is read from the request line itself (RawPathSegment), the route only places it.
        api.MapGet(WireEndpoints.UpdateUserInfo + "/{userId}/{newName}", UpdateUserInfoAsync);
        api.MapPost(WireEndpoints.CheckHasAccount, CheckHasAccountAsync);
    }

    /// <summary>Whether an address has an account: "0" when none has it, else that account's user name.</summary>
    private static async Task<IResult> CheckHasAccountAsync(HttpRequest request, UserStore users, CancellationToken ct)
    {
        // A field of spaces is sent as typed; it names no one ("0"), where a refusal would read as an account.
        string? email = (await FormFields.ReadSingleAsync(request, WireForms.Email, ct))?.Trim();
        if (!ClientText.IsAcceptableOrEmpty(email, GameEndpoints.MaxEmailLength))
        {
            return Results.BadRequest();
        }
        return Results.Text(await users.FindNameByEmailAsync(email, ct) ?? NoAccount);
    }

    private static async Task<IResult> DeviceLoginAsync(HttpContext context, UserStore users, CancellationToken ct)
    {
        string? deviceId = await FormFields.ReadSingleAsync(context.Request, WireForms.DeviceId, ct);
        if (!ClientText.IsAcceptable(deviceId, MaxDeviceIdLength))
        {
            return Results.BadRequest();
        }
        int userId = await users.SignInDeviceAsync(deviceId, ct);
        await context.SignInPlayerAsync(userId);
        return Results.Text(userId.ToString(CultureInfo.InvariantCulture));
    }

    private static async Task<IResult> GetUserInfoAsync(EntityId userId, UserStore users, CancellationToken ct)
    {
        User? user = await users.FindAsync(userId.Value, ct);
        return user is null
            ? Results.NotFound()
            : Results.Ok(new UserInfoAnswer([new UserInfoEntry(user.Username, user.Email, user.IsTester ? 1 : 0)]));
    }

    /// <summary>
    /// A new name for the user: the empty text when it is taken on, else why not, with 200 so that the game shows it
    /// (a failed request reads there as success). Junk that no player types (controls, bytes that are not UTF-8,
    /// hundreds of characters) is a 400.
    /// </summary>
    private static async Task<IResult> UpdateUserInfoAsync(
        EntityId userId, HttpContext context, UserStore users, GameStore games, CancellationToken ct)
    {
        string? newName = RawPathSegment.Last(context);
        if (!ClientText.IsClean(newName, MaxNameSegmentLength))
        {
            return Results.BadRequest();
        }
        if (await users.FindAsync(userId.Value, ct) is null)
        {
            return Results.NotFound();
        }
        string name = newName.Trim();
        NameRefusals.Reason? refusal = NameRefusals.Of(AccountRules.CheckUsername(name));
        if (refusal is null && !await users.RenameAsync(userId.Value, name, ct))
        {
            refusal = NameRefusals.Reason.Taken;
        }
        return Results.Text(refusal is { } reason
            ? NameRefusals.For(reason, await games.FindLatestCaptainLanguageAsync(userId.Value, ct))
            : string.Empty);
    }
}
