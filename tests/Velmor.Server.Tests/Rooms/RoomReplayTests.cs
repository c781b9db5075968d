using Microsoft.AspNetCore.SignalR.Client;
using Velmor.Wire.Rooms;

namespace Velmor.Server.Tests.Rooms;

/// <summary>A phone back on its seat gets what the room logged while it was away, and nothing it already had.</summary>
public sealed class RoomReplayTests
{
    [Fact]
    public async Task A_returning_seat_gets_only_the_buffered_calls_it_missed_and_never_its_own_calls_to_others()
    {
        await using RoomServer server = await RoomServer.StartAsync();
        await using RoomClient ana = await server.ConnectAsync("p-ana");
        await using RoomClient bea = await server.ConnectAsync("p-bea");
        await ana.JoinAsync();
        await bea.JoinAsync();
        await ana.NextAsync<RoomPlayer>(nameof(IRoomClient.PlayerEntered));
        await bea.RpcAsync("OnClueStart", "Others", true, 1);
        await ana.RpcAsync("SwitchMic", "All", true, true);
        Assert.Equal("SwitchMic(true)", await bea.NextCallAsync());
        await bea.Connection.InvokeAsync(nameof(IRoomHub.Leave), true);
        await bea.NextAsync<string>(nameof(IRoomClient.Left));
        await ana.RpcAsync("SwitchMic", "All", true, false);
        await ana.RpcAsync("OnClueStart", "Others", true, 2);

        RoomState back = await bea.JoinAsync();
        await ana.RpcAsync("LevelFinished", "All", false, "Ana", 2);

        Assert.Equal(2, back.ActorNumber);
        Assert.Equal(["SwitchMic(false)", "OnClueStart(2)", "LevelFinished(\"Ana\",2)"],
            [await bea.NextCallAsync(), await bea.NextCallAsync(), await bea.NextCallAsync()]);
    }

    [Fact]
    public async Task A_new_connection_on_the_seat_after_a_lost_one_gets_only_what_was_logged_since()
    {
        await using RoomServer server = await RoomServer.StartAsync();
        await using RoomClient ana = await server.ConnectAsync("p-ana");
        await using RoomClient bea = await server.ConnectAsync("p-bea");
        await ana.JoinAsync();
        RoomState seat = await bea.JoinAsync();
        await ana.NextAsync<RoomPlayer>(nameof(IRoomClient.PlayerEntered));
        await ana.RpcAsync("SwitchMic", "All", true, true);
        await ana.NextCallAsync();
        await bea.NextCallAsync();

        await bea.Connection.StopAsync();
        await ana.NextAsync<RoomPlayerLeft>(nameof(IRoomClient.PlayerLeft));
        await ana.RpcAsync("SwitchMic", "All", true, false);
        await using RoomClient beaAgain = await server.ConnectAsync("p-bea", seat.RejoinToken);
        await beaAgain.JoinAsync();
        await ana.RpcAsync("LevelFinished", "All", false, "Ana", 3);

        Assert.Equal(["SwitchMic(false)", "LevelFinished(\"Ana\",3)"], [await beaAgain.NextCallAsync(), await beaAgain.NextCallAsync()]);
    }

    [Fact]
    public async Task A_returning_seat_learns_of_the_objects_that_went_and_came_while_it_was_away()
    {
        await using RoomServer server = await RoomServer.StartAsync();
        await using RoomClient ana = await server.ConnectAsync("p-ana");
        await using RoomClient bea = await server.ConnectAsync("p-bea");
        await ana.JoinAsync();
        await bea.JoinAsync();
        await ana.NextAsync<RoomPlayer>(nameof(IRoomClient.PlayerEntered));
        int kept = await Instantiate(ana);
        int gone = await Instantiate(ana);
        await bea.NextAsync<RoomObject>(nameof(IRoomClient.ObjectCreated));
        await bea.NextAsync<RoomObject>(nameof(IRoomClient.ObjectCreated));
        await bea.Connection.InvokeAsync(nameof(IRoomHub.Leave), true);
        await bea.NextAsync<string>(nameof(IRoomClient.Left));
        await ana.Connection.InvokeAsync(nameof(IRoomHub.Destroy), gone);
        int fleeting = await Instantiate(ana);
        await ana.Connection.InvokeAsync(nameof(IRoomHub.Destroy), fleeting);
        int added = await Instantiate(ana);

        await bea.JoinAsync();
        await ana.RpcAsync("LevelFinished", "All", false, "Ana", 2);

        Assert.Equal(gone, await bea.NextAsync<int>(nameof(IRoomClient.ObjectDestroyed)));
        Assert.Equal(added, (await bea.NextAsync<RoomObject>(nameof(IRoomClient.ObjectCreated))).ObjectId);
        Assert.Equal("LevelFinished(\"Ana\",2)", await bea.NextCallAsync());
        Assert.NotEqual(kept, added);
    }

    private static Task<int> Instantiate(RoomClient client) =>
        client.Connection.InvokeAsync<int>(nameof(IRoomHub.Instantiate), "Voice", 0, new float[3], new float[] { 0, 0, 0, 1 });
}
