using System.Globalization;
using Velmor.Server.Sessions;
using Velmor.Server.Storage;
using Velmor.Wire;
using Velmor.Wire.Records;

namespace Velmor.Server.Api;

internal static class AccountEndpoints
{
    // Platform device identifiers are tens of characters; the bound only keeps junk out of storage.
    public const int MaxDeviceIdLength = 256;

    /// <summary>What "CheckHasAccount" answers for an address without an account.</summary>
    public const string NoAccount = "0";

    public static void MapAccountEndpoints(this RouteGroupBuilder api)
    {
        api.MapPost(WireEndpoints.DeviceLogin, DeviceLoginAsync);
        api.MapGet(WireEndpoints.GetUserInfo + "/{userId}", GetUserInfoAsync);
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
}
