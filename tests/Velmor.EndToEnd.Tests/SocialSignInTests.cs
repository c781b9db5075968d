/*
 * Takes the desktop's social login client through OpenID Connect sign-ins against a test server
 * that acts as the provider. InitializeAsync starts that server and adds the account whose
 * credentials the driven browser holds. Clients made by Client share the phone folder, the clock
 * and the main-thread queue, and the folder carries a sign-in from one client to the next, as
 * between two runs of the game. Callbacks arrive through the queue, so a test that waits for one
 * has to run it with Pump.
 */
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Time.Testing;
using Velmor.Engine.Core;
using Velmor.Engine.Logging;
using Velmor.Game.Data;
using Velmor.Platform.Social;
using Velmor.Server;
using Velmor.Server.Storage;
using Velmor.Testing;
using Velmor.Testing.Social;
using Velmor.Wire;

namespace Velmor.EndToEnd.Tests;

/// <summary>The game's OpenID Connect client against the server as its provider, the browser driven over HTTP.</summary>
[Collection(RealTimeTests.Name)]
public sealed class SocialSignInTests : IAsyncLifetime, IDisposable
{
    private const string Password = "correct horse 9";

    private readonly TestAccounts accounts = new();
    private readonly TestFolder phoneFolder = new();
    private readonly DrivenBrowser browser = new("ana@example.org", Password);
    private readonly List<DesktopSocialLogin> clients = [];
    private readonly MainThreadQueue mainThread = new();
    /// <summary>
    /// Shared by the server and the clients, so both agree on when a token has expired. It stands
    /// still until a test advances it.
    /// </summary>
    private readonly FakeTimeProvider clock = new(DateTimeOffset.UtcNow);
    private ServerHost server = null!;
    private int ana;

    /// <summary>
    /// Built on access, because the address exists only once InitializeAsync has started the
    /// server.
    /// </summary>
    private SocialLoginSettings Provider => SocialLoginSettings.EmbeddedServer(server.BaseAddress);

    public async Task InitializeAsync()
    {
        server = await TestServer.StartAsync(options =>
        {
            options.SocialProvider = true;
            options.SocialIssuer = new Uri(WireSocial.EmbeddedIssuer);
            options.LastServices = accounts.Register;
            options.Clock = clock;
        });
        ana = await accounts.AddAsync(server.Services.GetRequiredService<UserStore>(), "ana", "ana@example.org", Password);
    }

    public async Task DisposeAsync()
    {
        // Clients go before the server they talk to. xUnit calls DisposeAsync ahead of Dispose, so
        // the browser and the token folder outlive both.
        foreach (var client in clients)
        {
            await client.DisposeAsync();
        }

        await server.DisposeAsync();
    }

    public void Dispose()
    {
        browser.Dispose();
        phoneFolder.Dispose();
    }

    [Fact]
    public void A_sign_in_in_the_browser_gives_a_token_the_profile_and_a_later_run_keeps_both()
    {
        var first = Client();
        SocialSignInResult? result = null;
        first.SignIn(["public_profile", "email"], r => result = r);
        Pump(() => result is not null, "the sign-in");

        Assert.Equal(new SocialSignInResult(null, false), result);
        Assert.True(first.IsSignedIn);
        var opened = Assert.Single(browser.Opened);
        // The caller asks for "public_profile" and "email", and the client turns them into OpenID
        // scopes. It adds offline_access, the scope for a refresh token, which the renewal at a
        // later start depends on.
        Assert.Contains("scope=openid%20profile%20email%20offline_access", opened.Query, StringComparison.Ordinal);
        Assert.Contains("code_challenge_method=S256", opened.Query, StringComparison.Ordinal);
        // The token file must be readable and writable by its owner alone. Windows has no Unix
        // file modes and the call would throw there, hence the condition.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(new SocialTokenFile(phoneFolder.Path).Path));
        }

