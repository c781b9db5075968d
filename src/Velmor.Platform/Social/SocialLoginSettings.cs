using Velmor.Wire;

namespace Velmor.Platform.Social;

/// <summary>The OpenID provider the game signs in with, as a build or the command line names it.</summary>
public sealed record SocialLoginSettings
{
    /// <summary>The provider's issuer; null when the game has no provider, and social sign-in reports that.</summary>
    public Uri? Issuer { get; init; }

    /// <summary>Where the provider's discovery document is, when not under the issuer's address.</summary>
    public Uri? ConfigurationEndpoint { get; init; }

    public string ClientId { get; init; } = WireSocial.DesktopClientId;

    /// <summary>Asked for with every sign-in besides those of its permissions: "offline_access" lets a later run renew the sign-in.</summary>
    public IReadOnlyList<string> Scopes { get; init; } = ["offline_access"];

    public static SocialLoginSettings None { get; } = new();

    /// <summary>The server started inside the game: its provider answers at its address under the embedded issuer's name.</summary>
    public static SocialLoginSettings EmbeddedServer(Uri serverRoot) => new()
    {
        Issuer = new Uri(WireSocial.EmbeddedIssuer),
        ConfigurationEndpoint = new Uri(serverRoot, ".well-known/openid-configuration"),
    };
}
