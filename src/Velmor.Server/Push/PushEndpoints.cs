/*
 * Maps the GET route that ties a push token to a user, checking the token's shape before
 * PushDeviceStore touches the database.
 */
using Velmor.Server.Api;
using Velmor.Wire;

namespace Velmor.Server.Push;

internal static class PushEndpoints
{
    public static void MapPushEndpoints(this RouteGroupBuilder api) =>
        api.MapGet(WireEndpoints.RegistDevice + "/{userId}/{token}", RegistDeviceAsync).WithMetadata(SecretInPath.Instance);

    // The game ignores the answer; the status tells a tool what happened.
    private static async Task<IResult> RegistDeviceAsync(EntityId userId, string token, PushDeviceStore devices, CancellationToken ct)
    {
        if (!PushToken.IsWellFormed(token))
        {
            return Results.BadRequest();
        }
        // False means the insert matched no user, hence the 404; repeating a registration only
        // updates the token's row.
        return await devices.RegisterAsync(userId.Value, token, ct) ? Results.Ok() : Results.NotFound();
    }
}
