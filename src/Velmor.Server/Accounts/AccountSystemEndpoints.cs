/*
 * Answers the account forms: registration, activation link, sign-in and recovery, with password
 * reset mapped alongside them. A handler reads its fields, refuses bad input before it reaches the
 * database, then lets AccountStore or AccountCredentials decide and turns the outcome into a text
 * and a status. Registration and recovery make a token whose plain form goes only into the mail,
 * while the store gets its hash; activation hashes the received token to find that row again. Mail
 * is handed to AccountMailer only after the store has committed, so a followed link finds its
 * token.
 */
using System.Globalization;
using Velmor.Server.Api;
using Velmor.Server.Sessions;
using Velmor.Wire;

namespace Velmor.Server.Accounts;

/// <summary>
/// The account backend under "AccountSystem/": registration and its activation link, sign-in, recovery. Each
/// answer is a message in the player's language; an error is a status that is not 2xx (see the README).
/// </summary>
internal static class AccountSystemEndpoints
{
    /// <summary>
    /// MapAccountSystem adds the sign-in reader and the rate limiter to the pipeline before it
    /// calls this, so both run ahead of the handlers mapped here.
    /// </summary>
    public static void MapAccountSystemEndpoints(this IEndpointRouteBuilder routes)
    {
        RouteGroupBuilder system = routes.MapGroup("/" + WirePaths.AccountSystem);
        // The GET touches no account; it only returns the greeting in the query's language, or in
        // English when the query names none.
        system.MapGet(WireAccountSystem.Register, (HttpRequest request) =>
            AccountAnswers.Message(AccountTexts.For(AccountForm.QueryLanguage(request)).RegisterReady));
        system.MapPost(WireAccountSystem.Register, RegisterAsync);
        system.MapGet(WireAccountSystem.Activate, ActivateAsync);
        // Of the routes mapped in this method only login carries the marker, and metadata can be
        // read only once routing has chosen the endpoint.
        system.MapPost(WireAccountSystem.Login, LoginAsync).WithMetadata(SignInEndpoint.Marker);
        system.MapPost(WireAccountSystem.Recover, RecoverAsync);
        system.MapResetEndpoints();
    }

    /// <summary>
    /// Checks run from cheap to costly: fields present, field rules, acceptable password, and only
    /// then the PBKDF2 hash and the transaction. Moving the hash up would spend its cost on forms
    /// that are refused anyway.
    /// </summary>
    private static async Task<IResult> RegisterAsync(
        HttpRequest request, AccountStore store, AccountPasswords passwords, AccountMailer mailer, CancellationToken ct)
    {
        (bool languageValid, string? chosen) = await AccountForm.ReadLanguageAsync(request, ct);
        // A form without a language gets English, which is then stored with the account and used
        // for its mail. An invalid language is a different case: languageValid is false and the
        // form is refused below.
        string language = chosen ?? WireLanguages.English;
        AccountTexts texts = AccountTexts.For(language);
        string? email = await FormFields.ReadSingleAsync(request, WireAccountSystem.Email, ct);
        // Composed, so that a name typed with combining accents is the same name as one typed without.
        string? username = (await FormFields.ReadSingleAsync(request, WireAccountSystem.Username, ct))?.Normalize();
        string? password = await FormFields.ReadSingleAsync(request, WireAccountSystem.Password, ct);
        if (!languageValid || email is null || username is null || password is null
            || !AccountForm.IsAcceptableNickName(await FormFields.ReadSingleAsync(request, WireAccountSystem.NickName, ct)))
        {
            return AccountAnswers.Message(texts.FormIncomplete, StatusCodes.Status400BadRequest);
        }
        // The problem variable is bound only when a rule failed; a username of wrong length, say,
        // gives UsernameLength, which texts.Problem turns into the matching sentence.
        if (AccountRules.Check(email, username, password) is not AccountFieldProblem.None and var problem)
        {
            return AccountAnswers.Message(texts.Problem(problem), StatusCodes.Status400BadRequest);
        }
        // Comes after AccountRules.Check so that a password of wrong length gets the text naming
        // the limits; what is refused only here gets the general one.
        if (!AccountForm.IsAcceptablePassword(password))
        {
            return AccountAnswers.Message(texts.FormIncomplete, StatusCodes.Status400BadRequest);
        }
        string token = AccountToken.NewToken();
        (RegistrationOutcome outcome, _) = await store.RegisterAsync(
            new NewAccount(username, email, passwords.Hash(password), language), AccountToken.Hash(token), ct);
        switch (outcome)
        {
            // The store returns this outcome only after its commit. On a repeated registration it
            // has also deleted the earlier activation tokens, so this mail holds the one link that
            // works.
            case RegistrationOutcome.Registered:
                mailer.SendActivation(username, email, language, token);
                return AccountAnswers.Message(texts.Registered(email));
            case RegistrationOutcome.UsernameTaken:
                return AccountAnswers.Message(texts.UsernameTaken, StatusCodes.Status409Conflict);
            case RegistrationOutcome.EmailHasPlayer:
                return AccountAnswers.Message(texts.EmailHasPlayer, StatusCodes.Status409Conflict);
            // Covers EmailTaken, and would also give that answer for an outcome added to the enum
            // without a case here.
            default:
                return AccountAnswers.Message(texts.EmailTaken, StatusCodes.Status409Conflict);
        }
    }

