using Velmor.Server.Storage;
using static OpenIddict.Abstractions.OpenIddictConstants;

namespace Velmor.Server.Social;

/// <summary>
/// Social sign-in on the server: "FBLogin" always, and, when switched on, the OpenID provider whose users are the
/// game's accounts. OpenIddict runs in degraded mode (no database of its own): the one client comes from the
/// settings, and codes and tokens are self-contained, signed and encrypted with the keys of the data folder.
/// </summary>
internal static class SocialRegistration
{
    public static IServiceCollection AddVelmorSocial(this IServiceCollection services, IConfiguration configuration)
    {
        var settings = ProviderSettings.FromConfiguration(configuration, StorageLocation.FromConfiguration(configuration).DataFolder);
        services.AddSingleton(settings);
        services.AddSingleton<SocialAccounts>();
        if (!settings.Enabled)
        {
            services.AddSingleton<ISocialTokenCheck, NoSocialProvider>();
            return services;
        }

        services.AddSingleton<ISocialTokenCheck, LocalProviderTokenCheck>();
        services.AddSingleton<RedeemedCodes>();
        services.AddAntiforgery(antiforgery => antiforgery.Cookie.Name = BrowserSession.Scheme + ".antiforgery");
        services.AddAuthentication().AddBrowserSession();
        // OpenIddict logs every request it handles, parameters included; only its problems belong in the log.
        services.AddLogging(logging => logging.AddFilter("OpenIddict", LogLevel.Warning));
        services.AddOpenIddict()
            .AddServer(server =>
            {
                server.SetAuthorizationEndpointUris(SocialRoutes.Authorize)
                    .SetTokenEndpointUris(SocialRoutes.Token)
                    .SetUserInfoEndpointUris(SocialRoutes.UserInfo);
                server.AllowAuthorizationCodeFlow().AllowRefreshTokenFlow().RequireProofKeyForCodeExchange();
                server.RegisterScopes(Scopes.OpenId, Scopes.Profile, Scopes.Email, Scopes.OfflineAccess);
                server.EnableDegradedMode().DisableTokenStorage();
                server.AddSigningKey(ProviderKeys.Signing(settings.KeyFolder))
                    .AddEncryptionKey(ProviderKeys.Encryption(settings.KeyFolder));
                if (settings.Issuer is { } issuer)
                {
                    // Only the tokens' name: discovery still gives the endpoints at the address it was asked on.
                    server.SetIssuer(issuer);
                }
                ClientRules.Apply(server, settings);
                // Plain HTTP is the embedded server's loopback; a public server sits behind a TLS proxy.
                server.UseAspNetCore()
                    .DisableTransportSecurityRequirement()
                    .EnableAuthorizationEndpointPassthrough()
                    .EnableTokenEndpointPassthrough()
                    .EnableUserInfoEndpointPassthrough();
            })
            .AddValidation(validation =>
            {
                validation.UseLocalServer();
                // "FBLogin" reads the token from its form and from nowhere else.
                validation.UseAspNetCore()
                    .DisableAccessTokenExtractionFromAuthorizationHeader()
                    .DisableAccessTokenExtractionFromQueryString();
            });
        return services;
    }

    public static void MapVelmorSocial(this IEndpointRouteBuilder routes)
    {
        routes.MapFBLogin();
        if (!routes.ServiceProvider.GetRequiredService<ProviderSettings>().Enabled)
        {
            return;
        }
        routes.MapMethods(SocialRoutes.Authorize, [HttpMethods.Get, HttpMethods.Post], AuthorizationEndpoint.AuthorizeAsync);
        routes.MapPost(SocialRoutes.SignIn, SignInEndpoint.SignInAsync);
        routes.MapPost(SocialRoutes.Token, TokenEndpoints.ExchangeAsync);
        routes.MapMethods(SocialRoutes.UserInfo, [HttpMethods.Get, HttpMethods.Post], TokenEndpoints.UserInfoAsync);
    }
}
