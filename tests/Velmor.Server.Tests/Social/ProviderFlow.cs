/*
 * Walks a test through a whole OpenID sign-in against a running server and gives access to each
 * step on its own. AuthorizationUrl builds the request, CodeAsync signs in and takes the code from
 * the redirect, RedeemAsync trades the code for tokens, and AccessTokenAsync chains them. The
 * steps share one Verifier: its hash goes out with the authorization request and the plain value
 * with the redemption, so both must come from the same flow. UserInfoAsync and the two FBLogin
 * posts then use what the sign-in yields.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.WebUtilities;
using Velmor.Server.Tests.Support;
using Velmor.Testing.Social;
using Velmor.Wire;

namespace Velmor.Server.Tests.Social;

/// <summary>
/// A server that is its own OpenID provider, with one account, driven as the game's client would drive it:
/// an authorization request with PKCE, the sign-in page in a browser, the code from the loopback redirect,
/// then the token endpoint.
/// </summary>
internal sealed class ProviderFlow : IAsyncDisposable
{
    public const string Password = "correct horse 9";
    /// <summary>
    /// Sent both when asking for the code and when redeeming it; the two values have to be
    /// identical.
    /// </summary>
    public static readonly Uri Redirect = new("http://localhost:50123/" + WireSocial.RedirectPath);

    private ProviderFlow(RunningServer server, TestAccounts accounts)
    {
        Server = server;
        Accounts = accounts;
    }

    public RunningServer Server { get; }

    public TestAccounts Accounts { get; }

    public ProviderBrowser Browser { get; } = new();

    public Uri Root => Server.Host.BaseAddress;

    /// <summary>
    /// 32 random bytes encode to 43 characters without padding, the shortest verifier PKCE allows.
    /// </summary>
    public string Verifier { get; } = Base64Url(RandomNumberGenerator.GetBytes(32));

    /// <summary>
    /// The caller's configure runs last, so it can override the provider settings made here.
    /// </summary>
    public static async Task<ProviderFlow> StartAsync(TempFolder? folder = null, Action<ServerOptions>? configure = null)
    {
        var accounts = new TestAccounts();
#pragma warning disable CA2000 // The flow owns the server and disposes it.
        return new ProviderFlow(
            await RunningServer.StartAsync(folder, options =>
            {
                options.SocialProvider = true;
                options.LastServices = accounts.Register;
                configure?.Invoke(options);
            }),
            accounts);
#pragma warning restore CA2000
    }

    /// <summary>The game's authorization request; <paramref name="changes"/> replace parameters, a null value leaves one out.</summary>
    public Uri AuthorizationUrl(params (string Name, string? Value)[] changes)
    {
        // The challenge is the SHA-256 of the verifier's ASCII text, as S256 demands, and not of
        // the random bytes behind it.
        var parameters = new Dictionary<string, string?>
        {
            ["client_id"] = WireSocial.DesktopClientId,
            ["redirect_uri"] = Redirect.AbsoluteUri,
            ["response_type"] = "code",
            ["scope"] = "openid profile email offline_access",
            ["state"] = "state-1",
            ["code_challenge"] = Base64Url(SHA256.HashData(Encoding.ASCII.GetBytes(Verifier))),
            ["code_challenge_method"] = "S256",
        };
        foreach (var (name, value) in changes)
        {
            // The indexer replaces a known parameter and adds an unknown one. With ("state", null)
            // the entry stays in the dictionary as null and is filtered out when the URL is built.
            parameters[name] = value;
        }

        return new Uri(Root, QueryHelpers.AddQueryString("connect/authorize", parameters.Where(p => p.Value is not null)));
    }

    /// <summary>Signs in on the provider's page and reads the code off the loopback redirect.</summary>
    public async Task<string> CodeAsync(string login)
    {
        Uri back = await Browser.SignInAsync(AuthorizationUrl(), login, Password);
        // Compares the address without its query, which holds the code and state.
        Assert.Equal(Redirect.GetLeftPart(UriPartial.Path), back.GetLeftPart(UriPartial.Path));
        var query = QueryHelpers.ParseQuery(back.Query);
        // The provider must hand back the state it was sent; this is the default from
        // AuthorizationUrl.
        Assert.Equal("state-1", query["state"].ToString());
        // A redirect without a code throws here, because the parsed query is a plain dictionary.
        return query["code"].ToString();
    }

    /// <summary>
    /// Passing another verifier lets a test try a redemption that does not match the challenge. The
    /// response is returned unchecked, and the caller disposes it.
    /// </summary>
    public async Task<HttpResponseMessage> RedeemAsync(string code, string? verifier = null)
    {
        using var form = new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["grant_type"] = "authorization_code",
            ["code"] = code,
            ["redirect_uri"] = Redirect.AbsoluteUri,
            ["client_id"] = WireSocial.DesktopClientId,
            ["code_verifier"] = verifier ?? Verifier,
        });
        using var http = new HttpClient();
        // PostAsync buffers the whole body before it completes, so the response can still be read
        // after the client is disposed.
        return await http.PostAsync(new Uri(Root, "connect/token"), form);
    }

    /// <summary>The access token of a whole sign-in as <paramref name="login"/>.</summary>
    public async Task<string> AccessTokenAsync(string login)
    {
        using HttpResponseMessage tokens = await RedeemAsync(await CodeAsync(login));
        // Fails here with the status code, before a refusal's body is searched for a token it does
        // not have.
        Assert.Equal(HttpStatusCode.OK, tokens.StatusCode);
        using var json = JsonDocument.Parse(await tokens.Content.ReadAsStringAsync());
        return json.RootElement.GetProperty("access_token").GetString()!;
    }

    public async Task<HttpResponseMessage> UserInfoAsync(string accessToken)
    {
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(Root, "connect/userinfo"));
        request.Headers.Authorization = new("Bearer", accessToken);
        return await http.SendAsync(request);
    }

    /// <summary>
    /// Takes pairs and not a dictionary, so a test may send the same field twice or none at all.
    /// </summary>
    public async Task<HttpResponseMessage> FBLoginAsync(params (string Name, string Value)[] fields)
    {
        using var form = new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Name, f.Value)));
        return await Server.Api.PostAsync(WireEndpoints.FBLogin, form);
    }

    /// <summary>
    /// Posts to the same endpoint as FBLoginAsync but with a JSON body, passed on as written so
    /// that it may also be malformed.
    /// </summary>
    public async Task<HttpResponseMessage> PostJsonAsync(string json)
    {
        using var body = new StringContent(json, Encoding.UTF8, "application/json");
        return await Server.Api.PostAsync(WireEndpoints.FBLogin, body);
    }

    public async ValueTask DisposeAsync()
    {
        Browser.Dispose();
        await Server.DisposeAsync();
    }

    private static string Base64Url(byte[] bytes) => WebEncoders.Base64UrlEncode(bytes);
}
