using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Velmor.Server.Metrics;
using Velmor.Server.Tests.Rooms;
using Velmor.Server.Tests.Support;
using Velmor.Wire.Rooms;

namespace Velmor.Server.Tests.Limits;

public sealed class ServerMetricsTests
{
    [Fact]
    public async Task The_meter_tells_open_connections_rooms_seats_and_calls()
    {
        await using RunningServer server = await RunningServer.StartAsync();
        using var metrics = new MetricsRecorder(server.Host.Services.GetRequiredService<ServerMetrics>().Meter);
        var hubUrl = new Uri(server.Host.BaseAddress, "rooms");
        long idle = metrics.Observe("velmor.connections");
        await using RoomClient ana = await RoomClient.OpenAsync(hubUrl);
        await using RoomClient bea = await RoomClient.OpenAsync(hubUrl);
        await using RoomClient cid = await RoomClient.OpenAsync(hubUrl);
        await ana.ConnectAsync("p-ana");
        await bea.ConnectAsync("p-bea");
        await cid.ConnectAsync("p-cid");

        await ana.JoinAsync("1ROOM1");
        await bea.JoinAsync("1ROOM1");
        await cid.JoinAsync("1ROOM2");
        await ana.RpcAsync("Hello", "Others", false);

        Assert.True(metrics.Observe("velmor.connections") >= idle + 3, "each hub connection is an open connection");
        Assert.Equal((2, 3), (metrics.Observe("velmor.rooms"), metrics.Observe("velmor.rooms.seats")));
        Assert.Equal(4, metrics.Total("velmor.rooms.calls"));
        await cid.Connection.InvokeAsync(nameof(IRoomHub.Leave), false);
        Assert.Equal(2, metrics.Observe("velmor.rooms.seats"));
    }
}
