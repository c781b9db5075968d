using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Velmor.Server.Hosting;

namespace Velmor.Server.Mail;

/// <summary>
/// The address that links in mails start with: the configured public address, else the address the server
/// is bound to. Never a request's Host header, which the client writes and a forged one would send a
/// player's token to someone else's site.
/// </summary>
internal sealed class PublicLinks(IConfiguration configuration, IServer server)
{
    /// <summary>The root address, ending with "/".</summary>
    public Uri Root
    {
        get
        {
            // A wrong PublicBaseUrl has stopped the start-up already (see AssetsAddress).
            if (configuration[ConfigKeys.PublicBaseUrl] is { Length: > 0 } configured)
            {
                return new Uri(configured.EndsWith('/') ? configured : configured + "/");
            }
            ICollection<string> bound = server.Features.Get<IServerAddressesFeature>()?.Addresses ?? [];
            string address = bound.FirstOrDefault(a => a.StartsWith("https:", StringComparison.OrdinalIgnoreCase))
                ?? bound.FirstOrDefault()
                ?? throw new InvalidOperationException("The server is bound to no address yet.");
            return ServerHost.ReachableAddress(address);
        }
    }

    /// <summary>An address under the root: <paramref name="path"/> without a leading "/", and its query already escaped.</summary>
    public Uri To(string path, string query) => new(Root, path + "?" + query);
}
