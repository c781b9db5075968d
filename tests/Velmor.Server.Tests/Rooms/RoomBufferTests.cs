/*
 * Checks the log a room keeps for players who join later: which calls and objects enter it, in
 * what order it is replayed, and when it is refused, trimmed or dropped. In RpcAsync the flag
 * after the targets says whether a call is stored, and the values after it are the call's
 * arguments. A test fills the log through one client, then lets another join, or the same one
 * return, and reads what arrives. A live call sent after the join often marks where the replay
 * ends.
 */
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;
using Velmor.Server.Rooms;
using Velmor.Wire.Rooms;

namespace Velmor.Server.Tests.Rooms;

public sealed class RoomBufferTests
{
    private static readonly float[] Origin = [0, 0, 0];
    /// <summary>
    /// The identity rotation as a quaternion, with w last.
    /// </summary>
    private static readonly float[] Unrotated = [0, 0, 0, 1];

    [Fact]
    public async Task A_late_joiner_gets_the_snapshot_then_the_buffered_calls_in_order_then_live_calls()
    {
        await using RoomServer server = await RoomServer.StartAsync();
        await using RoomClient ana = await server.ConnectAsync("p-ana", name: "Ana");
        await ana.JoinAsync();
        await ana.RpcAsync("SwitchMic", "All", true, true);
        // Not stored, so Bea must not see it. The two SwitchMic calls around it are both replayed:
        // a later call does not replace an earlier one of the same name.
        await ana.RpcAsync("DisplayClue", "All", false, 0, 0);
        await ana.RpcAsync("SwitchMic", "All", true, false);
        await ana.RpcAsync("OnClueStart", "Others", true, 0);
        await using RoomClient bea = await server.ConnectAsync("p-bea");

        RoomState snapshot = await bea.JoinAsync();
        // The snapshot already includes the joiner, and Bea's name is empty because she connected
        // without one.
        Assert.Equal([new RoomPlayer(1, "Ana", true), new RoomPlayer(2, "", true)], snapshot.Players);
        Assert.Equal("SwitchMic(true)", await bea.NextCallAsync());
        Assert.Equal("SwitchMic(false)", await bea.NextCallAsync());
        Assert.Equal("OnClueStart(0)", await bea.NextCallAsync());

        await ana.RpcAsync("LevelFinished", "Others", false, "Ana", 0);
        Assert.Equal("LevelFinished(\"Ana\",0)", await bea.NextCallAsync());
    }

    [Fact]
    public async Task Network_objects_are_in_the_log_in_sent_order_and_leave_it_when_destroyed()
    {
        await using RoomServer server = await RoomServer.StartAsync();
        await using RoomClient ana = await server.ConnectAsync("p-ana");
        await ana.JoinAsync();
        int kept = await ana.Connection.InvokeAsync<int>(nameof(IRoomHub.Instantiate), "Voice", 0, Origin, Unrotated);
        await ana.RpcAsync("SwitchMic", "All", true, true);
        // Created and destroyed before Bea joins, so neither event should be part of what she is
        // sent.
        int destroyed = await ana.Connection.InvokeAsync<int>(nameof(IRoomHub.Instantiate), "Marker", 3, new float[] { 1, 2, 3 }, Unrotated);
        await ana.Connection.InvokeAsync(nameof(IRoomHub.Destroy), destroyed);
        // Ana receives her own events too, in the order she sent them. Reading them up to
        // ObjectDestroyed makes sure the removal is done before Bea connects.
        Assert.Equal(kept, (await ana.NextAsync<RoomObject>(nameof(IRoomClient.ObjectCreated))).ObjectId);
        Assert.Equal("SwitchMic(true)", await ana.NextCallAsync());
        Assert.Equal(destroyed, (await ana.NextAsync<RoomObject>(nameof(IRoomClient.ObjectCreated))).ObjectId);
        Assert.Equal(destroyed, await ana.NextAsync<int>(nameof(IRoomClient.ObjectDestroyed)));
        await using RoomClient bea = await server.ConnectAsync("p-bea");

        await bea.JoinAsync();

        RoomObject voice = await bea.NextAsync<RoomObject>(nameof(IRoomClient.ObjectCreated));
        // The object still carries its creator's actor number, 1, which is what the right to
        // destroy it is judged by.
        Assert.Equal((kept, 1, "Voice", 0), (voice.ObjectId, voice.OwnerActor, voice.Prefab, voice.Group));
        Assert.Equal("SwitchMic(true)", await bea.NextCallAsync());
        await ana.RpcAsync("SwitchMic", "All", false, true);
        Assert.Equal("SwitchMic(true)", await bea.NextCallAsync());
    }

