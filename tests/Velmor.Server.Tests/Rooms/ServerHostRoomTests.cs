using Microsoft.AspNetCore.SignalR.Client;
using Velmor.Server.Rooms;
using Velmor.Server.Tests.Support;
using Velmor.Wire.Rooms;

namespace Velmor.Server.Tests.Rooms;

/// <summary>The room hub as the full server serves it, with its version setting.</summary>
public sealed class ServerHostRoomTests
{
    [Fact]
    public async Task The_server_serves_rooms_at_its_address_for_the_app_version_it_is_set_to()
    {
        await using RunningServer server = await RunningServer.StartAsync(
            configure: options => options.Args = [$"--{RoomSettings.AppVersionKey}=2.5"]);
        var hubUrl = new Uri(server.Host.BaseAddress, "rooms");
        // The test room is the single-player team's of user 4.
        string session = await server.SessionCookieAsync(4);
        await using RoomClient old = await RoomClient.OpenAsync(hubUrl, session);
        await using RoomClient current = await RoomClient.OpenAsync(hubUrl, session);

        RoomConnectResult refused = await old.Connection.InvokeAsync<RoomConnectResult>(nameof(IRoomHub.Connect), "1.0", null);
        RoomConnectResult accepted = await current.Connection.InvokeAsync<RoomConnectResult>(nameof(IRoomHub.Connect), "2.5", null);

        Assert.Equal((false, true), (refused.Accepted, accepted.Accepted));
        Assert.Contains("accepts version \"2.5\"", refused.Reason, StringComparison.Ordinal);
        Assert.True((await current.JoinAsync()).Created);
    }
}
