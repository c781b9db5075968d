/*
 * Joins the antiforgery tokens, the response headers and the rendered page; a refused sign-in
 * comes back through here with its message.
 */
using Microsoft.AspNetCore.Antiforgery;

namespace Velmor.Server.Social;

/// <summary>Shows the sign-in page with a fresh antiforgery token, never cached.</summary>
internal static class SignInForm
{
    public static IResult Show(HttpContext context, IAntiforgery antiforgery, string language, string returnUrl, string login, string? problem)
    {
        AntiforgeryTokenSet tokens = antiforgery.GetAndStoreTokens(context);
        context.Response.Headers.CacheControl = "no-store";
        // The page's one style block is inline, so 'unsafe-inline' must stay while the styles do.
        context.Response.Headers["Content-Security-Policy"] = "default-src 'none'; style-src 'unsafe-inline'; frame-ancestors 'none'";
        return SignInPage.Render(SignInTexts.For(language), language, returnUrl, login, tokens.FormFieldName, tokens.RequestToken!, problem);
    }
}
