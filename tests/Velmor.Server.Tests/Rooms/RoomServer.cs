using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Time.Testing;
using Velmor.Server.Rooms;
using Velmor.Wire.Rooms;

namespace Velmor.Server.Tests.Rooms;

/// <summary>
/// The room service alone on a free loopback port, registered exactly as the server does it, but with a
/// clock the test moves; <see cref="ServerHostRoomTests"/> covers the wiring into the full server.
/// </summary>
internal sealed class RoomServer : IAsyncDisposable
{
    private readonly WebApplication app;

    private RoomServer(WebApplication app, FakeTimeProvider clock)
    {
        this.app = app;
        Clock = clock;
    }

    public FakeTimeProvider Clock { get; }

    public IServiceProvider Services => app.Services;

    public Uri HubUrl => new(new Uri(app.Urls.First()), RoomHub.Path);

    public static async Task<RoomServer> StartAsync(params (string Key, string Value)[] settings)
    {
        WebApplicationBuilder builder = WebApplication.CreateBuilder();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.ClearProviders();
        builder.Configuration.AddInMemoryCollection(settings.Select(setting => KeyValuePair.Create(setting.Key, (string?)setting.Value)));
        var clock = new FakeTimeProvider();
        builder.Services.AddSingleton<TimeProvider>(clock);
        builder.Services.AddVelmorRooms(builder.Configuration);
        WebApplication app = builder.Build();
        app.MapVelmorRooms();
        await app.StartAsync();
        return new RoomServer(app, clock);
    }

    public async Task<RoomClient> ConnectAsync(string playerId, string? rejoinToken = null, string? name = null)
    {
        RoomClient client = await RoomClient.OpenAsync(HubUrl);
        await client.ConnectAsync(playerId, rejoinToken);
        if (name is not null)
        {
            await client.Connection.InvokeAsync(nameof(IRoomHub.SetName), name);
        }
        return client;
    }

    /// <summary>Several connected players, closed together.</summary>
    public async Task<RoomClients> ConnectManyAsync(int count) =>
        new(await Task.WhenAll(Enumerable.Range(1, count).Select(i => ConnectAsync($"p-{i}"))));

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
