using Microsoft.AspNetCore.Http.Extensions;
using Velmor.Server.Hosting;

namespace Velmor.Server.Assets;

/// <summary>
/// Fills in the asset server's address, which content writes as a placeholder because it is known only
/// while the server runs: the configured public address when the server sits behind a proxy,
/// otherwise the scheme, host and port the request itself came to.
/// </summary>
internal sealed class AssetsAddress
{
    public const string Placeholder = "{{assets}}";

    private readonly string? configured;

    private AssetsAddress(string? configured) => this.configured = configured;

    public static AssetsAddress FromConfiguration(IConfiguration configuration)
    {
        if (configuration[ConfigKeys.PublicBaseUrl] is not { Length: > 0 } text)
        {
            return new AssetsAddress(null);
        }
        if (!Uri.TryCreate(text, UriKind.Absolute, out Uri? uri) || uri.Scheme is not ("http" or "https")
            || uri.Query.Length > 0 || uri.Fragment.Length > 0)
        {
            throw new InvalidOperationException(
                $"Setting {ConfigKeys.PublicBaseUrl} must be an absolute http or https address such as https://play.example.org/.");
        }
        string baseUrl = uri.AbsoluteUri.EndsWith('/') ? uri.AbsoluteUri : uri.AbsoluteUri + "/";
        return new AssetsAddress(baseUrl + AssetEndpoints.Prefix.TrimStart('/') + "/");
    }

    /// <summary>
    /// <paramref name="json"/> with every placeholder replaced by the assets address, which ends with "/" so
    /// file names append directly. The placeholder stands inside JSON strings, and an escaped absolute
    /// address holds no quote or backslash, so the document stays valid.
    /// </summary>
    public string Fill(string json, HttpRequest request) =>
        json.Replace(Placeholder, AddressFor(request), StringComparison.Ordinal);

    private string AddressFor(HttpRequest request) =>
        configured ?? UriHelper.BuildAbsolute(request.Scheme, request.Host, request.PathBase, AssetEndpoints.Prefix + "/");
}
