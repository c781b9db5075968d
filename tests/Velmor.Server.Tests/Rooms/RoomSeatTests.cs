/*
 * Checks the life of a seat: kept while its player is away, freed when its time to live passes or
 * the player leaves for good, and taken over by another connection. Calling Leave with true or
 * losing the connection makes the seat inactive, while Leave with false frees it. The same
 * connection can simply join again, but a new one has to show the RejoinToken from the seat's
 * RoomState. Time moves only when a test advances the clock, and waiting for PlayerLeft ensures
 * the server has handled a departure before the test goes on.
 */
using Microsoft.AspNetCore.SignalR.Client;
using Velmor.Wire.Rooms;

namespace Velmor.Server.Tests.Rooms;

public sealed class RoomSeatTests
{
    [Fact]
    public async Task Leaving_inactive_and_coming_back_within_the_time_to_live_gives_the_same_seat()
    {
        await using RoomServer server = await RoomServer.StartAsync();
        await using RoomClient ana = await server.ConnectAsync("p-ana");
        await using RoomClient bea = await server.ConnectAsync("p-bea", name: "Bea");
        await ana.JoinAsync();
        await bea.JoinAsync();
        await ana.NextAsync<RoomPlayer>(nameof(IRoomClient.PlayerEntered));

        await bea.Connection.InvokeAsync(nameof(IRoomHub.Leave), true);
        Assert.Equal(RoomClient.TeamRoom, await bea.NextAsync<string>(nameof(IRoomClient.Left)));
        Assert.Equal(new RoomPlayerLeft(2, Inactive: true), await ana.NextAsync<RoomPlayerLeft>(nameof(IRoomClient.PlayerLeft)));
        // One millisecond short of the 20000 ms time to live, the last moment at which the seat
        // must still be there.
        server.Clock.Advance(TimeSpan.FromMilliseconds(19999));

        RoomState back = await bea.JoinAsync();

        // Created is false because Ana kept the room alive and Bea returned to it.
        Assert.Equal((2, false), (back.ActorNumber, back.Created));
        // A return is announced like a first entry, with the old number and name.
        Assert.Equal(new RoomPlayer(2, "Bea", true), await ana.NextAsync<RoomPlayer>(nameof(IRoomClient.PlayerEntered)));
    }

    [Fact]
    public async Task Past_the_time_to_live_the_seat_is_gone_and_a_return_gets_a_new_one()
    {
        await using RoomServer server = await RoomServer.StartAsync();
        await using RoomClient ana = await server.ConnectAsync("p-ana");
        await using RoomClient bea = await server.ConnectAsync("p-bea");
        await ana.JoinAsync();
        await bea.JoinAsync();
        await ana.NextAsync<RoomPlayer>(nameof(IRoomClient.PlayerEntered));
        await bea.Connection.InvokeAsync(nameof(IRoomHub.Leave), true);
        await bea.NextAsync<string>(nameof(IRoomClient.Left));
        await ana.NextAsync<RoomPlayerLeft>(nameof(IRoomClient.PlayerLeft));

        // Exactly the time to live. Together with the 19999 ms case this fixes the boundary: at
        // 20000 ms the seat is already gone.
        server.Clock.Advance(TimeSpan.FromMilliseconds(20000));

        // Waiting for the final departure keeps the return from racing with the expiry.
        Assert.Equal(new RoomPlayerLeft(2, Inactive: false), await ana.NextAsync<RoomPlayerLeft>(nameof(IRoomClient.PlayerLeft)));
        RoomState back = await bea.JoinAsync();
        // Bea gets 3 because the number of an expired seat is not reused, and the snapshot below
        // no longer lists seat 2.
        Assert.Equal(3, back.ActorNumber);
        Assert.Equal([1, 3], back.Players.Select(player => player.ActorNumber));
    }

    [Fact]
    public async Task A_seat_whose_expiry_timer_fires_a_little_early_is_still_freed_at_its_time()
    {
        var clock = new EarlyTimerClock(TimeSpan.FromMilliseconds(5));
        // The server takes its time from this clock, so its expiry timer can fire before the seat
        // is really due.
        await using RoomServer server = await RoomServer.StartAsync(clock);
        await using RoomClient ana = await server.ConnectAsync("p-ana");
        await using RoomClient bea = await server.ConnectAsync("p-bea");
        await ana.JoinAsync();
        await bea.JoinAsync();
        await ana.NextAsync<RoomPlayer>(nameof(IRoomClient.PlayerEntered));
        await bea.Connection.InvokeAsync(nameof(IRoomHub.Leave), true);
        await ana.NextAsync<RoomPlayerLeft>(nameof(IRoomClient.PlayerLeft));

        // The timer fires 5 ms before the seat's time, which has not come yet; it must not be the seat's last chance.
        clock.Advance(TimeSpan.FromMilliseconds(19996));
        // This is a real delay, which gives the early timer callback time to run while the clock
        // still reads 19996 ms. If the clock moved on first, the callback could find the seat
        // already expired and the early case would go untested.
        await Task.Delay(100);
        // The clock now stands at 20006 ms, past the seat's time. The departure below arrives only
        // if the server tried again after the early firing.
        clock.Advance(TimeSpan.FromMilliseconds(10));

        Assert.Equal(new RoomPlayerLeft(2, Inactive: false), await ana.NextAsync<RoomPlayerLeft>(nameof(IRoomClient.PlayerLeft)));
    }

