namespace Velmor.Wire;

/// <summary>
/// What the game's OpenID Connect client and the server's provider agree on when the server is the provider:
/// the game's client id and the path of its loopback redirect (any port on the loopback address).
/// </summary>
public static class WireSocial
{
    public const string DesktopClientId = "velmor-desktop";

    public const string RedirectPath = "callback/social";

    /// <summary>
    /// The name the desktop's embedded server issues tokens under: its address changes from run to run, and a
    /// sign-in should outlive that. (A name under ".localhost" can never be someone else's server.)
    /// </summary>
    public const string EmbeddedIssuer = "http://provider.velmor.localhost/";
}
