/*
 * Fills a server to a limit of two connections and checks how it turns the next ones away. Each
 * case sets one of the two limits, opens two TCP connections that send nothing, and waits on
 * ConnectionGate until both are counted before it sends real requests. The refusal is then read
 * from three sides: the raw response, the refusal counter and the log. Closing one held connection
 * must make room for a request again.
 */
using System.Net.Sockets;
using Microsoft.Extensions.DependencyInjection;
using Velmor.Server.Limits;
using Velmor.Server.Metrics;
using Velmor.Server.Tests.Support;

namespace Velmor.Server.Tests.Limits;

public sealed class ConnectionLimitTests
{
    [Theory]
    [InlineData("Velmor:MaxConnections", RefusalKinds.Connections, "The server holds its most connections (2); try again later.")]
    [InlineData("Velmor:MaxConnectionsPerAddress", RefusalKinds.ConnectionsPerAddress, "Too many connections from your address: at most 2 at once.")]
    public async Task A_connection_over_a_limit_is_answered_503_saying_which_and_counted(string key, string kind, string reason)
    {
        var log = new RecordingLoggerProvider();
        await using RunningServer server = await RunningServer.StartAsync(configure: options =>
        {
            options.Args = [$"--{key}=2"];
            options.LoggerProvider = log;
        });
        using var metrics = new MetricsRecorder(server.Host.Services.GetRequiredService<ServerMetrics>().Meter);
        using TcpClient first = await OpenAsync(server);
        using TcpClient second = await OpenAsync(server);
        // Without this wait a health request could arrive before both sockets are counted, take a
        // free place and get 200.
        await WaitForOpenAsync(server, 2);

        RawResponse refused = await RawHttp.GetAsync(server.Host.BaseAddress, "/health");
        RawResponse again = await RawHttp.GetAsync(server.Host.BaseAddress, "/health");

        Assert.Equal((503, 503), (refused.Status, again.Status));
        // The reason follows the blank line that ends the headers, so it is the whole body.
        Assert.EndsWith("\r\n\r\n" + reason, refused.Text, StringComparison.Ordinal);
        Assert.Equal(2, metrics.Total("velmor.refusals", kind));
        Assert.Empty(log.Errors);
        // Two refusals were counted but one warning is expected: the second does not repeat the
        // line.
        Assert.Single(log.Warnings, line => line.Contains($"over the limit {kind}", StringComparison.Ordinal));

        second.Dispose();
        await WaitForOpenAsync(server, 1);
        Assert.Equal(200, (await RawHttp.GetAsync(server.Host.BaseAddress, "/health")).Status);
    }

    private static async Task<TcpClient> OpenAsync(RunningServer server)
    {
        var client = new TcpClient();
        await client.ConnectAsync(server.Host.BaseAddress.Host, server.Host.BaseAddress.Port);
        return client;
    }

    // The server sees an accepted socket a moment after the client does.
    private static async Task WaitForOpenAsync(RunningServer server, int count)
    {
        ConnectionGate gate = server.Host.Services.GetRequiredService<ConnectionGate>();
        // Ends the polling with a cancellation exception after 10 seconds, so a count that is
        // never reached fails the test instead of hanging it.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        while (gate.Open != count)
        {
            await Task.Delay(10, timeout.Token);
        }
    }
}
