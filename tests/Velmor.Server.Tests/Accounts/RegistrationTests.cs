/*
 * Takes accounts from registration through the mailed activation link to sign-in, and checks what
 * is stored and what is refused on the way. Each test starts its own AccountServer with its own
 * store, acts through HTTP requests and confirms the result by signing in or by querying the
 * database. An account signs in only after activation, so the tests that need a usable one let
 * RegisterActiveAsync do both steps. ResetAsync also serves the recovery tests.
 */
using System.Globalization;
using System.Net;
using Microsoft.AspNetCore.Identity;
using Velmor.Server.Accounts;
using Velmor.Server.Sessions;
using Velmor.Server.Tests.Support;
using Velmor.Wire;

namespace Velmor.Server.Tests.Accounts;

public sealed class RegistrationTests
{
    [Fact]
    public async Task A_registration_is_mailed_its_link_over_smtp_and_once_activated_signs_in_with_a_session()
    {
        await using AccountServer accounts = await AccountServer.StartAsync();

        (HttpStatusCode status, string answer) = await accounts.RegisterAsync("Lucía", "lucia@example.org", "granada-1605", WireLanguages.Spanish);
        MimeKit.MimeMessage mail = await accounts.NextMailAsync();

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(AccountTexts.Spanish.Registered("lucia@example.org"), answer);
        Assert.Equal("lucia@example.org", Assert.Single(mail.To.Mailboxes).Address);
        Assert.Equal(AccountTexts.Spanish.ActivationSubject, mail.Subject);
        Uri link = AccountServer.LinkIn(mail);
        Assert.StartsWith(accounts.Server.Host.BaseAddress + "AccountSystem/activate?token=", link.AbsoluteUri, StringComparison.Ordinal);

        // The password is right, so the account may speak its own language.
        Assert.Equal((HttpStatusCode.Forbidden, AccountTexts.Spanish.Inactive), await accounts.LoginAsync("Lucía", "granada-1605"));
        // Must come after the refused sign-in above, which needs the account to be inactive still.
        Assert.Equal((HttpStatusCode.OK, AccountTexts.Spanish.Activated), await accounts.GetAsync(link.AbsoluteUri));

        (HttpStatusCode signedIn, string userId) = await accounts.LoginAsync("LUCÍA", "granada-1605");
        Assert.Equal(HttpStatusCode.OK, signedIn);
        // The address, in another case, must lead to the same user id as the upper-case name did.
        Assert.Equal(userId, (await accounts.LoginAsync("Lucia@Example.org", "granada-1605")).Text);
        // The request below sends no credentials of its own; it relies on this cookie, which the
        // client keeps from the sign-in.
        Assert.Contains(accounts.Cookies.GetAllCookies(), cookie => cookie.Name == PlayerSessions.CookieName);
        // The sign-in's own session fetches the account's user.
        (HttpStatusCode fetched, string info) = await accounts.GetAsync(accounts.Server.Host.ApiBase + "GetUserInfo/" + userId);
        Assert.Equal(HttpStatusCode.OK, fetched);
        // The name comes back as it was registered, although the sign-in spelled it "LUCÍA".
        JsonAssert.Equivalent("""{"UserInfo":[{"username":"Lucía","email":"lucia@example.org","is_tester":0}]}""", info);
    }

    [Fact]
    public async Task The_stored_password_is_a_salted_hash_that_verifies_and_differs_for_the_same_password()
    {
        await using AccountServer accounts = await AccountServer.StartAsync();
        int first = await accounts.RegisterActiveAsync("Mateo", "mateo@example.org", "same-password");
        int second = await accounts.RegisterActiveAsync("Ines", "ines@example.org", "same-password");

        string firstHash = (await accounts.Server.QueryTextAsync("SELECT password_hash FROM users WHERE id = @id", ("@id", first)))!;
        string secondHash = (await accounts.Server.QueryTextAsync("SELECT password_hash FROM users WHERE id = @id", ("@id", second)))!;

        Assert.DoesNotContain("same-password", firstHash, StringComparison.Ordinal);
        // With the same password on both accounts, only a different salt can make the hashes
        // differ.
        Assert.NotEqual(firstHash, secondHash);
        // Checked with the Identity hasher under its default options, independently of the
        // server's sign-in. Success is stricter than a mere match: a hash made with weaker
        // parameters would give SuccessRehashNeeded and fail here.
        Assert.Equal(PasswordVerificationResult.Success, new PasswordHasher<object>().VerifyHashedPassword(new object(), firstHash, "same-password"));
    }

