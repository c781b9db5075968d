using Velmor.Server.Api;
using Velmor.Wire;

namespace Velmor.Server.Accounts;

/// <summary>
/// The reset link's page: GET shows the form while the token opens, POST sets the password and uses the token.
/// Its language is the one the link or page asks for, else the account's.
/// </summary>
internal static class ResetEndpoints
{
    public static void MapResetEndpoints(this RouteGroupBuilder system)
    {
        system.MapGet(WireAccountSystem.Reset, ShowAsync);
        system.MapPost(WireAccountSystem.Reset, ResetAsync);
    }

    private static async Task<IResult> ShowAsync(HttpRequest request, AccountStore store, CancellationToken ct)
    {
        string? asked = AccountForm.QueryLanguage(request);
        (Account? account, string token, IResult? refusal) = await OpenAsync(request, store, asked, ct);
        return refusal ?? AccountPage.Form(asked ?? account!.Language, token, account!.Username, notice: null);
    }

    private static async Task<IResult> ResetAsync(HttpRequest request, AccountStore store, AccountPasswords passwords, CancellationToken ct)
    {
        string? asked = AccountForm.QueryLanguage(request);
        (Account? account, string token, IResult? refusal) = await OpenAsync(request, store, asked, ct);
        if (refusal is not null)
        {
            return refusal;
        }
        string language = asked ?? account!.Language;
        AccountTexts texts = AccountTexts.For(language);
        string? password = await FormFields.ReadSingleAsync(request, WireAccountSystem.Password, ct);
        string? repeated = await FormFields.ReadSingleAsync(request, AccountPage.RepeatField, ct);
        string? problem = !AccountForm.IsAcceptablePassword(password) || repeated is null ? texts.FormIncomplete
            : password!.Length < AccountRules.MinPasswordLength ? texts.PasswordLength
            : !string.Equals(password, repeated, StringComparison.Ordinal) ? texts.PasswordsDiffer
            : null;
        if (problem is not null)
        {
            return AccountPage.Form(language, token, account!.Username, problem, StatusCodes.Status400BadRequest);
        }
        // Another request may have used the token since it was looked at; only one of them sets a password.
        return await store.ResetPasswordAsync(AccountToken.Hash(token), passwords.Hash(password!), ct) is null
            ? AccountPage.Message(language, texts.LinkInvalid, StatusCodes.Status410Gone)
            : AccountPage.Message(language, texts.PasswordChanged, StatusCodes.Status200OK);
    }

    /// <summary>The account whose unused reset token the request's link carries; else the page that says the link opens nothing.</summary>
    private static async Task<(Account? Account, string Token, IResult? Refusal)> OpenAsync(
        HttpRequest request, AccountStore store, string? asked, CancellationToken ct)
    {
        string language = asked ?? WireLanguages.English;
        string? token = AccountForm.QuerySingle(request, WireAccountSystem.Token);
        if (!AccountToken.IsWellFormed(token))
        {
            return (null, "", AccountPage.Message(language, AccountTexts.For(language).LinkInvalid, StatusCodes.Status400BadRequest));
        }
        Account? account = await store.FindTokenHolderAsync(AccountToken.Hash(token), TokenPurpose.Reset, ct);
        return account is null
            ? (null, token, AccountPage.Message(language, AccountTexts.For(language).LinkInvalid, StatusCodes.Status410Gone))
            : (account, token, null);
    }
}
