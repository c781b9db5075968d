using Microsoft.AspNetCore.Http.Extensions;
using Velmor.Server.Hosting;

namespace Velmor.Server.Assets;

/// <summary>
/// The asset server's address as a client should use it: the configured public address when the
/// server sits behind a proxy, otherwise the scheme, host and port the request itself came to.
/// </summary>
internal sealed class AssetsAddress
{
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

    /// <summary>Ends with "/", so file names append directly.</summary>
    public string For(HttpRequest request) =>
        configured ?? UriHelper.BuildAbsolute(request.Scheme, request.Host, request.PathBase, AssetEndpoints.Prefix + "/");
}
