using System.Diagnostics.CodeAnalysis;
using Microsoft.AspNetCore;
using Microsoft.AspNetCore.Antiforgery;
using Microsoft.AspNetCore.WebUtilities;
using OpenIddict.Abstractions;
using OpenIddict.Server.AspNetCore;
using Velmor.Server.Storage;
using static OpenIddict.Abstractions.OpenIddictConstants;

namespace Velmor.Server.Social;

/// <summary>
/// The authorization endpoint, after OpenIddict has checked the request: a browser signed in with the provider
/// gets its code; any other is shown the sign-in page, which returns here.
/// </summary>
internal static class AuthorizationEndpoint
{
    public static async Task<IResult> AuthorizeAsync(HttpContext context, UserStore users, IAntiforgery antiforgery, CancellationToken ct)
    {
        OpenIddictRequest? request = context.GetOpenIddictServerRequest();
        if (request is null)
        {
            return Results.BadRequest();
        }

        User? user = !request.HasPromptValue(PromptValues.Login) && await BrowserSession.UserIdAsync(context) is int userId
            ? await users.FindAsync(userId, ct)
            : null;
        if (user is not null)
        {
            return Results.SignIn(AccountIdentity.For(user, request.GetScopes()), authenticationScheme: OpenIddictServerAspNetCoreDefaults.AuthenticationScheme);
        }
        if (request.HasPromptValue(PromptValues.None))
        {
            return ProviderErrors.Forbid(Errors.LoginRequired, "The user is not signed in.");
        }

        string language = SignInTexts.Choose(request.UiLocales, context.Request.GetTypedHeaders().AcceptLanguage.OrderByDescending(tag => tag.Quality ?? 1).Select(tag => tag.Value.ToString()));
        return SignInForm.Show(context, antiforgery, language, ReturnUrl(request), request.LoginHint ?? "", problem: null);
    }

    /// <summary>This request again, as a local address; without "prompt", so that signing in ends the asking.</summary>
    private static string ReturnUrl(OpenIddictRequest request) =>
        QueryHelpers.AddQueryString(
            SocialRoutes.Authorize,
            request.GetParameters()
                .Where(parameter => parameter.Key != Parameters.Prompt)
                .Select(parameter => KeyValuePair.Create(parameter.Key, (string?)parameter.Value)));

    /// <summary>Whether <paramref name="returnUrl"/> is one that <see cref="ReturnUrl"/> made: this server's authorization endpoint.</summary>
    public static bool IsReturnUrl([NotNullWhen(true)] string? returnUrl) =>
        returnUrl is not null && returnUrl.StartsWith(SocialRoutes.Authorize + "?", StringComparison.Ordinal);
}
