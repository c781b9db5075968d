/*
 * Follows password recovery from the request through the mailed link to the reset form, and checks
 * when a link works, when it is refused and what the page gives away. Each test starts its own
 * server, asks for recovery with RecoverAsync, takes the link from the next mail and posts the
 * form with RegistrationTests.ResetAsync. Expiry is tested by moving the server's clock, so no
 * test waits for real time. Mails are read in the order they were sent, so each must be taken
 * before the next is expected.
 */
using System.Net;
using Velmor.Server.Accounts;
using Velmor.Wire;

namespace Velmor.Server.Tests.Accounts;

public sealed class RecoveryTests
{
    [Fact]
    public async Task A_reset_link_sets_the_password_once_and_fails_the_second_time()
    {
        await using AccountServer accounts = await AccountServer.StartAsync();
        await accounts.RegisterActiveAsync("Carmen", "carmen@example.org", "old-password");

        (HttpStatusCode status, string answer) = await RecoverAsync(accounts, "carmen@example.org", WireLanguages.French);
        MimeKit.MimeMessage mail = await accounts.NextMailAsync();
        Uri link = AccountServer.LinkIn(mail);
        (HttpStatusCode shown, string page) = await accounts.GetAsync(link.AbsoluteUri);

        Assert.Equal((HttpStatusCode.OK, AccountTexts.French.RecoverySent), (status, answer));
        // The account was registered without naming a language, so the French of the answer, the
        // mail and the page comes from the recovery request.
        Assert.Equal(AccountTexts.French.ResetSubject, mail.Subject);
        Assert.Equal(HttpStatusCode.OK, shown);
        Assert.Contains("<html lang=\"fr\">", page, StringComparison.Ordinal);
        Assert.Contains(AccountTexts.French.RepeatPassword, page, StringComparison.Ordinal);

        // The page has already been opened once by now, so this also shows that looking at the
        // form does not use up the link.
        Assert.Equal(HttpStatusCode.OK, (await RegistrationTests.ResetAsync(accounts, link, "new-password", "new-password")).Status);
        (HttpStatusCode again, string refusal) = await RegistrationTests.ResetAsync(accounts, link, "third-password", "third-password");

        Assert.Equal(HttpStatusCode.Gone, again);
        // The page writes an apostrophe as &#x27;, so the expected text gets the same encoding
        // before the search.
        Assert.Contains(AccountTexts.French.LinkInvalid.Replace("'", "&#x27;", StringComparison.Ordinal), refusal, StringComparison.Ordinal);
        Assert.Equal(HttpStatusCode.Gone, (await accounts.GetAsync(link.AbsoluteUri)).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await accounts.LoginAsync("Carmen", "old-password")).Status);
        // Signing in with the second password also proves that the refused third one replaced
        // nothing.
        Assert.Equal(HttpStatusCode.OK, (await accounts.LoginAsync("Carmen", "new-password")).Status);
    }

    /// <summary>
    /// Each row breaks one rule. The short password and the one with a control character are
    /// repeated exactly, so the message can't be about a difference; an empty repeat counts as a
    /// difference.
    /// </summary>
    public static TheoryData<string, string, string, string> FormRefusals => new()
    {
        // name, password, repeated, message
        { "passwords that differ", "new-password", "new-passwort", AccountTexts.English.PasswordsDiffer },
        { "a password too short", "short", "short", AccountTexts.English.PasswordLength },
        { "no repeat", "new-password", "", AccountTexts.English.PasswordsDiffer },
        { "a control character", "new-pass\u0001word", "new-pass\u0001word", AccountTexts.English.FormIncomplete },
    };

    [Theory]
    [MemberData(nameof(FormRefusals))]
    public async Task A_refused_new_password_shows_the_form_again_and_leaves_the_link_open(string name, string password, string repeated, string message)
    {
        await using AccountServer accounts = await AccountServer.StartAsync();
        await accounts.RegisterActiveAsync("Carmen", "carmen@example.org", "old-password");
        await RecoverAsync(accounts, "carmen@example.org", WireLanguages.English);
        Uri link = AccountServer.LinkIn(await accounts.NextMailAsync());

        (HttpStatusCode status, string page) = await RegistrationTests.ResetAsync(accounts, link, password, repeated);

        Assert.True(status == HttpStatusCode.BadRequest, name);
        Assert.Contains(message, page, StringComparison.Ordinal);
        Assert.Contains("<form method=\"post\"", page, StringComparison.Ordinal);
        // Has to come before the last reset, which replaces the old password. That reset then
        // proves that the refused attempt did not use up the link.
        Assert.Equal(HttpStatusCode.OK, (await accounts.LoginAsync("Carmen", "old-password")).Status);
        Assert.Equal(HttpStatusCode.OK, (await RegistrationTests.ResetAsync(accounts, link, "new-password", "new-password")).Status);
    }

    /// <summary>
    /// Lifetimes in minutes: 1440, a whole day, for an activation link and 60 for a reset link.
    /// They must follow the server's own values.
    /// </summary>
    [Theory]
    [InlineData("activation", 24 * 60)]
    [InlineData("reset", 60)]
    public async Task A_link_fails_once_its_time_has_passed(string purpose, int lifetimeMinutes)
    {
        await using AccountServer accounts = await AccountServer.StartAsync();
        if (purpose == "reset")
        {
            await accounts.RegisterActiveAsync("Hugo", "hugo@example.org", "hugo-password");
            await RecoverAsync(accounts, "hugo@example.org", WireLanguages.English);
        }
        else
        {
            await accounts.RegisterAsync("Hugo", "hugo@example.org", "hugo-password");
        }
        Uri link = AccountServer.LinkIn(await accounts.NextMailAsync());

        // Stops one second before the end, then steps two seconds on. A reset link is thus tried
        // at 59:59, when it must work, and at 60:01, when it must not.
        accounts.Clock.Advance(TimeSpan.FromMinutes(lifetimeMinutes) - TimeSpan.FromSeconds(1));
        // Only the reset link can be tried early, since opening it just shows the form. Opening an
        // activation link activates the account and would spoil the check that follows.
        if (purpose == "reset")
        {
            Assert.Equal(HttpStatusCode.OK, (await accounts.GetAsync(link.AbsoluteUri)).Status);
        }
        accounts.Clock.Advance(TimeSpan.FromSeconds(2));

        (HttpStatusCode status, string text) = purpose == "reset"
            ? await RegistrationTests.ResetAsync(accounts, link, "new-password", "new-password")
            : await accounts.GetAsync(link.AbsoluteUri);
        Assert.Equal(HttpStatusCode.Gone, status);
        Assert.Contains("no longer valid", text, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Recovery_answers_the_same_for_an_unknown_address_and_mails_only_a_known_one()
    {
        await using AccountServer accounts = await AccountServer.StartAsync();
        await accounts.RegisterActiveAsync("Mei", "mei@example.org", "mei-password");

        (HttpStatusCode, string) unknown = await RecoverAsync(accounts, "nobody@example.org", WireLanguages.Chinese);
        (HttpStatusCode, string) known = await RecoverAsync(accounts, "MEI@example.org", WireLanguages.Chinese);

        Assert.Equal((HttpStatusCode.OK, AccountTexts.Chinese.RecoverySent), unknown);
        // Compares status and text together, so a caller can't tell from the answer whether an
        // address is known. The known address was posted in another case and must still be found.
        Assert.Equal(unknown, known);
        // Mails leave in order: had the unknown address been mailed, that mail would come first.
        Assert.Equal("mei@example.org", Assert.Single((await accounts.NextMailAsync()).To.Mailboxes).Address);
    }

    [Fact]
    public async Task The_reset_page_escapes_what_it_shows_and_keeps_its_link_out_of_referrers_frames_and_caches()
    {
        await using AccountServer accounts = await AccountServer.StartAsync();
        // Put straight into the store, because registration refuses a name with such characters
        // and the page could then not be tested with it.
        await accounts.Server.Users.CreateUserAsync("<script>alert(1)</script>", "odd@example.org");
        await RecoverAsync(accounts, "odd@example.org", WireLanguages.English);
        Uri link = AccountServer.LinkIn(await accounts.NextMailAsync());

        using HttpResponseMessage response = await accounts.Client.GetAsync(link);
        string page = await response.Content.ReadAsStringAsync();

        Assert.DoesNotContain("<script", page, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("&lt;script&gt;alert(1)&lt;/script&gt;", page, StringComparison.Ordinal);
        // GetValues throws when the header is absent, so a header that is not sent fails the test
        // too.
        Assert.Equal("no-referrer", string.Join("", response.Headers.GetValues("Referrer-Policy")));
        Assert.Contains("frame-ancestors 'none'", string.Join("", response.Headers.GetValues("Content-Security-Policy")), StringComparison.Ordinal);
        // Gives null without a Cache-Control header, and Assert.True fails on null just as on
        // false.
        Assert.True(response.Headers.CacheControl?.NoStore);
    }

    /// <summary>
    /// Posts the recovery form and hands back status and text unchecked, so each test can judge the
    /// answer itself.
    /// </summary>
    private static Task<(HttpStatusCode Status, string Text)> RecoverAsync(AccountServer accounts, string email, string language) =>
        accounts.PostAsync(WireAccountSystem.Recover, (WireAccountSystem.Email, email), (WireAccountSystem.Language, language));
}
