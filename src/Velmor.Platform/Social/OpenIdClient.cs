/*
 * Signs the player in with one OpenID provider, renews that sign-in and reads the player's claims.
 * StartAsync is the way to get an instance: it configures the host, starts it and only then hands
 * it over, so the other methods can count on a running service. SignInAsync and RefreshAsync both
 * return a SocialTokens stamped with the issuer's absolute address, the text SocialTokens.IsFrom
 * compares later. UserInfoAsync takes the access token from either and returns claims in the form
 * ProfileQuery.Answer reads. Host and issuer stay fixed until DisposeAsync.
 */
using System.Net.Http.Headers;
using System.Text.Json;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using OpenIddict.Client;
using OpenIddict.Client.SystemIntegration;
using static OpenIddict.Client.OpenIddictClientEvents;

namespace Velmor.Platform.Social;

/// <summary>
/// OpenIddict's client in a small host of its own: authorization code with PKCE in the browser, back through a
/// loopback web server on a free port; refresh; the userinfo endpoint. Started on first use, off the main thread.
/// </summary>
internal sealed class OpenIdClient : IAsyncDisposable
{
    private readonly IHost host;
    /// <summary>
    /// Carries the userinfo request only; OpenIddict makes its own requests through its
    /// System.Net.Http integration.
    /// </summary>
    private readonly HttpClient http = new();
    private readonly Uri issuer;

    private OpenIdClient(IHost host, Uri issuer)
    {
        this.host = host;
        this.issuer = issuer;
    }

    private OpenIddictClientService Service => host.Services.GetRequiredService<OpenIddictClientService>();

    public static async Task<OpenIdClient> StartAsync(SocialLoginSettings settings, ISystemBrowser? browser, TimeProvider clock, TimeSpan signInTimeout, CancellationToken ct)
    {
        // Checked before a host is built: SocialLoginSettings.None has no issuer and ends here.
        var issuer = settings.Issuer ?? throw new InvalidOperationException("No social sign-in provider is configured");
        // No configuration files, environment or command line: the game's settings are all there is.
        var builder = Host.CreateEmptyApplicationBuilder(new HostApplicationBuilderSettings { DisableDefaults = true });
        // Token lifetimes are read by the same clock as the kept tokens' expiry.
        builder.Services.AddSingleton(clock);
        builder.Services.AddOpenIddict().AddClient(client =>
        {
            // SignInAsync needs the first flow and RefreshAsync the second.
            client.AllowAuthorizationCodeFlow().AllowRefreshTokenFlow();
            // They protect one sign-in's state while it is in flight, in this process only.
            client.AddEphemeralEncryptionKey().AddEphemeralSigningKey();
            client.DisableTokenStorage();
            // The answer returns over loopback HTTP to this same process, so the pipe and
            // activation routes are off. The timeout ends the wait for a player who never finishes
            // in the browser.
            client.UseSystemIntegration()
                .EnableEmbeddedWebServer()
                .DisablePipeServer()
                .DisableActivationHandling()
                .DisableActivationRedirection()
                .SetAuthenticationTimeout(signInTimeout);
            client.UseSystemNetHttp().SetProductInformation(typeof(OpenIdClient).Assembly);
            var registration = new OpenIddictClientRegistration
            {
                Issuer = issuer,
                ConfigurationEndpoint = settings.ConfigurationEndpoint,
                ClientId = settings.ClientId,
                RedirectUri = new Uri(Wire.WireSocial.RedirectPath, UriKind.Relative),
            };
            client.AddRegistration(registration);
            if (browser is not null)
            {
                // Runs one place before OpenIddict's own browser launch. HandleRequest marks the
                // request as dealt with, so that launch is not reached; without it both browsers
                // would open.
                client.AddEventHandler<ApplyAuthorizationRequestContext>(handler => handler
                    .UseInlineHandler(async context =>
                    {
                        await browser.OpenAsync(AuthorizationUrl(context), context.CancellationToken).ConfigureAwait(false);
                        context.HandleRequest();
                    })
                    .SetOrder(OpenIddictClientSystemIntegrationHandlers.Authentication.LaunchSystemBrowser.Descriptor.Order - 1)
                    .SetType(OpenIddictClientHandlerType.Custom));
            }
        });
        var host = builder.Build();
        // The embedded web server runs as part of the host, so it must be started before a sign-in
        // can come back to it.
        await host.StartAsync(ct).ConfigureAwait(false);
        return new OpenIdClient(host, issuer);
    }