    [Fact]
    public async Task Only_the_owner_may_destroy_a_network_object()
    {
        await using RoomServer server = await RoomServer.StartAsync();
        await using RoomClient ana = await server.ConnectAsync("p-ana");
        await using RoomClient bea = await server.ConnectAsync("p-bea");
        await ana.JoinAsync();
        await bea.JoinAsync();
        int voice = await ana.Connection.InvokeAsync<int>(nameof(IRoomHub.Instantiate), "Voice", 0, Origin, Unrotated);

        var error = await Assert.ThrowsAsync<HubException>(() => bea.Connection.InvokeAsync(nameof(IRoomHub.Destroy), voice));

        Assert.Contains($"Network object {voice} belongs to player 1", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Either cap leaves room for two of the test's calls and not for a third. With 100 characters
    /// of text in each, three calls carry 300 characters before their names and numbers are
    /// counted, which is over the 300 bytes.
    /// </summary>
    public static TheoryData<string, string, string> Caps => new()
    {
        { RoomSettings.BufferMaxEntriesKey, "2", "The room's buffer is full (2 entries)" },
        { RoomSettings.BufferMaxBytesKey, "300", "The room's buffer is full (300 bytes)" },
    };

    [Theory]
    [MemberData(nameof(Caps))]
    public async Task A_call_over_a_buffer_cap_is_refused_neither_stored_nor_sent(string key, string value, string reason)
    {
        await using RoomServer server = await RoomServer.StartAsync((key, value));
        await using RoomClient ana = await server.ConnectAsync("p-ana");
        await using RoomClient bea = await server.ConnectAsync("p-bea");
        await ana.JoinAsync();
        await bea.JoinAsync();
        string text = new('t', 100);
        await ana.RpcAsync("LevelFinished", "Others", true, text, 1);
        await ana.RpcAsync("LevelFinished", "Others", true, text, 2);

        // The third call would be stored, so the cap applies and the sender gets the reason as an
        // error.
        var error = await Assert.ThrowsAsync<HubException>(() => ana.RpcAsync("LevelFinished", "Others", true, text, 3));

        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
        // A call that is not stored still passes while the buffer is full. Bea receives it
        // straight after the second text, so the refused third was not sent to her.
        await ana.RpcAsync("OnClueStart", "Others", false, 0);
        Assert.Equal([$"LevelFinished(\"{text}\",1)", $"LevelFinished(\"{text}\",2)", "OnClueStart(0)"],
            [await bea.NextCallAsync(), await bea.NextCallAsync(), await bea.NextCallAsync()]);
        // Cai joins late and sees only what was stored. The live SwitchMic follows the second text
        // directly, so the log holds no third entry.
        await using RoomClient cai = await server.ConnectAsync("p-cai");
        await cai.JoinAsync();
        Assert.Equal([$"LevelFinished(\"{text}\",1)", $"LevelFinished(\"{text}\",2)"], [await cai.NextCallAsync(), await cai.NextCallAsync()]);
        await ana.RpcAsync("SwitchMic", "All", false, true);
        Assert.Equal("SwitchMic(true)", await cai.NextCallAsync());
    }

    [Fact]
    public async Task A_room_left_empty_past_its_time_to_live_is_dropped_with_its_buffer()
    {
        await using RoomServer server = await RoomServer.StartAsync((RoomSettings.EmptyRoomTtlMsKey, "60000"));
        await using RoomClient ana = await server.ConnectAsync("p-ana");
        await ana.JoinAsync();
        await ana.RpcAsync("SwitchMic", "All", true, true);
        // Takes Ana's own copy of the call off her queue, so that it is not mistaken for a replay
        // after she returns.
        await ana.NextCallAsync();
        await ana.Connection.InvokeAsync(nameof(IRoomHub.Leave), true);
        await ana.NextAsync<string>(nameof(IRoomClient.Left));

        // Exactly the time to live: at 60 seconds the room is already gone.
        server.Clock.Advance(TimeSpan.FromSeconds(60));
        RoomState fresh = await ana.JoinAsync();

        // Created is true and numbering starts at 1 again, so this is a new room under the old
        // name.
        Assert.Equal((true, 1, 1), (fresh.Created, fresh.ActorNumber, fresh.Players.Count));
        await ana.RpcAsync("SwitchMic", "All", false, true);
        Assert.Equal("SwitchMic(true)", await ana.NextCallAsync());
    }

    [Fact]
    public async Task A_room_empty_for_less_than_its_time_to_live_keeps_its_buffer()
    {
        await using RoomServer server = await RoomServer.StartAsync((RoomSettings.EmptyRoomTtlMsKey, "60000"));
        await using RoomClient ana = await server.ConnectAsync("p-ana");
        await ana.JoinAsync();
        await ana.RpcAsync("SwitchMic", "All", true, true);
        await ana.NextCallAsync();
        await ana.Connection.InvokeAsync(nameof(IRoomHub.Leave), false);
        await ana.NextAsync<string>(nameof(IRoomClient.Left));

        // One second short of the limit, so the room and its log must still be there.
        server.Clock.Advance(TimeSpan.FromSeconds(59));
        RoomState again = await ana.JoinAsync();

        // Ana gets number 2 although she is alone: she gave up seat 1 by leaving, and the room
        // goes on counting.
        Assert.Equal((false, 2), (again.Created, again.ActorNumber));
        // The log is replayed to its own sender as well when she joins again.
        Assert.Equal("SwitchMic(true)", await ana.NextCallAsync());
    }
}