        // No SignIn on this client: its token can only come from the file the first one left in
        // the shared folder.
        var later = Client();
        Assert.True(later.HasAccessToken);
        Assert.Equal(first.AccessToken, later.AccessToken);
        Assert.Equal($$"""{"id":"{{ana}}","name":"ana","email":"ana@example.org"}""", Profile(later, "me?fields=id,name,email"));
        Assert.Equal("""{"email":"ana@example.org"}""", Profile(later, "me?fields=email"));
    }

    [Fact]
    public void An_expired_sign_in_is_renewed_with_its_refresh_token_when_the_game_starts()
    {
        SignInOnce();
        // Moves the clock past the access token's lifetime without waiting. The new client
        // therefore finds a stored sign-in but reports no usable token until Initialize has
        // renewed it.
        clock.Advance(TimeSpan.FromHours(2));
        var later = Client();
        Assert.False(later.HasAccessToken);

        var started = false;
        later.Initialize(() => started = true);
        Pump(() => started, "the start of the social service");

        Assert.True(later.HasAccessToken);
        Assert.Equal($$"""{"id":"{{ana}}","name":"ana"}""", Profile(later, "me"));
    }

    [Fact]
    public void A_returning_social_player_without_a_user_id_is_signed_in_by_the_server_as_the_providers_user()
    {
        SignInOnce();
        // Holds back the device login until Release, so that the user id awaited below has to come
        // from the social sign-in.
        var deviceLogin = new HeldTransport(WireEndpoints.DeviceLogin);
        // BeforeStart copies the token file into the game's own data folder while the game is not
        // yet running, so it starts as one whose player signed in earlier.
        using var game = GameHarness.StartWithSharedServer(server, new HarnessOptions
        {
            Social = (Provider, browser),
            WrapTransport = deviceLogin.Wrap,
            BeforeStart = h => File.Copy(new SocialTokenFile(phoneFolder.Path).Path, new SocialTokenFile(h.Host.Paths.PersistentDataFolder).Path),
        });

        game.RunUntil(() => GlobalInfo.myProfile.user_id == ana, "the social player's user id");
        deviceLogin.Release();
        Assert.Equal(ana, game.Host.Settings.GetInt("userId"));
        Assert.Equal("ana@example.org", game.Read(() => GlobalInfo.myProfile.email));
    }

    private void SignInOnce()
    {
        // The client is dropped here, but its token file stays in the phone folder, and that is
        // what callers use afterwards.
        var client = Client();
        SocialSignInResult? result = null;
        client.SignIn(["public_profile", "email"], r => result = r);
        Pump(() => result is not null, "the sign-in");
        Assert.True(client.IsSignedIn, result?.Error);
    }

    private DesktopSocialLogin Client()
    {
        var client = new DesktopSocialLogin(phoneFolder.Path, mainThread, Provider, new Log(), clock, browser);
        clients.Add(client);
        return client;
    }

    private string Profile(DesktopSocialLogin client, string query)
    {
        string? answer = null;
        client.QueryProfile(query, a => answer = a);
        Pump(() => answer is not null, "the profile");
        return answer!;
    }

    /// <summary>Runs what the client posted to the main thread until <paramref name="done"/>, as frames would.</summary>
    private void Pump(Func<bool> done, string what)
    {
        // Measured in real time, because the fake clock would stand still and the wait would have
        // no end.
        var deadline = Environment.TickCount64 + 20_000;
        while (!done())
        {
            // A failure in the browser ends the wait at once instead of running out the 20
            // seconds, and the message lists the pages opened so far.
            Assert.True(Environment.TickCount64 < deadline && browser.Failure is null, $"Still waiting for {what}; browser: {browser.Failure} at {string.Join(", ", browser.Opened)}");
            // Rethrows what posted work throws, so an exception in a callback fails the test here.
            mainThread.RunPending(e => throw e);
            // The client, server and browser work on other threads, and the short sleep leaves
            // them time between two rounds.
            Thread.Sleep(5);
        }
    }
}
