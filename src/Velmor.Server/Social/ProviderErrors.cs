/*
 * Both results name only OpenIddict's server scheme, so that handler, not the default cookie
 * scheme, writes the response.
 */
using Microsoft.AspNetCore.Authentication;
using OpenIddict.Server.AspNetCore;

namespace Velmor.Server.Social;

/// <summary>An OpenID Connect error answered by OpenIddict in the protocol's own form.</summary>
internal static class ProviderErrors
{
    /// <summary>
    /// With "prompt=none", `AuthorizeAsync` passes `login_required` here, and the client gets that
    /// error instead of a sign-in page.
    /// </summary>
    public static IResult Forbid(string error, string description) =>
        Results.Forbid(Properties(error, description), [OpenIddictServerAspNetCoreDefaults.AuthenticationScheme]);

    public static IResult Challenge(string error, string description) =>
        Results.Challenge(Properties(error, description), [OpenIddictServerAspNetCoreDefaults.AuthenticationScheme]);

    /// <summary>
    /// OpenIddict looks the error up under exactly these keys; under others the caller's code would
    /// be lost.
    /// </summary>
    private static AuthenticationProperties Properties(string error, string description) => new(new Dictionary<string, string?>
    {
        [OpenIddictServerAspNetCoreConstants.Properties.Error] = error,
        [OpenIddictServerAspNetCoreConstants.Properties.ErrorDescription] = description,
    });
}
