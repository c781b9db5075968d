/*
 * Builds the whole sign-in document as one string, with its styles inline and no script. The form
 * posts to SocialRoutes.SignIn, where SignInEndpoint reads the fields by the constants declared
 * here. The return address and language travel as hidden fields, so that endpoint can go back to
 * the authorization request, or show the form again in the same language.
 */
using System.Text.Encodings.Web;

namespace Velmor.Server.Social;

/// <summary>The provider's sign-in form, in the game's colours; every value put into it is HTML-encoded.</summary>
internal static class SignInPage
{
    /// <summary>
    /// These names are written into the inputs and read back by SignInEndpoint, so both sides
    /// change together. It takes a field only when it was posted exactly once; a repeated one
    /// counts as missing.
    /// </summary>
    public const string LoginField = "login";
    public const string PasswordField = "password";
    public const string ReturnUrlField = "returnUrl";
    public const string LanguageField = "lang";

    /// <param name="problem">A refusal to show above the form; null on first sight.</param>
    public static IResult Render(SignInTexts texts, string language, string returnUrl, string login, string antiforgeryField, string antiforgeryToken, string? problem)
    {
        HtmlEncoder html = HtmlEncoder.Default;
        // Encoded here, because the result goes into the page as markup; encoding it again there
        // would show the tags as text.
        string notice = problem is null ? "" : $"""<p class="problem" role="alert">{html.Encode(problem)}</p>""";
        // With two dollar signs only double braces insert a value, so the single braces of the CSS
        // stay literal. The language tag and the field-name constants go in as they are; anything
        // that comes from the request has to pass through html.Encode. After a refusal the login
        // is filled in again, the password is not.
        string page = $$"""
            <!DOCTYPE html>
            <html lang="{{texts.Lang}}">
            <head>
            <meta charset="utf-8">
            <meta name="viewport" content="width=device-width, initial-scale=1">
            <title>{{html.Encode(texts.Title)}}</title>
            <style>
            body { margin: 0; min-height: 100vh; display: flex; align-items: center; justify-content: center; background: #0F121B; color: #F4EFE6; font: 16px system-ui, sans-serif; }
            form { width: min(360px, 90vw); padding: 32px; border-radius: 16px; background: #1A1F2E; border: 1px solid #343B55; }
            h1 { margin: 0 0 8px; font-size: 24px; }
            p { color: #A3A3B4; margin: 0 0 24px; }
            p.problem { color: #E5484D; }
            label { display: block; margin: 0 0 6px; color: #A3A3B4; }
            input[type=text], input[type=password] { box-sizing: border-box; width: 100%; margin: 0 0 16px; padding: 12px; border-radius: 10px; border: 1px solid #343B55; background: #252B3F; color: #F4EFE6; font-size: 16px; }
            button { width: 100%; padding: 12px; border: 0; border-radius: 10px; background: #F2A541; color: #1B1408; font-size: 16px; font-weight: bold; cursor: pointer; }
            button:hover { background: #F7BC6A; } button:active { background: #C9822A; }
            </style>
            </head>
            <body>
            <form method="post" action="{{SocialRoutes.SignIn}}">
            <h1>{{html.Encode(texts.Title)}}</h1>
            <p>{{html.Encode(texts.Why)}}</p>
            {{notice}}
            <label for="login">{{html.Encode(texts.Login)}}</label>
            <input type="text" id="login" name="{{LoginField}}" value="{{html.Encode(login)}}" autocomplete="username" autofocus required>
            <label for="password">{{html.Encode(texts.Password)}}</label>
            <input type="password" id="password" name="{{PasswordField}}" autocomplete="current-password" required>
            <input type="hidden" name="{{ReturnUrlField}}" value="{{html.Encode(returnUrl)}}">
            <input type="hidden" name="{{LanguageField}}" value="{{html.Encode(language)}}">
            <input type="hidden" name="{{html.Encode(antiforgeryField)}}" value="{{html.Encode(antiforgeryToken)}}">
            <button type="submit">{{html.Encode(texts.Submit)}}</button>
            </form>
            </body>
            </html>
            """;
        return Results.Content(page, "text/html; charset=utf-8");
    }
}
