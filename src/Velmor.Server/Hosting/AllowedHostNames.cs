using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Velmor.Server.Hosting;

/// <summary>
/// The Host headers the server answers, so that an address it builds from a request (the assets address, the OpenID
/// issuer when none is set) is one of its own and never a forged one. The "AllowedHosts" setting when given; else any
/// host when a public address is set, as every address then comes from it and a proxy may forward its own names; else
/// the loopback names and the hosts of the listening addresses, a wildcard listening address adding the machine's
/// name and its own addresses.
/// </summary>
internal static class AllowedHostNames
{
    public const string SettingKey = "AllowedHosts";

    private static readonly string[] Loopback = ["localhost", "*.localhost", "127.0.0.1", "[::1]"];

    public static string[] FromConfiguration(IConfiguration configuration, string urls)
    {
        if (configuration[SettingKey] is { Length: > 0 } configured)
        {
            return configured.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        }
        if (configuration[ConfigKeys.PublicBaseUrl] is { Length: > 0 })
        {
            return ["*"];
        }
        var hosts = new HashSet<string>(Loopback, StringComparer.OrdinalIgnoreCase);
        foreach (string url in urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            string host = BoundHost(url);
            if (host is "0.0.0.0" or "[::]" or "*" or "+")
            {
                hosts.UnionWith(MachineHosts());
            }
            else
            {
                hosts.Add(host);
            }
        }
        return [.. hosts];
    }

    // "http://*:5080" is no URI, so the host is cut out by hand.
    private static string BoundHost(string url)
    {
        string rest = url[(url.IndexOf("://", StringComparison.Ordinal) is var at and >= 0 ? at + 3 : 0)..];
        int end = rest.StartsWith('[') ? rest.IndexOf(']', StringComparison.Ordinal) + 1 : rest.IndexOfAny([':', '/']);
        return end > 0 ? rest[..end] : rest;
    }

    private static IEnumerable<string> MachineHosts()
    {
        yield return Environment.MachineName;
        foreach (UnicastIPAddressInformation address in NetworkInterface.GetAllNetworkInterfaces()
            .Where(network => network.OperationalStatus == OperationalStatus.Up)
            .SelectMany(network => network.GetIPProperties().UnicastAddresses))
        {
            yield return address.Address.AddressFamily == AddressFamily.InterNetworkV6
                ? $"[{address.Address}]"
                : address.Address.ToString();
        }
    }
}
