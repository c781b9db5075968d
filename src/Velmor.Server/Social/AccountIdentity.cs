using System.Globalization;
using System.Security.Claims;
using OpenIddict.Abstractions;
using Velmor.Server.Storage;
using static OpenIddict.Abstractions.OpenIddictConstants;

namespace Velmor.Server.Social;

/// <summary>The game account as the provider vouches for it: its id as the subject, its name and e-mail as the scopes allow.</summary>
internal static class AccountIdentity
{
    public static ClaimsPrincipal For(User user, IEnumerable<string> scopes)
    {
        var identity = new ClaimsIdentity(
            authenticationType: "velmor.provider", nameType: Claims.Name, roleType: Claims.Role);
        identity.SetClaim(Claims.Subject, user.Id.ToString(CultureInfo.InvariantCulture))
            .SetClaim(Claims.Name, user.Username)
            .SetClaim(Claims.Email, user.Email);
        identity.SetScopes(scopes);
        identity.SetDestinations(claim => Destinations(claim, identity));
        return new ClaimsPrincipal(identity);
    }

    /// <summary>The user id a token's subject names; null when it names none.</summary>
    public static int? UserId(ClaimsPrincipal? principal) =>
        int.TryParse(principal?.GetClaim(Claims.Subject), NumberStyles.None, CultureInfo.InvariantCulture, out int id) ? id : null;

    // The access token carries name and e-mail too: the game's server reads them from it at "FBLogin".
    private static string[] Destinations(Claim claim, ClaimsIdentity identity) => claim.Type switch
    {
        Claims.Name when identity.HasScope(Scopes.Profile) => [OpenIddictConstants.Destinations.AccessToken, OpenIddictConstants.Destinations.IdentityToken],
        Claims.Email when identity.HasScope(Scopes.Email) => [OpenIddictConstants.Destinations.AccessToken, OpenIddictConstants.Destinations.IdentityToken],
        Claims.Name or Claims.Email => [],
        _ => [OpenIddictConstants.Destinations.AccessToken],
    };
}
