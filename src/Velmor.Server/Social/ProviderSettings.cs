using Velmor.Server.Hosting;
using Velmor.Wire;

namespace Velmor.Server.Social;

/// <summary>
/// The OpenID provider's settings (section "Velmor:Social"): whether it runs, the name it issues tokens under, the
/// game's public client and its loopback redirect, and where its keys are kept.
/// </summary>
/// <param name="Issuer">
/// Null: each request's own address, so tokens hold only at the address they were issued on. Set, tokens hold at
/// any address, as the embedded server needs, whose port changes from run to run.
/// </param>
internal sealed record ProviderSettings(bool Enabled, Uri? Issuer, string ClientId, Uri RedirectUri, string KeyFolder)
{
    public const string EnabledKey = "Velmor:Social:Enabled";
    public const string IssuerKey = "Velmor:Social:Issuer";
    public const string ClientIdKey = "Velmor:Social:ClientId";
    public const string RedirectUriKey = "Velmor:Social:RedirectUri";

    // OpenIddict's loopback web server listens as "localhost".
    public static readonly Uri DefaultRedirectUri = new("http://localhost/" + WireSocial.RedirectPath);

    public static ProviderSettings FromConfiguration(IConfiguration configuration, string dataFolder)
    {
        string? redirect = configuration[RedirectUriKey];
        Uri redirectUri = redirect is { Length: > 0 }
            ? Uri.TryCreate(redirect, UriKind.Absolute, out Uri? parsed) && IsLoopback(parsed)
                ? parsed
                : throw new InvalidOperationException($"Setting {RedirectUriKey} must be an http address on the loopback interface.")
            : DefaultRedirectUri;
        string? issuer = configuration[IssuerKey] is { Length: > 0 } named ? named : configuration[ConfigKeys.PublicBaseUrl];
        return new ProviderSettings(
            ServerSettings.ParseFlag(configuration, EnabledKey),
            issuer is { Length: > 0 }
                ? Uri.TryCreate(issuer, UriKind.Absolute, out Uri? issuerUri) ? issuerUri : throw new InvalidOperationException($"Setting {IssuerKey} must be an absolute address.")
                : null,
            configuration[ClientIdKey] is { Length: > 0 } clientId ? clientId : WireSocial.DesktopClientId,
            redirectUri,
            Path.Combine(dataFolder, "social"));
    }

    /// <summary>
    /// A native app's loopback redirect listens on whatever port was free, so any port on the registered loopback
    /// host with the registered path is the registered redirect.
    /// </summary>
    public bool AcceptsRedirect(string? redirectUri) =>
        Uri.TryCreate(redirectUri, UriKind.Absolute, out Uri? uri)
        && IsLoopback(uri)
        && string.Equals(uri.Host, RedirectUri.Host, StringComparison.OrdinalIgnoreCase)
        && string.Equals(uri.AbsolutePath, RedirectUri.AbsolutePath, StringComparison.Ordinal)
        && uri.Query.Length == 0
        && uri.Fragment.Length == 0
        && uri.UserInfo.Length == 0;

    private static bool IsLoopback(Uri uri) => uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback;
}
