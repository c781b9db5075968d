/*
 * Runs the echo hub in its own in-process web application, so the same client code can drive it
 * through IRoomEndpoint. StartAsync builds, maps and starts the application before it constructs
 * the object, so an instance comes with a listening server and a final hub address. DisposeAsync
 * stops the server, then releases it.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Velmor.RoomsBench;

/// <summary>Kestrel and SignalR alone on another loopback port, serving <see cref="EchoHub"/>.</summary>
internal sealed class EchoEndpoint : IRoomEndpoint, IAsyncDisposable
{
    private readonly WebApplication app;

    private EchoEndpoint(WebApplication app, Uri hub)
    {
        this.app = app;
        Hub = hub;
    }

    public string Name => "bare SignalR";

    public Uri Hub { get; }

    public static async Task<EchoEndpoint> StartAsync()
    {
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions());
        // Port 0 lets the system pick a free port, so app.Urls holds the real address only once
        // the application has started.
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        builder.Services.AddSignalR();
        WebApplication app = builder.Build();
        app.MapHub<EchoHub>(EchoHub.Path);
        await app.StartAsync();
        return new EchoEndpoint(app, new Uri(new Uri(app.Urls.First()), EchoHub.Path));
    }

    /// <summary>
    /// The hub's Join has finished when this completes, so the connection is already in the group.
    /// playerId and maxPlayers play no part here.
    /// </summary>
    public Task EnterAsync(HubConnection connection, string roomName, string playerId, int maxPlayers) =>
        connection.InvokeAsync("Join", roomName);

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
