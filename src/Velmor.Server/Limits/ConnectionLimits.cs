using Velmor.Server.Hosting;

namespace Velmor.Server.Limits;

/// <summary>How many connections the server holds open at once, in all and from one client address.</summary>
internal sealed record ConnectionLimits
{
    public int MaxConnections { get; init; } = 10_000;

    // A team's phones often share one address (a carrier's NAT, a venue's Wi-Fi), each with a few connections.
    public int MaxConnectionsPerAddress { get; init; } = 128;

    public static ConnectionLimits FromConfiguration(IConfiguration configuration)
    {
        var defaults = new ConnectionLimits();
        return new ConnectionLimits
        {
            MaxConnections = PositiveSetting.Read(configuration, ConfigKeys.MaxConnections, defaults.MaxConnections),
            MaxConnectionsPerAddress = PositiveSetting.Read(configuration, ConfigKeys.MaxConnectionsPerAddress, defaults.MaxConnectionsPerAddress),
        };
    }
}
