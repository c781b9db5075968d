/*
 * Checks the server's gauges and call counter against a small known scene. Three users connect to
 * the hub, two share a team's room and one plays alone, and one of them makes a single remote
 * call. The expected numbers follow from that scene, and one leave at the end must lower the seat
 * gauge.
 */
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
        // Taken before the hub clients connect, so connections that are already open do not spoil
        // the comparison below.
        long idle = metrics.Observe("velmor.connections");
        // Ana and Bea play in Ana's team; Cid plays alone.
        int anaId = await server.Users.CreateUserAsync("Ana", "ana@velmor.test");
        int beaId = await server.Users.CreateUserAsync("Bea", "bea@velmor.test");
        int cidId = await server.Users.CreateUserAsync("Cid", "cid@velmor.test");
        int team = await server.Teams.CreateTeamAsync("Owls", anaId, ["bea@velmor.test"]);
        await using RoomClient ana = await RoomClient.OpenAsync(hubUrl, await server.SessionCookieAsync(anaId));
        await using RoomClient bea = await RoomClient.OpenAsync(hubUrl, await server.SessionCookieAsync(beaId));
        await using RoomClient cid = await RoomClient.OpenAsync(hubUrl, await server.SessionCookieAsync(cidId));
        await ana.ConnectAsync();
        await bea.ConnectAsync();
        await cid.ConnectAsync();

        await ana.JoinAsync($"1ROOM{team}");
        await bea.JoinAsync($"1ROOM{team}");
        // A player alone uses the room numbered by the user id plus 1000: user 3 would join
        // 1ROOM1003.
        await cid.JoinAsync($"1ROOM{cidId + 1000}");
        await ana.RpcAsync("SwitchMic", "Others", false, true);

        // At least, not exactly: a client may hold more than one connection while it sets up its
        // hub.
        Assert.True(metrics.Observe("velmor.connections") >= idle + 3, "each hub connection is an open connection");
        Assert.Equal((2, 3), (metrics.Observe("velmor.rooms"), metrics.Observe("velmor.rooms.seats")));
        // Three joins and one remote call make 4; connecting to the hub adds nothing.
        Assert.Equal(4, metrics.Total("velmor.rooms.calls"));
        await cid.Connection.InvokeAsync(nameof(IRoomHub.Leave), false);
        // Read straight after the leave returns, so the seat must be given up by then.
        Assert.Equal(2, metrics.Observe("velmor.rooms.seats"));
    }
}