    [Fact]
    public async Task Leaving_for_good_frees_the_seat_at_once_and_takes_the_players_objects_away()
    {
        await using RoomServer server = await RoomServer.StartAsync();
        await using RoomClient ana = await server.ConnectAsync("p-ana");
        await using RoomClient bea = await server.ConnectAsync("p-bea");
        await ana.JoinAsync();
        await bea.JoinAsync();
        await ana.NextAsync<RoomPlayer>(nameof(IRoomClient.PlayerEntered));
        int voice = await bea.Connection.InvokeAsync<int>(nameof(IRoomHub.Instantiate), "Voice", 0, new float[3], new float[] { 0, 0, 0, 1 });
        // Ana's queue has to be cleared of the creation before the removal can be read.
        await ana.NextAsync<RoomObject>(nameof(IRoomClient.ObjectCreated));

        await bea.Connection.InvokeAsync(nameof(IRoomHub.Leave), false);

        // The order matters here: the player's objects are removed before the departure itself is
        // announced.
        Assert.Equal(voice, await ana.NextAsync<int>(nameof(IRoomClient.ObjectDestroyed)));
        // The first and only report is already final, with no inactive one before it.
        Assert.Equal(new RoomPlayerLeft(2, Inactive: false), await ana.NextAsync<RoomPlayerLeft>(nameof(IRoomClient.PlayerLeft)));
    }

    [Fact]
    public async Task A_lost_connection_keeps_the_seat_for_a_new_connection_that_shows_the_rejoin_token()
    {
        await using RoomServer server = await RoomServer.StartAsync();
        await using RoomClient ana = await server.ConnectAsync("p-ana");
        await using RoomClient bea = await server.ConnectAsync("p-bea");
        await ana.JoinAsync();
        RoomState seat = await bea.JoinAsync();
        await ana.NextAsync<RoomPlayer>(nameof(IRoomClient.PlayerEntered));

        await bea.Connection.StopAsync();
        Assert.Equal(new RoomPlayerLeft(2, Inactive: true), await ana.NextAsync<RoomPlayerLeft>(nameof(IRoomClient.PlayerLeft)));
        // 15 seconds is within the 20-second time to live, so the seat is still held.
        server.Clock.Advance(TimeSpan.FromSeconds(15));
        // A new connection does not inherit the seat from the player id alone; it has to present
        // the token handed out with the first join.
        await using RoomClient beaAgain = await server.ConnectAsync("p-bea", seat.RejoinToken);

        Assert.Equal(2, (await beaAgain.JoinAsync()).ActorNumber);
    }

    [Fact]
    public async Task A_second_connection_of_a_seated_player_takes_the_seat_and_the_first_is_closed()
    {
        await using RoomServer server = await RoomServer.StartAsync();
        await using RoomClient ana = await server.ConnectAsync("p-ana");
        await using RoomClient bea = await server.ConnectAsync("p-bea");
        await ana.JoinAsync();
        RoomState seat = await bea.JoinAsync();
        await ana.NextAsync<RoomPlayer>(nameof(IRoomClient.PlayerEntered));
        // Bea's first connection is still open and seated. Connecting again does not disturb it;
        // the join below is what takes the seat over.
        await using RoomClient beaAgain = await server.ConnectAsync("p-bea", seat.RejoinToken);

        Assert.Equal(2, (await beaAgain.JoinAsync()).ActorNumber);

        // The old connection is told the reason before it is closed.
        Assert.Contains("Another connection", await bea.NextAsync<string>(nameof(IRoomClient.Disconnected)), StringComparison.Ordinal);
        // Only the closing itself is checked, within RoomClient's ten-second limit, not whether an
        // error came with it.
        await bea.ClosedAsync();
        await ana.RpcAsync("SwitchMic", "All", false, true);
        // This is the next callback in Ana's queue, so the takeover was announced to her neither
        // as a departure nor as an entry.
        Assert.Equal("SwitchMic(true)", await ana.NextCallAsync());
        Assert.Equal("SwitchMic(true)", await beaAgain.NextCallAsync());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("0123456789ABCDEF0123456789ABCDEF")]
    public async Task A_connection_without_the_seats_rejoin_token_cannot_take_it(string? rejoinToken)
    {
        await using RoomServer server = await RoomServer.StartAsync();
        await using RoomClient bea = await server.ConnectAsync("p-bea");
        await bea.JoinAsync();
        // The connection itself is accepted under the same player id, with a missing or a wrong
        // token; the refusal comes only at the join.
        await using RoomClient impostor = await server.ConnectAsync("p-bea", rejoinToken);

        Assert.Contains("rejoin token does not match", await impostor.JoinRefusedAsync(), StringComparison.Ordinal);
        // Bea gets her own call back, which shows that the refused attempt left her seat and
        // connection untouched.
        await bea.RpcAsync("SwitchMic", "All", false, true);
        Assert.Equal("SwitchMic(true)", await bea.NextCallAsync());
    }
}
