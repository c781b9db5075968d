using Microsoft.AspNetCore.Authentication;
using OpenIddict.Abstractions;
using OpenIddict.Validation.AspNetCore;
using static OpenIddict.Abstractions.OpenIddictConstants;

namespace Velmor.Server.Social;

/// <summary>
/// Checks an access token against this server's own provider: OpenIddict's validation with the provider's keys
/// (signature, encryption, issuer, lifetime), reading the token from the "access_token" form field.
/// </summary>
internal sealed class LocalProviderTokenCheck : ISocialTokenCheck
{
    public async Task<SocialIdentity?> VerifyAsync(HttpContext context)
    {
        AuthenticateResult result = await context.AuthenticateAsync(OpenIddictValidationAspNetCoreDefaults.AuthenticationScheme);
        return result.Succeeded && result.Principal.GetClaim(Claims.Subject) is { Length: > 0 }
            ? new SocialIdentity(result.Principal.GetClaim(Claims.Name) ?? "", result.Principal.GetClaim(Claims.Email) ?? "")
            : null;
    }
}
