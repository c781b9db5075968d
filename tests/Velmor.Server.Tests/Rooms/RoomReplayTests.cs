/*
 * Checks the replay a room sends to a returning seat. Buffered calls and created objects carry a
 * growing sequence number; RoomClient keeps the highest one it has received in ReceivedThrough,
 * and JoinAsync reports it so that the server can replay what came after. Most tests end with an
 * unbuffered LevelFinished call as a marker: callbacks are read strictly in order, so anything
 * replayed beyond the expected entries would turn up before the marker and fail the test.
 */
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
        // This buffered call takes a place in the log, but Bea is its sender and it is meant for
        // others, so it must not come back to her.
        await bea.RpcAsync("OnClueStart", "Others", true, 1);
        await ana.RpcAsync("SwitchMic", "All", true, true);
        // Reading this call shows that it arrived, which has moved Bea's ReceivedThrough past both
        // entries logged so far.
        Assert.Equal("SwitchMic(true)", await bea.NextCallAsync());
        await bea.Connection.InvokeAsync(nameof(IRoomHub.Leave), true);
        // Left has to be taken off the queue, or the next JoinAsync would find it where it expects
        // Joined.
        await bea.NextAsync<string>(nameof(IRoomClient.Left));
        await ana.RpcAsync("SwitchMic", "All", true, false);
        await ana.RpcAsync("OnClueStart", "Others", true, 2);

        // The same connection joins again and reports its own ReceivedThrough, so only the two
        // calls made during its absence are due.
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
        // Ana gets a copy of her own call to All, and it stands in front of the PlayerLeft she
        // reads below.
        await ana.NextCallAsync();
        await bea.NextCallAsync();

        // Stopping the connection without calling Leave stands for a lost connection.
        await bea.Connection.StopAsync();
        // Waiting for this makes sure the server has noticed the loss, so the next call is logged
        // while the seat is inactive.
        await ana.NextAsync<RoomPlayerLeft>(nameof(IRoomClient.PlayerLeft));
        await ana.RpcAsync("SwitchMic", "All", true, false);
        await using RoomClient beaAgain = await server.ConnectAsync("p-bea", seat.RejoinToken);
        // A new RoomClient starts with ReceivedThrough at 0. Without the old connection's value,
        // SwitchMic(true) would be replayed as well.
        await beaAgain.JoinAsync(receivedThrough: bea.ReceivedThrough);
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
        // Bea receives both objects before leaving, so neither creation is due for replay.
        await bea.NextAsync<RoomObject>(nameof(IRoomClient.ObjectCreated));
        await bea.NextAsync<RoomObject>(nameof(IRoomClient.ObjectCreated));
        await bea.Connection.InvokeAsync(nameof(IRoomHub.Leave), true);
        await bea.NextAsync<string>(nameof(IRoomClient.Left));
        await ana.Connection.InvokeAsync(nameof(IRoomHub.Destroy), gone);
        // This object is created and destroyed while Bea is away, so she must hear of neither
        // event.
        int fleeting = await Instantiate(ana);
        await ana.Connection.InvokeAsync(nameof(IRoomHub.Destroy), fleeting);
        int added = await Instantiate(ana);

        await bea.JoinAsync();
        await ana.RpcAsync("LevelFinished", "All", false, "Ana", 2);

        // Bea is told only the net change: the object she knew that went, then the one that was
        // added. Nothing is sent for the kept object or the short-lived one.
        Assert.Equal(gone, await bea.NextAsync<int>(nameof(IRoomClient.ObjectDestroyed)));
        Assert.Equal(added, (await bea.NextAsync<RoomObject>(nameof(IRoomClient.ObjectCreated))).ObjectId);
        Assert.Equal("LevelFinished(\"Ana\",2)", await bea.NextCallAsync());
        Assert.NotEqual(kept, added);
    }

    [Theory]
    [InlineData(1, 1, new[] { "OnClueStart(2)", "OnClueStart(3)" })]   // the last two were on their way when the connection died
    [InlineData(0, 0, new[] { "OnClueStart(1)", "OnClueStart(2)", "OnClueStart(3)" })]   // a phone started afresh
    [InlineData(99, 3, new string[0])]   // a phone cannot have more than was sent to it
    public async Task A_seat_taken_back_is_replayed_from_what_its_phone_says_it_has(long claimed, long replayAfter, string[] replayed)
    {
        await using RoomServer server = await RoomServer.StartAsync();
        await using RoomClient ana = await server.ConnectAsync("p-ana");
        await using RoomClient bea = await server.ConnectAsync("p-bea");
        await ana.JoinAsync();
        RoomState seat = await bea.JoinAsync();
        await ana.NextAsync<RoomPlayer>(nameof(IRoomClient.PlayerEntered));
        // The three buffered calls take sequence numbers 1 to 3, the numbers that the claimed
        // values refer to.
        for (int clue = 1; clue <= 3; clue++)
        {
            await ana.RpcAsync("OnClueStart", "Others", true, clue);
        }
        await bea.NextCallAsync();
        await bea.Connection.StopAsync();
        await ana.NextAsync<RoomPlayerLeft>(nameof(IRoomClient.PlayerLeft));

        await using RoomClient beaAgain = await server.ConnectAsync("p-bea", seat.RejoinToken);
        // The claim is passed explicitly, so it overrides whatever either client really received.
        RoomState back = await beaAgain.JoinAsync(receivedThrough: claimed);
        await ana.RpcAsync("LevelFinished", "All", false, "Ana", 4);

        // The server echoes the point it replays from. It accepts a claim of 0 or 1 as it stands,
        // but cuts 99 down to 3, the last entry sent to the seat.
        Assert.Equal(replayAfter, back.ReplayAfter);
        var calls = new List<string>();
        // The loop runs once more than there are replayed calls, to read the marker too. With
        // nothing to replay it still reads one call, which must be LevelFinished.
        for (int i = 0; i <= replayed.Length; i++)
        {
            calls.Add(await beaAgain.NextCallAsync());
        }
        Assert.Equal([.. replayed, "LevelFinished(\"Ana\",4)"], calls);
    }

    [Fact]
    public async Task Buffered_calls_and_objects_carry_their_place_in_the_log_and_live_calls_none()
    {
        await using RoomServer server = await RoomServer.StartAsync();
        await using RoomClient ana = await server.ConnectAsync("p-ana");
        await ana.JoinAsync();
        await ana.RpcAsync("SwitchMic", "All", true, true);
        int created = await Instantiate(ana);
        // This call is not buffered, so it takes no place in the log and arrives with sequence 0.
        // RoomClient keeps the maximum, so such a call never lowers ReceivedThrough.
        await ana.RpcAsync("SwitchMic", "All", false, false);

        Assert.Equal(1, (await ana.NextAsync<RoomCall>(nameof(IRoomClient.RpcReceived))).Sequence);
        RoomObject item = await ana.NextAsync<RoomObject>(nameof(IRoomClient.ObjectCreated));
        // Calls and objects share one numbering: the object gets 2 because the buffered call
        // before it took 1.
        Assert.Equal((created, 2L), (item.ObjectId, item.Sequence));
        Assert.Equal(0, (await ana.NextAsync<RoomCall>(nameof(IRoomClient.RpcReceived))).Sequence);
    }

    /// <summary>
    /// Returns the object id chosen by the server, the same id that the ObjectCreated and
    /// ObjectDestroyed callbacks carry.
    /// </summary>
    private static Task<int> Instantiate(RoomClient client) =>
        client.Connection.InvokeAsync<int>(nameof(IRoomHub.Instantiate), "Voice", 0, new float[3], new float[] { 0, 0, 0, 1 });
}