    /// <summary>The whole interactive sign-in; throws when it is refused, fails or times out.</summary>
    public async Task<SocialTokens> SignInAsync(IReadOnlyList<string> scopes, CancellationToken ct)
    {
        var challenge = await Service.ChallengeInteractivelyAsync(new()
        {
            Issuer = issuer,
            Scopes = [.. scopes],
            CancellationToken = ct,
        }).ConfigureAwait(false);
        // The challenge only opens the browser; this call waits for the answer, and the nonce ties
        // it to that one challenge.
        var result = await Service.AuthenticateInteractivelyAsync(new() { Nonce = challenge.Nonce, CancellationToken = ct }).ConfigureAwait(false);
        // Backchannel tokens are those from the code exchange at the token endpoint. Expiry and
        // refresh token may be null: SocialTokens.IsValid takes no expiry as still valid.
        return new SocialTokens(issuer.AbsoluteUri, result.BackchannelAccessToken ?? throw new InvalidOperationException("The provider gave no access token"),
            result.BackchannelAccessTokenExpirationDate, result.RefreshToken);
    }

    public async Task<SocialTokens> RefreshAsync(string refreshToken, CancellationToken ct)
    {
        // Only the tokens are used here, so the userinfo request is skipped.
        var result = await Service.AuthenticateWithRefreshTokenAsync(new()
        {
            Issuer = issuer,
            RefreshToken = refreshToken,
            DisableUserInfo = true,
            CancellationToken = ct,
        }).ConfigureAwait(false);
        // A provider may renew without issuing a new refresh token; the old one is then kept, or
        // the next renewal would have none.
        return new SocialTokens(issuer.AbsoluteUri, result.AccessToken, result.AccessTokenExpirationDate, result.RefreshToken ?? refreshToken);
    }

    /// <summary>The userinfo endpoint's claims; null when the provider no longer accepts the token.</summary>
    public async Task<JsonElement?> UserInfoAsync(string accessToken, CancellationToken ct)
    {
        var configuration = await Service.GetServerConfigurationByIssuerAsync(issuer, ct).ConfigureAwait(false);
        var endpoint = configuration.UserInfoEndpoint ?? throw new InvalidOperationException("The provider has no userinfo endpoint");
        using var request = new HttpRequestMessage(HttpMethod.Get, endpoint);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", accessToken);
        using var response = await http.SendAsync(request, ct).ConfigureAwait(false);
        // Only 401 becomes null; a 403 or 500 throws below, so callers can tell a refused token
        // from a failing provider.
        if (response.StatusCode == System.Net.HttpStatusCode.Unauthorized)
        {
            return null;
        }

        response.EnsureSuccessStatusCode();
        using var json = await JsonDocument.ParseAsync(await response.Content.ReadAsStreamAsync(ct).ConfigureAwait(false), cancellationToken: ct).ConfigureAwait(false);
        // The document's memory is released on return; the clone outlives it.
        return json.RootElement.Clone();
    }

    public async ValueTask DisposeAsync()
    {
        http.Dispose();
        await host.StopAsync().ConfigureAwait(false);
        host.Dispose();
    }

    private static Uri AuthorizationUrl(ApplyAuthorizationRequestContext context)
    {
        // Keys and values are escaped so that a space or "&" cannot break the query: the scope
        // "openid profile" becomes "scope=openid%20profile".
        var query = string.Join('&', context.Request.GetParameters()
            .Select(p => Uri.EscapeDataString(p.Key) + "=" + Uri.EscapeDataString((string?)p.Value ?? "")));
        var endpoint = new UriBuilder(context.AuthorizationEndpoint) { Query = query };
        return endpoint.Uri;
    }
}
