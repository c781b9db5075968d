using Velmor.Engine.Logging;
using Velmor.Server;
using Velmor.Wire;

namespace Velmor.Desktop;

/// <summary>The game server run inside the game's own process on a free loopback port.</summary>
public sealed class EmbeddedServer : IDisposable
{
    private readonly ServerHost host;

    private EmbeddedServer(ServerHost host)
    {
        this.host = host;
    }

    public Uri BaseAddress => host.BaseAddress;

    /// <summary>
    /// Starts the server in the background, so the window can open meanwhile; a new store gets the demo players, so the
    /// rankings have rows. It is the game's OpenID provider too, under a name that stays when its port changes.
    /// </summary>
    public static async Task<EmbeddedServer> StartAsync(Log log)
    {
        var host = await ServerHost.StartAsync(new ServerOptions
        {
            Urls = "http://127.0.0.1:0",
            DemoPlayers = true,
            SocialProvider = true,
            SocialIssuer = new Uri(WireSocial.EmbeddedIssuer),
        }).ConfigureAwait(false);
        log.Info($"Embedded server listening on {host.BaseAddress}");
        return new EmbeddedServer(host);
    }

    public void Dispose() => host.StopAsync().GetAwaiter().GetResult();
}
