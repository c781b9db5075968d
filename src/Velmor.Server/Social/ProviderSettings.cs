using Velmor.Wire;

namespace Velmor.Server.Social;

/// <summary>
/// The OpenID provider's settings (section "Velmor:Social"): whether it runs, the game's public client and its
/// loopback redirect, and where its keys are kept.
/// </summary>
internal sealed record ProviderSettings(bool Enabled, string ClientId, Uri RedirectUri, string KeyFolder)
{
    public const string EnabledKey = "Velmor:Social:Enabled";
    public const string ClientIdKey = "Velmor:Social:ClientId";
    public const string RedirectUriKey = "Velmor:Social:RedirectUri";

    public static readonly Uri DefaultRedirectUri = new("http://127.0.0.1/" + WireSocial.RedirectPath);

    public static ProviderSettings FromConfiguration(IConfiguration configuration, string dataFolder)
    {
        string? redirect = configuration[RedirectUriKey];
        Uri redirectUri = redirect is { Length: > 0 }
            ? Uri.TryCreate(redirect, UriKind.Absolute, out Uri? parsed) && IsLoopback(parsed)
                ? parsed
                : throw new InvalidOperationException($"Setting {RedirectUriKey} must be an http address on the loopback interface.")
            : DefaultRedirectUri;
        return new ProviderSettings(
            ServerSettings.ParseFlag(configuration, EnabledKey),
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
