/*
 * Tests the login route over HTTP against an account server that each test starts for itself, with
 * its own players and, where a limit is tested, a sign-in limit given as an argument. The first
 * test walks a table of refusals, the next two run past the limits per account and per address,
 * and the last swaps a stored hash through SQL and signs in with it. Players have to be registered
 * before the attempts, and registering an active one uses up an attempt of its account.
 */
using System.Net;
using Microsoft.AspNetCore.Identity;
using Velmor.Server.Accounts;
using Velmor.Wire;

namespace Velmor.Server.Tests.Accounts;

public sealed class SignInTests
{
    /// <summary>
    /// The right password brings out that Hugo's account is inactive; with a wrong one he gets the
    /// same 401 and text as a name nobody has. Pablo has no password, so an empty one is refused
    /// with 400 as an incomplete form and any other with 401 as wrong credentials.
    /// </summary>
    public static TheoryData<string, string, string, HttpStatusCode, string> Refusals => new()
    {
        // name, user, password, status, message
        { "a wrong password", "Mei", "not-her-password", HttpStatusCode.Unauthorized, AccountTexts.English.WrongCredentials },
        { "an unknown name", "Nobody", "mei-password", HttpStatusCode.Unauthorized, AccountTexts.English.WrongCredentials },
        { "an unknown address", "nobody@example.org", "mei-password", HttpStatusCode.Unauthorized, AccountTexts.English.WrongCredentials },
        { "a player without a password", "pablo@example.org", "", HttpStatusCode.BadRequest, AccountTexts.English.FormIncomplete },
        { "a player without a password, any password", "pablo@example.org", "any-password", HttpStatusCode.Unauthorized, AccountTexts.English.WrongCredentials },
        { "an inactive account, right password", "Hugo", "hugo-password", HttpStatusCode.Forbidden, AccountTexts.French.Inactive },
        { "an inactive account, wrong password", "Hugo", "not-his-password", HttpStatusCode.Unauthorized, AccountTexts.English.WrongCredentials },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_refused_sign_in_gives_the_backends_message_and_no_session(
        string name, string user, string password, HttpStatusCode status, string message)
    {
        await using AccountServer accounts = await AccountServer.StartAsync();
        await accounts.RegisterActiveAsync("Mei", "mei@example.org", "mei-password");
        // Hugo is left inactive, unlike Mei. The form below sends no language, so the French text
        // expected for him comes from the language he registers with.
        await accounts.RegisterAsync("Hugo", "hugo@example.org", "hugo-password", WireLanguages.French);
        await accounts.Server.Users.CreateUserAsync("Pablo", "pablo@example.org");

        using var form = new FormUrlEncodedContent([new(WireAccountSystem.User, user), new(WireAccountSystem.Password, password)]);
        using HttpResponseMessage response = await accounts.Client.PostAsync(WireAccountSystem.Login, form);

        Assert.Equal((status, message), (response.StatusCode, await response.Content.ReadAsStringAsync()));
        // A refusal must not open a session, so no cookie may be set; the row's name tells which
        // case failed.
        Assert.False(response.Headers.Contains("Set-Cookie"), name);
    }

    [Fact]
    public async Task Attempts_past_the_limit_of_an_account_are_refused_with_their_message_whatever_name_they_use()
    {
        // The registration and the two wrong passwords use up the limit of 3, so the fourth
        // attempt is the first to be refused.
        await using AccountServer accounts = await AccountServer.StartAsync(args: ["--Velmor:Accounts:SignInsPerMinutePerAccount=3"]);
        await accounts.RegisterActiveAsync("Ines", "ines@example.org", "ines-password"); // one attempt

        Assert.Equal(HttpStatusCode.Unauthorized, (await accounts.LoginAsync("ines@example.org", "wrong-password")).Status);
        // The mail address and the name in capitals count towards one account; counted apart, they
        // would stay under the limit.
        Assert.Equal(HttpStatusCode.Unauthorized, (await accounts.LoginAsync("INES", "wrong-password")).Status);
        // The password is right, so the refusal can come only from the limit, and the language
        // field asks for the Spanish text.
        using var form = new FormUrlEncodedContent([new(WireAccountSystem.User, "Ines"), new(WireAccountSystem.Password, "ines-password"), new(WireAccountSystem.Language, "ES")]);
        using HttpResponseMessage limited = await accounts.Client.PostAsync(WireAccountSystem.Login, form);

        Assert.Equal(HttpStatusCode.TooManyRequests, limited.StatusCode);
        Assert.Equal(AccountTexts.Spanish.TooManyAttempts, await limited.Content.ReadAsStringAsync());
        Assert.Equal(TimeSpan.FromMinutes(1), limited.Headers.RetryAfter?.Delta);
        // Another name from the same client still gets 401, so the limit reached above is that of
        // the account.
        Assert.Equal(HttpStatusCode.Unauthorized, (await accounts.LoginAsync("Mateo", "wrong-password")).Status);
    }

    [Fact]
    public async Task Attempts_past_the_limit_of_an_address_are_refused_for_every_name()
    {
        await using AccountServer accounts = await AccountServer.StartAsync(args: ["--Velmor:Accounts:SignInsPerMinutePerAddress=4"]);

        // The six attempts run at once, so which of them are refused is open and just the counts
        // are checked: 4 get as far as the 401, and 6 - 4 = 2 get 429.
        HttpStatusCode[] answers = [.. await Task.WhenAll(Enumerable.Range(0, 6).Select(async n => (await accounts.LoginAsync($"guess{n}", "some-password")).Status))];

        Assert.Equal(4, answers.Count(status => status == HttpStatusCode.Unauthorized));
        Assert.Equal(2, answers.Count(status => status == HttpStatusCode.TooManyRequests));
        Assert.Equal((HttpStatusCode.TooManyRequests, AccountTexts.English.TooManyAttempts), await accounts.LoginAsync("guess9", "some-password"));
    }

    [Fact]
    public async Task A_hash_of_an_older_format_signs_in_and_is_hashed_anew()
    {
        await using AccountServer accounts = await AccountServer.StartAsync();
        int userId = await accounts.RegisterActiveAsync("Diego", "diego@example.org", "diego-password");
        // Writes the Identity V2 format, which a hasher with default options still verifies but
        // reports as due for rehashing.
        var older = new PasswordHasher<object>(Microsoft.Extensions.Options.Options.Create(
            new PasswordHasherOptions { CompatibilityMode = PasswordHasherCompatibilityMode.IdentityV2 }));
        string oldHash = older.HashPassword(new object(), "diego-password");
        await accounts.Server.ExecuteSqlAsync("UPDATE users SET password_hash = @hash WHERE id = @id", ("@hash", oldHash), ("@id", userId));

        Assert.Equal(HttpStatusCode.OK, (await accounts.LoginAsync("Diego", "diego-password")).Status);

        string newHash = (await accounts.Server.QueryTextAsync("SELECT password_hash FROM users WHERE id = @id", ("@id", userId)))!;
        Assert.NotEqual(oldHash, newHash);
        // Success, not SuccessRehashNeeded, proves the newer format; a fresh salt alone would
        // already make the two hashes differ.
        Assert.Equal(PasswordVerificationResult.Success, new PasswordHasher<object>().VerifyHashedPassword(new object(), newHash, "diego-password"));
    }
}