    [Fact]
    public async Task An_address_registered_again_before_activation_is_the_same_user_and_only_the_newest_link_activates()
    {
        await using AccountServer accounts = await AccountServer.StartAsync();
        await accounts.RegisterAsync("Camille", "camille@example.org", "first-password");
        Uri firstLink = AccountServer.LinkIn(await accounts.NextMailAsync());

        // The same address in another case, with a new name and password. Both must replace the
        // first ones, as the sign-ins below show.
        Assert.Equal(HttpStatusCode.OK, (await accounts.RegisterAsync("Camille2", "CAMILLE@example.org", "second-password")).Status);
        Uri secondLink = AccountServer.LinkIn(await accounts.NextMailAsync());

        // The old link is tried while the account is still inactive, so its refusal comes from
        // having been replaced and not from an activation that already took place.
        Assert.Equal(HttpStatusCode.Gone, (await accounts.GetAsync(firstLink.AbsoluteUri)).Status);
        Assert.Equal(HttpStatusCode.OK, (await accounts.GetAsync(secondLink.AbsoluteUri)).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await accounts.LoginAsync("camille@example.org", "first-password")).Status);
        Assert.Equal(HttpStatusCode.OK, (await accounts.LoginAsync("Camille2", "second-password")).Status);
        // Compares in lower case, so a second row that differs only in the spelling of the address
        // would be counted.
        Assert.Equal("1", await accounts.Server.QueryTextAsync("SELECT COUNT(*) FROM users WHERE lower(email) = 'camille@example.org'"));
    }

    /// <summary>
    /// The conflict rows depend on the users that the test sets up: Hugo with an active account and
    /// Pablo as a player without a password. The languages vary from row to row so that a message
    /// in a fixed language would fail.
    /// </summary>
    public static TheoryData<string, string, string, string, HttpStatusCode, string> Refusals => new()
    {
        // name, user name, e-mail, language, status, message
        { "an active account's address, in other case", "Someone", "HUGO@example.org", WireLanguages.English, HttpStatusCode.Conflict, AccountTexts.English.EmailTaken },
        { "an account's name, in other case", "HUGO", "other@example.org", WireLanguages.French, HttpStatusCode.Conflict, AccountTexts.French.UsernameTaken },
        { "a player's address without a password", "Pablo", "pablo@example.org", WireLanguages.Spanish, HttpStatusCode.Conflict, AccountTexts.Spanish.EmailHasPlayer },
        { "a malformed address", "Someone", "someone.example.org", WireLanguages.Chinese, HttpStatusCode.BadRequest, AccountTexts.Chinese.EmailShape },
        { "a name too short", "Al", "al@example.org", WireLanguages.French, HttpStatusCode.BadRequest, AccountTexts.French.UsernameLength },
        { "a name with a space", "Ana Ruiz", "ana@example.org", WireLanguages.English, HttpStatusCode.BadRequest, AccountTexts.English.UsernameCharacters },
        { "SQL in the name", "x';DROP--", "x@example.org", WireLanguages.English, HttpStatusCode.BadRequest, AccountTexts.English.UsernameCharacters },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_refused_registration_says_why_in_the_players_language_and_stores_nothing(
        string name, string username, string email, string language, HttpStatusCode status, string message)
    {
        await using AccountServer accounts = await AccountServer.StartAsync();
        await accounts.RegisterActiveAsync("Hugo", "hugo@example.org", "hugo-password");
        await accounts.Server.Users.CreateUserAsync("Pablo", "Pablo@Example.org");
        string before = await UsersAsync(accounts);

        Assert.Equal((status, message), await accounts.RegisterAsync(username, email, "a-good-password", language));
        // The name of the case serves as the message, since the dumps alone would not tell which
        // row failed.
        Assert.True(before == await UsersAsync(accounts), name);
    }

    [Fact]
    public async Task A_player_without_a_password_gets_one_by_recovery_and_then_signs_in_as_the_same_user()
    {
        await using AccountServer accounts = await AccountServer.StartAsync();
        int pablo = await accounts.Server.Users.CreateUserAsync("Pablo", "pablo@example.org");

        // Recovery is the way in for such a player, because registering the address again is
        // refused with EmailHasPlayer.
        await accounts.PostAsync(WireAccountSystem.Recover, (WireAccountSystem.Email, "PABLO@example.org"), (WireAccountSystem.Language, "US"));
        Uri reset = AccountServer.LinkIn(await accounts.NextMailAsync());
        (HttpStatusCode status, _) = await ResetAsync(accounts, reset, "pablo-password", "pablo-password");

        Assert.Equal(HttpStatusCode.OK, status);
        // No activation link was opened, so the reset itself must leave the account able to sign
        // in. Comparing with the id from the store proves that the player was kept and not created
        // anew.
        Assert.Equal(pablo.ToString(CultureInfo.InvariantCulture), (await accounts.LoginAsync("pablo@example.org", "pablo-password")).Text);
        Assert.Equal(pablo.ToString(CultureInfo.InvariantCulture), (await accounts.LoginAsync("pablo", "pablo-password")).Text);
    }

    [Fact]
    public async Task The_account_check_of_the_provider_answers_only_active_accounts_with_their_password()
    {
        await using AccountServer accounts = await AccountServer.StartAsync();
        int active = await accounts.RegisterActiveAsync("Diego", "diego@example.org", "diego-password");
        await accounts.RegisterAsync("Carmen", "carmen@example.org", "carmen-password");
        // The cast gives null when the service is not registered, and the throw then names the
        // cause instead of letting the first call fail on null.
        IAccountPasswordCheck check = accounts.Server.Host.Services.GetService(typeof(IAccountPasswordCheck)) as IAccountPasswordCheck
            ?? throw new InvalidOperationException("No account check is registered.");

        Assert.Equal(active, await check.FindActiveAccountAsync("diego@example.org", "diego-password", CancellationToken.None));
        Assert.Null(await check.FindActiveAccountAsync("Diego", "wrong-password", CancellationToken.None));
        // Carmen's password is right but her account was not activated, so null here can only come
        // from that. Diego, above, is refused for his password alone.
        Assert.Null(await check.FindActiveAccountAsync("Carmen", "carmen-password", CancellationToken.None));
    }

    /// <summary>
    /// Posts to the link itself, so the token travels in the query and the form carries just the
    /// two passwords. It doesn't check the status, because callers use it for refusals as well as
    /// for successes.
    /// </summary>
    internal static async Task<(HttpStatusCode Status, string Page)> ResetAsync(AccountServer accounts, Uri link, string password, string repeated)
    {
        using var form = new FormUrlEncodedContent([new(WireAccountSystem.Password, password), new(AccountPage.RepeatField, repeated)]);
        using HttpResponseMessage response = await accounts.Client.PostAsync(link, form);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// A snapshot to compare before and after a request: the users with their hashes and activation
    /// flags, then the number of tokens. group_concat gives NULL for an empty table, so at least
    /// one user must exist before this is called.
    /// </summary>
    private static async Task<string> UsersAsync(AccountServer accounts) =>
        (await accounts.Server.QueryTextAsync(
            "SELECT group_concat(id || username || email || COALESCE(password_hash, '') || is_active, '|') FROM users"))!
        + await accounts.Server.QueryTextAsync("SELECT COUNT(*) FROM account_tokens");
}