    private static async Task<IResult> ActivateAsync(HttpRequest request, AccountStore store, CancellationToken ct)
    {
        string? token = AccountForm.QuerySingle(request, WireAccountSystem.Token);
        string? asked = AccountForm.QueryLanguage(request);
        // A malformed token is refused with 400 without a query; 410 below is for a well-formed
        // one that opens nothing.
        if (!AccountToken.IsWellFormed(token))
        {
            return AccountAnswers.Message(AccountTexts.For(asked).LinkInvalid, StatusCodes.Status400BadRequest);
        }
        Account? account = await store.ActivateAsync(AccountToken.Hash(token), ct);
        // Null covers unknown, used and expired tokens alike, and leaves no account whose language
        // could be the fallback. Activation deletes the token, so opening the same link twice
        // gives 200, then 410.
        return account is null
            ? AccountAnswers.Message(AccountTexts.For(asked).LinkInvalid, StatusCodes.Status410Gone)
            : AccountAnswers.Message(AccountTexts.For(asked ?? account.Language).Activated);
    }

    private static async Task<IResult> LoginAsync(HttpContext context, AccountCredentials credentials, CancellationToken ct)
    {
        string? user = await FormFields.ReadSingleAsync(context.Request, WireAccountSystem.User, ct);
        string? password = await FormFields.ReadSingleAsync(context.Request, WireAccountSystem.Password, ct);
        // The form names no account's language before the password is checked: a refusal must not tell whether a name has an account.
        string? asked = await AccountForm.LanguageAsync(context.Request, ct);
        // The user field may hold a name or an e-mail address, hence the e-mail length as its
        // limit.
        if (!ClientText.IsAcceptable(user, AccountRules.MaxEmailLength) || !AccountForm.IsAcceptablePassword(password))
        {
            return AccountAnswers.Message(AccountTexts.For(asked).FormIncomplete, StatusCodes.Status400BadRequest);
        }
        // The null-forgiving mark relies on IsAcceptablePassword having refused a missing password
        // above.
        CredentialCheck check = await credentials.CheckAsync(user, password!, ct);
        switch (check.Outcome)
        {
            case SignInOutcome.SignedIn:
                int userId = check.Account!.UserId;
                await context.SignInPlayerAsync(userId);
                // Unlike the other answers this is no sentence but the bare user id, such as "42",
                // in invariant digits whatever the server's culture.
                return AccountAnswers.Message(userId.ToString(CultureInfo.InvariantCulture));
            // This answer already reveals that the account exists, so using its stored language
            // gives away nothing more. The default case keeps to the asked language.
            case SignInOutcome.Inactive:
                return AccountAnswers.Message(AccountTexts.For(asked ?? check.Account!.Language).Inactive, StatusCodes.Status403Forbidden);
            default:
                return AccountAnswers.Message(AccountTexts.For(asked).WrongCredentials, StatusCodes.Status401Unauthorized);
        }
    }

    // The same answer whether or not the address has an account, so the form tells no one who plays.
    private static async Task<IResult> RecoverAsync(HttpRequest request, AccountStore store, AccountMailer mailer, CancellationToken ct)
    {
        (bool languageValid, string? chosen) = await AccountForm.ReadLanguageAsync(request, ct);
        string language = chosen ?? WireLanguages.English;
        AccountTexts texts = AccountTexts.For(language);
        string? email = await FormFields.ReadSingleAsync(request, WireAccountSystem.Email, ct);
        if (!languageValid || email is null)
        {
            return AccountAnswers.Message(texts.FormIncomplete, StatusCodes.Status400BadRequest);
        }
        // Depends on the typed text alone, so this refusal says nothing about whether an account
        // exists.
        if (!AccountRules.IsEmailShaped(email))
        {
            return AccountAnswers.Message(texts.EmailShape, StatusCodes.Status400BadRequest);
        }
        if (await store.FindRecoverableAsync(email, ct) is { } account)
        {
            string token = AccountToken.NewToken();
            await store.AddTokenAsync(account.UserId, AccountToken.Hash(token), TokenPurpose.Reset, ct);
            // The mail goes to the stored address, not the typed one, which may differ in case,
            // and is in the form's language, not the account's.
            mailer.SendReset(account.Username, account.Email, language, token);
        }
        // Reached with and without a match; an early return with another text or status above
        // would show who has an account.
        return AccountAnswers.Message(texts.RecoverySent);
    }
}
