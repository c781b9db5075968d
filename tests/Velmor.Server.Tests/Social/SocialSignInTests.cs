/*
 * Exercises social sign-in end to end: a browser signs in on the provider's page, the code it gets
 * is redeemed for an access token, and the game's login exchanges that token for a session. Nearly
 * every test starts a ProviderFlow of its own, adds accounts to its server and then stops at the
 * stage it checks: the page, the code, or the token. FBLoginAsync and UserInfoAsync then show how
 * the game and the provider judge the token. The last test starts a plain RunningServer instead,
 * to show the behaviour with no provider.
 */
using System.Globalization;
using System.Net;
using Microsoft.AspNetCore.WebUtilities;
using Velmor.Server.Sessions;
using Velmor.Server.Tests.Support;
using Velmor.Wire;

namespace Velmor.Server.Tests.Social;

public sealed class SocialSignInTests
{
    [Fact]
    public async Task A_whole_social_sign_in_gives_the_providers_user_and_a_session_whatever_names_were_posted()
    {
        await using ProviderFlow flow = await ProviderFlow.StartAsync();
        // The id returned here is what the provider must state as "sub" and what the login must
        // answer as its body.
        int ana = await flow.Accounts.AddAsync(flow.Server.Users, "ana", "ana@example.org", ProviderFlow.Password);
        // Bob really exists, so a login that went by the posted name or address would find him and
        // answer the wrong id.
        await flow.Accounts.AddAsync(flow.Server.Users, "bob", "bob@example.org", "another one 7");

        // The address is typed in another case than it was stored in, so this also needs the
        // provider to match addresses regardless of case.
        string accessToken = await flow.AccessTokenAsync("Ana@Example.org");

        using HttpResponseMessage userInfo = await flow.UserInfoAsync(accessToken);
        Assert.Equal(HttpStatusCode.OK, userInfo.StatusCode);
        // The id must be a JSON string here, as JsonAssert tells "1" from 1, and a claim beyond
        // these three would fail the comparison too.
        JsonAssert.Equivalent(
            $$"""{"sub":"{{ana}}","name":"ana","email":"ana@example.org"}""", await userInfo.Content.ReadAsStringAsync());

        using HttpResponseMessage login = await flow.FBLoginAsync(
            (WireForms.Username, "bob"), (WireForms.Email, "bob@example.org"), (WireForms.AccessToken, accessToken));
        Assert.Equal(HttpStatusCode.OK, login.StatusCode);
        // The form named bob, but the token is ana's, so her id must come back.
        Assert.Equal(ana.ToString(CultureInfo.InvariantCulture), await login.Content.ReadAsStringAsync());
        // The "=" keeps a cookie whose name merely begins the same from matching. GetValues throws
        // when the header is absent, so a missing cookie fails the test as well.
        Assert.Contains(login.Headers.GetValues("Set-Cookie"), cookie => cookie.StartsWith(PlayerSessions.CookieName + "=", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_verified_address_without_an_account_gets_a_new_one_once()
    {
        await using ProviderFlow flow = await ProviderFlow.StartAsync();
        await flow.Accounts.AddAsync(flow.Server.Users, "Lucía Prieto", "lucia@example.org", ProviderFlow.Password);
        // The token has to be fetched while the account still exists, because the provider checks
        // the password against it.
        string accessToken = await flow.AccessTokenAsync("lucia@example.org");
        // The provider's account and the game's are one here; without it the game makes one for the address.
        await flow.Server.ExecuteSqlAsync("DELETE FROM users");

        // Four logins with one token run at once on an empty users table, so they compete to
        // create the account.
        string[] answers = await Task.WhenAll(Enumerable.Range(0, 4).Select(async _ =>
        {
            using HttpResponseMessage login = await flow.FBLoginAsync((WireForms.AccessToken, accessToken));
            return await login.Content.ReadAsStringAsync();
        }));

        // Four answers such as "5", "5", "5", "5" collapse to one; a second account made by a
        // losing request would leave two distinct ids.
        string userId = Assert.Single(answers.Distinct());
        var user = await flow.Server.Users.FindAsync(int.Parse(userId, CultureInfo.InvariantCulture));
        // The table was emptied, so name and address can only have come by way of the token. A
        // missing user gives two nulls and fails here rather than throwing.
        Assert.Equal(("Lucía Prieto", "lucia@example.org"), (user?.Username, user?.Email));
    }

    [Theory]
    [InlineData("no token", null, HttpStatusCode.Unauthorized)]
    [InlineData("empty token", "", HttpStatusCode.Unauthorized)]
    [InlineData("made up", "eyJhbGciOiJub25lIn0.eyJzdWIiOiIxIn0.", HttpStatusCode.Unauthorized)]
    [InlineData("tampered", "tamper", HttpStatusCode.Unauthorized)]
    [InlineData("twice", "twice", HttpStatusCode.BadRequest)]
    [InlineData("not a form", "json", HttpStatusCode.BadRequest)]
    public async Task FBLogin_refuses_a_token_its_provider_did_not_issue(string what, string? token, HttpStatusCode expected)
    {
        await using ProviderFlow flow = await ProviderFlow.StartAsync();
        await flow.Accounts.AddAsync(flow.Server.Users, "ana", "ana@example.org", ProviderFlow.Password);
        // Attributes take only constants, while a real token exists only at run time. So "tamper",
        // "twice" and "json" are keywords that the switch turns into requests built from the real
        // token, null posts an address with no token, and other values are posted as they stand.
        string real = await flow.AccessTokenAsync("ana");

        using HttpResponseMessage answer = token switch
        {
            null => await flow.FBLoginAsync((WireForms.Email, "ana@example.org")),
            "tamper" => await flow.FBLoginAsync((WireForms.AccessToken, Tampered(real))),
            "twice" => await flow.FBLoginAsync((WireForms.AccessToken, real), (WireForms.AccessToken, real)),
            "json" => await flow.PostJsonAsync($$"""{"access_token":"{{real}}"}"""),
            _ => await flow.FBLoginAsync((WireForms.AccessToken, token)),
        };

        // Assert.True is used for its message, which names the failing case along with the status
        // it got.
        Assert.True(expected == answer.StatusCode, $"{what}: {answer.StatusCode}");
        // A refusal must not open a session on the side.
        Assert.False(answer.Headers.Contains("Set-Cookie"), what);
    }

    [Fact]
    public async Task An_expired_token_is_refused()
    {
        // The server takes its time from this clock, which stands still until the test moves it.
        var clock = new Microsoft.Extensions.Time.Testing.FakeTimeProvider(DateTimeOffset.UtcNow);
        await using ProviderFlow flow = await ProviderFlow.StartAsync(configure: options => options.Clock = clock);
        await flow.Accounts.AddAsync(flow.Server.Users, "ana", "ana@example.org", ProviderFlow.Password);
        string accessToken = await flow.AccessTokenAsync("ana");

        // Only the clock changes between issuing and use, so the refusals below can come only from
        // the token's age. The step must stay longer than the token's lifetime.
        clock.Advance(TimeSpan.FromHours(2));

        using HttpResponseMessage login = await flow.FBLoginAsync((WireForms.AccessToken, accessToken));
        Assert.Equal(HttpStatusCode.Unauthorized, login.StatusCode);
        using HttpResponseMessage userInfo = await flow.UserInfoAsync(accessToken);
        Assert.Equal(HttpStatusCode.Unauthorized, userInfo.StatusCode);
    }

    /// <summary>
    /// A wrong password, an empty one and an unknown login must all end in the same message, so the
    /// page does not tell which part was wrong.
    /// </summary>
    [Theory]
    [InlineData("ana", "wrong password")]
    [InlineData("ana@example.org", "")]
    [InlineData("nobody", ProviderFlow.Password)]
    public async Task Wrong_credentials_on_the_providers_page_give_no_code(string login, string password)
    {
        await using ProviderFlow flow = await ProviderFlow.StartAsync();
        await flow.Accounts.AddAsync(flow.Server.Users, "ana", "ana@example.org", ProviderFlow.Password);

        var (redirect, page) = await flow.Browser.TrySignInAsync(flow.AuthorizationUrl(), login, password);

        // The code travels in the redirect, so no redirect means no code was given.
        Assert.Null(redirect);
        Assert.Contains("is not right", page, StringComparison.Ordinal);
        // The form comes back with the typed login still filled in. A raw string cannot end in a
        // quote right before its closing quotes, hence the extra space that TrimEnd removes:
        // "nobody" gives value="nobody".
        Assert.Contains($"""value="{login}" """.TrimEnd(), page, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_code_is_redeemed_only_with_its_verifier()
    {
        await using ProviderFlow flow = await ProviderFlow.StartAsync();
        await flow.Accounts.AddAsync(flow.Server.Users, "ana", "ana@example.org", ProviderFlow.Password);
        // PKCE ties the code to the verifier whose challenge went with the authorization request.
        // The wrong verifier below has 43 characters, the shortest PKCE allows, so it is refused
        // for not matching rather than for its length.
        string code = await flow.CodeAsync("ana");

        using HttpResponseMessage stolen = await flow.RedeemAsync(code, verifier: new string('x', 43));

        Assert.Equal(HttpStatusCode.BadRequest, stolen.StatusCode);
        Assert.Contains("invalid_grant", await stolen.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_code_is_redeemed_once()
    {
        await using ProviderFlow flow = await ProviderFlow.StartAsync();
        await flow.Accounts.AddAsync(flow.Server.Users, "ana", "ana@example.org", ProviderFlow.Password);
        string code = await flow.CodeAsync("ana");

        using HttpResponseMessage first = await flow.RedeemAsync(code);
        using HttpResponseMessage again = await flow.RedeemAsync(code);

        // The first success proves that code and verifier were good, which leaves reuse as the
        // reason for the second refusal.
        Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, again.StatusCode);
        Assert.Contains("invalid_grant", await again.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row spoils a single parameter of an otherwise good request, so a refusal points at that
    /// parameter.
    /// </summary>
    [Theory]
    [InlineData("client_id", "someone-else")]
    [InlineData("redirect_uri", "http://evil.example/callback/social")]
    [InlineData("redirect_uri", "http://localhost:50123/elsewhere")]
    [InlineData("code_challenge", null)]
    [InlineData("response_type", "token")]
    public async Task Only_the_games_client_with_its_loopback_redirect_and_pkce_gets_a_code(string parameter, string? value)
    {
        await using ProviderFlow flow = await ProviderFlow.StartAsync();
        await flow.Accounts.AddAsync(flow.Server.Users, "ana", "ana@example.org", ProviderFlow.Password);

        var (page, _, redirect) = await flow.Browser.FollowAsync(flow.AuthorizationUrl((parameter, value)));

        // Without a form the user is never asked for a password on behalf of a bad request.
        Assert.DoesNotContain("<form", page, StringComparison.Ordinal);
        // The redirect is null when the provider shows the error itself, and then there is no
        // address to check.
        if (redirect is not null)
        {
            // An error may go back to the registered redirect, never anywhere else, and carries no code.
            Assert.Equal(ProviderFlow.Redirect.GetLeftPart(UriPartial.Path), redirect.GetLeftPart(UriPartial.Path));
            Assert.False(QueryHelpers.ParseQuery(redirect.Query).ContainsKey("code"));
        }
    }

    /// <summary>
    /// "fr-CA" must fall back to plain French, and "de", which has no translation, to English.
    /// </summary>
    [Theory]
    [InlineData("es", "Inicia sesión en Velmor")]
    [InlineData("fr-CA", "Connexion à Velmor")]
    [InlineData("zh-Hans", "登录 Velmor")]
    [InlineData("de", "Sign in to Velmor")]
    public async Task The_sign_in_page_speaks_the_asked_language_and_escapes_what_it_shows(string uiLocales, string title)
    {
        await using ProviderFlow flow = await ProviderFlow.StartAsync();

        // Written out raw, this hint would close the input's value attribute and start a script
        // element.
        var (page, _, _) = await flow.Browser.FollowAsync(flow.AuthorizationUrl(("ui_locales", uiLocales), ("login_hint", "\"><script>alert(1)</script>")));

        // The default encoder writes letters outside basic Latin as entities, "sesión" as
        // "sesi&#xF3;n", so the expected title is encoded the same way before it is compared.
        Assert.Contains($"<h1>{System.Text.Encodings.Web.HtmlEncoder.Default.Encode(title)}</h1>", page, StringComparison.Ordinal);
        Assert.DoesNotContain("<script>", page, StringComparison.Ordinal);
        // The escaped hint must be present; otherwise a page that simply dropped the hint would
        // pass the check above.
        Assert.Contains("&lt;script&gt;", page, StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_sign_in_form_is_refused_without_its_antiforgery_token()
    {
        await using ProviderFlow flow = await ProviderFlow.StartAsync();
        await flow.Accounts.AddAsync(flow.Server.Users, "ana", "ana@example.org", ProviderFlow.Password);
        // A new client that never loaded the page has neither the antiforgery cookie nor the form
        // field.
        using var http = new HttpClient();
        // The credentials are right, so the refusal cannot be put down to them.
        using var form = new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["login"] = "ana",
            ["password"] = ProviderFlow.Password,
            ["returnUrl"] = flow.AuthorizationUrl().PathAndQuery,
        });

        using HttpResponseMessage posted = await http.PostAsync(new Uri(flow.Root, "connect/signin"), form);

        Assert.Equal(HttpStatusCode.BadRequest, posted.StatusCode);
    }

    [Fact]
    public async Task Tokens_issued_under_a_set_name_outlive_a_restart_on_another_port()
    {
        using var folder = new TempFolder();
        var issuer = new Uri(WireSocial.EmbeddedIssuer);
        string accessToken;
        // The block disposes the first server before the second starts on the same folder, which
        // makes this a restart; only what the folder holds is carried over.
        await using (ProviderFlow first = await ProviderFlow.StartAsync(folder, options => options.SocialIssuer = issuer))
        {
            await first.Accounts.AddAsync(first.Server.Users, "ana", "ana@example.org", ProviderFlow.Password);
            accessToken = await first.AccessTokenAsync("ana");
        }

        await using ProviderFlow second = await ProviderFlow.StartAsync(folder, options => options.SocialIssuer = issuer);
        using HttpResponseMessage login = await second.FBLoginAsync((WireForms.AccessToken, accessToken));
        // This one has the same issuer name but is not given the folder, so it shares no keys with
        // the other two.
        await using ProviderFlow stranger = await ProviderFlow.StartAsync(configure: options => options.SocialIssuer = issuer);
        using HttpResponseMessage elsewhere = await stranger.FBLoginAsync((WireForms.AccessToken, accessToken));

        Assert.Equal(HttpStatusCode.OK, login.StatusCode);
        // Another server's keys: the same name does not make its tokens good.
        Assert.Equal(HttpStatusCode.Unauthorized, elsewhere.StatusCode);
    }

    [Fact]
    public async Task Without_the_provider_there_is_no_sign_in_page_and_no_token_is_believed()
    {
        await using RunningServer server = await RunningServer.StartAsync();
        using var http = new HttpClient();

        using HttpResponseMessage authorize = await http.GetAsync(new Uri(server.Host.BaseAddress, "connect/authorize?client_id=" + WireSocial.DesktopClientId));
        using var form = new FormUrlEncodedContent([new(WireForms.AccessToken, "anything")]);
        using HttpResponseMessage login = await server.Api.PostAsync(WireEndpoints.FBLogin, form);

        // The authorization route does not exist without the provider, hence 404, while the login
        // route is still there and answers 401 to a token nobody can vouch for.
        Assert.Equal(HttpStatusCode.NotFound, authorize.StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, login.StatusCode);
    }

    // A character in the middle of the encrypted payload changed: still the token's shape, no longer its content.
    private static string Tampered(string token)
    {
        var chars = token.ToCharArray();
        var middle = token.Length / 2;
        // The replacement always differs from what was there: 'A' becomes 'B' and anything else
        // becomes 'A'. The length stays the same. An empty token would throw here.
        chars[middle] = chars[middle] == 'A' ? 'B' : 'A';
        return new string(chars);
    }
}
