/*
 * Answers the token and userinfo requests that OpenIddict passes through. Both methods take the
 * principal OpenIddict authenticated and look its account up through AccountAsync. The exchange
 * then signs in a principal rebuilt from the stored account, while userinfo returns claims as
 * JSON. An authorization code is first marked as used in RedeemedCodes.
 */
using System.Globalization;
using System.Security.Claims;
using Microsoft.AspNetCore;
using Microsoft.AspNetCore.Authentication;
using OpenIddict.Abstractions;
using OpenIddict.Server.AspNetCore;
using Velmor.Server.Storage;
using static OpenIddict.Abstractions.OpenIddictConstants;

namespace Velmor.Server.Social;

/// <summary>
/// The token and userinfo endpoints, after OpenIddict has checked the code, refresh token or access token:
/// both read the account afresh, so one removed since the sign-in gets nothing.
/// </summary>
internal static class TokenEndpoints
{
    public static async Task<IResult> ExchangeAsync(HttpContext context, UserStore users, RedeemedCodes codes, CancellationToken ct)
    {
        OpenIddictRequest? request = context.GetOpenIddictServerRequest();
        // TryRedeem records the code as it checks it, so it comes last and runs only for a code
        // exchange; refresh requests pass by. The code stays spent even if the account lookup
        // below fails.
        if (request is { Code: { } code } && request.IsAuthorizationCodeGrantType() && !codes.TryRedeem(code))
        {
            return ProviderErrors.Forbid(Errors.InvalidGrant, "The code has been used.");
        }
        AuthenticateResult granted = await context.AuthenticateAsync(OpenIddictServerAspNetCoreDefaults.AuthenticationScheme);
        User? user = await AccountAsync(granted, users, ct);
        // The scopes come from the grant and the account's data from the store, so a refresh picks
        // up a changed name or e-mail.
        return user is null
            ? ProviderErrors.Forbid(Errors.InvalidGrant, "The account of this grant no longer exists.")
            : Results.SignIn(AccountIdentity.For(user, granted.Principal!.GetScopes()), authenticationScheme: OpenIddictServerAspNetCoreDefaults.AuthenticationScheme);
    }

    /// <summary>"sub" always; "name" with the profile scope and "email" with the email scope.</summary>
    public static async Task<IResult> UserInfoAsync(HttpContext context, UserStore users, CancellationToken ct)
    {
        AuthenticateResult granted = await context.AuthenticateAsync(OpenIddictServerAspNetCoreDefaults.AuthenticationScheme);
        User? user = await AccountAsync(granted, users, ct);
        if (user is null)
        {
            return ProviderErrors.Challenge(Errors.InvalidToken, "The account of this token no longer exists.");
        }
        ClaimsPrincipal principal = granted.Principal!;
        // Invariant digits keep the subject the same under any server culture.
        var claims = new Dictionary<string, string> { [Claims.Subject] = user.Id.ToString(CultureInfo.InvariantCulture) };
        if (principal.HasScope(Scopes.Profile))
        {
            claims[Claims.Name] = user.Username;
        }
        if (principal.HasScope(Scopes.Email))
        {
            claims[Claims.Email] = user.Email;
        }
        return Results.Json(claims);
    }

    /// <summary>
    /// Null when authentication failed, the principal yields no user id, or the store finds no
    /// account. A user therefore means authentication succeeded, which is what lets the callers use
    /// Principal without a null check.
    /// </summary>
    private static async Task<User?> AccountAsync(AuthenticateResult granted, UserStore users, CancellationToken ct) =>
        granted.Succeeded && AccountIdentity.UserId(granted.Principal) is int userId ? await users.FindAsync(userId, ct) : null;
}
