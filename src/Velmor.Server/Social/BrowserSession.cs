using System.Globalization;
using System.Security.Claims;
using Microsoft.AspNetCore.Authentication;
using OpenIddict.Abstractions;
using static OpenIddict.Abstractions.OpenIddictConstants;

namespace Velmor.Server.Social;

/// <summary>
/// The browser's short sign-in with the provider: set by the sign-in page, read by the authorization endpoint
/// it returns to. It is not the game's player session, which the game's own client holds.
/// </summary>
internal static class BrowserSession
{
    public const string Scheme = "velmor.provider";

    public static AuthenticationBuilder AddBrowserSession(this AuthenticationBuilder authentication) =>
        authentication.AddCookie(Scheme, cookie =>
        {
            cookie.Cookie.Name = Scheme;
            cookie.Cookie.HttpOnly = true;
            // Lax: the browser comes back to the authorization endpoint by a top-level redirect.
            cookie.Cookie.SameSite = SameSiteMode.Lax;
            cookie.ExpireTimeSpan = TimeSpan.FromMinutes(10);
            cookie.SlidingExpiration = false;
        });

    public static Task SignInAsync(HttpContext context, int userId)
    {
        var identity = new ClaimsIdentity(Scheme, Claims.Name, Claims.Role);
        identity.SetClaim(Claims.Subject, userId.ToString(CultureInfo.InvariantCulture));
        return context.SignInAsync(Scheme, new ClaimsPrincipal(identity));
    }

    /// <summary>The user the browser signed in as; null when it has not (or no longer).</summary>
    public static async Task<int?> UserIdAsync(HttpContext context)
    {
        AuthenticateResult result = await context.AuthenticateAsync(Scheme);
        return result.Succeeded ? AccountIdentity.UserId(result.Principal) : null;
    }
}
