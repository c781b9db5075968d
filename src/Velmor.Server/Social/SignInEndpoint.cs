using Microsoft.AspNetCore.Antiforgery;
using Velmor.Server.Accounts;
using Velmor.Server.Api;
using Velmor.Wire;

namespace Velmor.Server.Social;

/// <summary>The sign-in page's form: the account's credentials are checked, and a browser that gave right ones goes back to its authorization request.</summary>
internal static class SignInEndpoint
{
    // Long enough for any e-mail address or password the accounts accept; longer is not a sign-in.
    private const int MaxLoginLength = 256;
    private const int MaxPasswordLength = 1024;

    public static async Task<IResult> SignInAsync(HttpContext context, IAntiforgery antiforgery, IAccountPasswordCheck check, CancellationToken ct)
    {
        if (!context.Request.HasFormContentType || !await antiforgery.IsRequestValidAsync(context))
        {
            return Results.BadRequest();
        }
        IFormCollection form = await context.Request.ReadFormAsync(ct);
        string? returnUrl = Single(form, SignInPage.ReturnUrlField);
        if (!AuthorizationEndpoint.IsReturnUrl(returnUrl))
        {
            return Results.BadRequest();
        }
        string language = Single(form, SignInPage.LanguageField) is { } lang && WireLanguages.All.Contains(lang) ? lang : WireLanguages.English;
        string login = Single(form, SignInPage.LoginField)?.Trim() ?? "";
        string password = Single(form, SignInPage.PasswordField) ?? "";
        SignInTexts texts = SignInTexts.For(language);

        int? userId = ClientText.IsAcceptable(login, MaxLoginLength) && password.Length is > 0 and <= MaxPasswordLength
            ? await check.FindActiveAccountAsync(login, password, ct)
            : null;
        if (userId is not int signedIn)
        {
            return SignInForm.Show(context, antiforgery, language, returnUrl, login, texts.Refused);
        }
        await BrowserSession.SignInAsync(context, signedIn);
        return Results.Redirect(returnUrl);
    }

    private static string? Single(IFormCollection form, string name) => form[name] is { Count: 1 } values ? values[0] : null;
}
