/*
 * Checks the limits the server puts on a connection: the call rate, the message size and the app
 * version. The first two tests lower a limit through RoomSettings, cross it, and then show what
 * still works afterwards. The rate test moves the server's clock by hand, so the refill does not
 * depend on real time.
 */
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;
using Velmor.Server.Rooms;
using Velmor.Wire.Rooms;

namespace Velmor.Server.Tests.Rooms;

public sealed class RoomLimitTests
{
    [Fact]
    public async Task Calls_beyond_the_flood_rate_are_refused_until_the_bucket_refills()
    {
        await using RoomServer server = await RoomServer.StartAsync(
            (RoomSettings.CallBurstKey, "3"), (RoomSettings.CallsPerSecondKey, "2"));
        await using RoomClient ana = await server.ConnectAsync("p-ana");
        await ana.JoinAsync();
        await ana.RpcAsync("OnClueStart", "Others", false, 1);
        await ana.RpcAsync("OnClueStart", "Others", false, 2);

        // Only two calls have passed against a burst of 3, so connecting and joining had already
        // used up one.
        var error = await Assert.ThrowsAsync<HubException>(() => ana.RpcAsync("OnClueStart", "Others", false, 3));

        Assert.Contains("Too many calls: at most 2 a second, in bursts of 3", error.Message, StringComparison.Ordinal);
        // One second at 2 calls a second refills two, so calls 4 and 5 pass and call 6 is refused.
        server.Clock.Advance(TimeSpan.FromSeconds(1));
        // The target is now All so that Ana gets her own calls back and can read them.
        await ana.RpcAsync("OnClueStart", "All", false, 4);
        await ana.RpcAsync("OnClueStart", "All", false, 5);
        Assert.Equal(["OnClueStart(4)", "OnClueStart(5)"], [await ana.NextCallAsync(), await ana.NextCallAsync()]);
        await Assert.ThrowsAsync<HubException>(() => ana.RpcAsync("OnClueStart", "All", false, 6));
    }

    [Fact]
    public async Task A_message_over_the_size_limit_closes_only_the_sender()
    {
        await using RoomServer server = await RoomServer.StartAsync((RoomSettings.MaxMessageBytesKey, "4096"));
        await using RoomClient ana = await server.ConnectAsync("p-ana");
        await using RoomClient bea = await server.ConnectAsync("p-bea");
        await ana.JoinAsync();
        await bea.JoinAsync();

        // The call is not awaited because the connection closes under it and it would fail. Its
        // 5000 characters alone exceed the 4096-byte limit.
        _ = bea.RpcAsync("LevelFinished", "All", false, new string('h', 5000), 1);

        // Closed reports null after a clean stop, so a non-null error shows the connection was
        // broken off.
        Assert.NotNull(await bea.ClosedAsync());
        Assert.Equal(new RoomPlayer(2, "", true), await ana.NextAsync<RoomPlayer>(nameof(IRoomClient.PlayerEntered)));
        Assert.Equal(new RoomPlayerLeft(2, Inactive: true), await ana.NextAsync<RoomPlayerLeft>(nameof(IRoomClient.PlayerLeft)));
        await ana.RpcAsync("OnClueStart", "All", false, 9);
        Assert.Equal("OnClueStart(9)", await ana.NextCallAsync());
    }

    [Theory]
    [InlineData("0.9")]
    [InlineData("1.0.1")]
    [InlineData("")]
    public async Task A_client_of_another_app_version_is_refused_with_the_version_served(string appVersion)
    {
        await using RoomServer server = await RoomServer.StartAsync();
        // OpenAsync connects without calling Connect, which the test does itself because
        // RoomClient.ConnectAsync asserts acceptance.
        await using RoomClient old = await RoomClient.OpenAsync(server.HubUrl);

        RoomConnectResult result = await old.Connection.InvokeAsync<RoomConnectResult>(nameof(IRoomHub.Connect), appVersion, null);

        Assert.False(result.Accepted);
        Assert.Contains($"App version \"{appVersion}\" is not served here; this server accepts version \"1.0\"", result.Reason, StringComparison.Ordinal);
        // The connection stays open after the refusal, but without an accepted Connect the hub
        // turns the join down.
        var error = await Assert.ThrowsAsync<HubException>(() => old.JoinAsync());
        Assert.Contains("Call Connect first", error.Message, StringComparison.Ordinal);
    }
}
