using System.Globalization;
using Velmor.Server.Storage;
using Velmor.Wire;
using Velmor.Wire.Records;

namespace Velmor.Server.Api;

internal static class AccountEndpoints
{
    // Platform device identifiers are tens of characters; the bound only keeps junk out of storage.
    public const int MaxDeviceIdLength = 256;

    public static void MapAccountEndpoints(this RouteGroupBuilder api)
    {
        api.MapPost(WireEndpoints.DeviceLogin, DeviceLoginAsync);
        api.MapGet(WireEndpoints.GetUserInfo + "/{userId}", GetUserInfoAsync);
    }

    private static async Task<IResult> DeviceLoginAsync(HttpRequest request, UserStore users, CancellationToken ct)
    {
        string? deviceId = await FormFields.ReadSingleAsync(request, WireForms.DeviceId, ct);
        if (!ClientText.IsAcceptable(deviceId, MaxDeviceIdLength))
        {
            return Results.BadRequest();
        }
        int userId = await users.SignInDeviceAsync(deviceId, ct);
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
