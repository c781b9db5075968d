using System.Globalization;
using Velmor.Server.Api;
using Velmor.Server.Sessions;
using Velmor.Wire;

namespace Velmor.Server.Social;

/// <summary>
/// "FBLogin": a social sign-in becomes a game session. The posted "username" and "email" are not believed; the
/// account is the one of the e-mail that the provider vouches for in the posted access token.
/// </summary>
internal static class FBLoginEndpoint
{
    // Encrypted tokens run to a few kilobytes; the request body limit bounds the rest.
    private const int MaxTokenLength = 16 * 1024;

    public static void MapFBLogin(this IEndpointRouteBuilder routes) =>
        routes.MapPost(ApiRoutes.Prefix + "/" + WireEndpoints.FBLogin, FBLoginAsync);

    private static async Task<IResult> FBLoginAsync(HttpContext context, ISocialTokenCheck tokens, SocialAccounts accounts, CancellationToken ct)
    {
        IReadOnlyList<string>? posted = await FormFields.ReadAllAsync(context.Request, WireForms.AccessToken, ct);
        if (posted is null || posted.Count > 1 || posted is [{ Length: > MaxTokenLength }])
        {
            return Results.BadRequest();
        }
        if (posted is not [{ Length: > 0 }])
        {
            return Results.Unauthorized();
        }
        SocialIdentity? identity = await tokens.VerifyAsync(context);
        if (identity is null)
        {
            return Results.Unauthorized();
        }
        // A token without the e-mail scope proves who signed in, but names no account of the game.
        if (!ClientText.IsAcceptable(identity.Email, GameEndpoints.MaxEmailLength))
        {
            return Results.StatusCode(StatusCodes.Status403Forbidden);
        }
        int userId = await accounts.FindOrCreateAsync(identity, ct);
        await context.SignInPlayerAsync(userId);
        return Results.Text(userId.ToString(CultureInfo.InvariantCulture));
    }
}
