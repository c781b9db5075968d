using Velmor.Server;

namespace Velmor.Testing;

/// <summary>The real server in-process on a free loopback port, with a data folder of its own.</summary>
public static class TestServer
{
    /// <param name="configure">Changes the server's settings before it starts.</param>
    /// <param name="seed">Puts data into the server's store before any phone starts.</param>
    public static async Task<ServerHost> StartAsync(Action<ServerOptions>? configure = null, Func<ServerHost, Task>? seed = null)
    {
        var dataFolder = Path.Combine(Path.GetTempPath(), "velmor-tests", Guid.NewGuid().ToString("N"), "server");
        var options = new ServerOptions { DataFolder = dataFolder };
        configure?.Invoke(options);
        var host = await ServerHost.StartAsync(options);
        if (seed is not null)
        {
            await seed(host);
        }

        return host;
    }
}
