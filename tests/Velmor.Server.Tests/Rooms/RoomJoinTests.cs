/*
 * Checks who gets a seat in a room, under which number, and how a join is turned down. Each test
 * starts its own RoomServer, connects clients under player ids, and checks the returned RoomState
 * or the callbacks queued on the clients. A RoomClient hands out callbacks strictly in arrival
 * order, so a test has to read the earlier ones before the one it wants. A full room or a taken
 * name arrives as a JoinFailed callback, while invalid arguments and a refused rename surface as a
 * HubException from the invocation.
 */
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;
using Velmor.Server.Rooms;
using Velmor.Wire.Rooms;

namespace Velmor.Server.Tests.Rooms;

public sealed class RoomJoinTests
{
    [Fact]
    public async Task Two_players_joining_by_one_name_share_one_room_created_by_the_first()
    {
        await using RoomServer server = await RoomServer.StartAsync();
        await using RoomClient ana = await server.ConnectAsync("p-ana", name: "Ana");
        await using RoomClient bea = await server.ConnectAsync("p-bea", name: "Bea");

        // The joins are awaited one after the other, which is what fixes Ana as actor 1 and Bea as
        // actor 2.
        RoomState first = await ana.JoinAsync();
        RoomState second = await bea.JoinAsync();

        Assert.Equal((RoomClient.TeamRoom, 1, true, 6, 20000), (first.RoomName, first.ActorNumber, first.Created, first.MaxPlayers, first.PlayerTtlMs));
        Assert.Equal((RoomClient.TeamRoom, 2, false), (second.RoomName, second.ActorNumber, second.Created));
        // The snapshot a joiner receives already includes the joiner.
        Assert.Equal([new RoomPlayer(1, "Ana", true), new RoomPlayer(2, "Bea", true)], second.Players);
        // JoinAsync has taken Ana's Joined off her queue, so this also shows that her own entry is
        // not announced to her.
        Assert.Equal(new RoomPlayer(2, "Bea", true), await ana.NextAsync<RoomPlayer>(nameof(IRoomClient.PlayerEntered)));

        await bea.Connection.InvokeAsync(nameof(IRoomHub.SetName), "Beatriz");
        Assert.Equal(new RoomPlayer(2, "Beatriz", true), await ana.NextAsync<RoomPlayer>(nameof(IRoomClient.PlayerNameChanged)));
    }

    [Fact]
    public async Task A_rooms_options_are_the_servers_settings_whatever_its_joiners_ask()
    {
        await using RoomServer server = await RoomServer.StartAsync((RoomSettings.MaxPlayersKey, "2"), (RoomSettings.PlayerTtlMsKey, "5000"));
        await using RoomClient ana = await server.ConnectAsync("p-ana");
        await using RoomClient bea = await server.ConnectAsync("p-bea");
        await using RoomClient cai = await server.ConnectAsync("p-cai");

        // Both joins ask for values inside the accepted ranges, so they pass validation and are
        // then overridden. Had Bea's limit of 1 been honoured, she would have found the room full.
        RoomState first = await ana.JoinAsync(maxPlayers: 32, playerTtlMs: 300000);
        RoomState second = await bea.JoinAsync(maxPlayers: 1, playerTtlMs: 0);

        Assert.Equal([(2, 5000), (2, 5000)], [(first.MaxPlayers, first.PlayerTtlMs), (second.MaxPlayers, second.PlayerTtlMs)]);
        Assert.Contains("room full", await cai.JoinRefusedAsync(maxPlayers: 32), StringComparison.Ordinal);
    }

    [Fact]
    public async Task Many_players_racing_for_a_new_room_get_one_creator_and_distinct_seats()
    {
        await using RoomServer server = await RoomServer.StartAsync();
        await using RoomClients team = await server.ConnectManyAsync(6);

        // The six joins are started before any is awaited. JoinAsync insists that Joined is the
        // next callback, so the test also fails if a player hears of someone else's entry before
        // getting its own snapshot.
        RoomState[] snapshots = await Task.WhenAll(team.Players.Select(player => player.JoinAsync()));

        Assert.Single(snapshots, snapshot => snapshot.Created);
        // WhenAll returns results in player order, not seating order, and the race may seat anyone
        // first, so the numbers are sorted before they are compared.
        Assert.Equal([1, 2, 3, 4, 5, 6], snapshots.Select(snapshot => snapshot.ActorNumber).Order());
    }

    /// <summary>
    /// Each row breaks one argument and keeps the others valid, so the reason can only come from
    /// that one. The numeric rows sit one step outside the limits: 65 characters against 64, 0 and
    /// 33 around 1 to 32, -1 and 300001 around 0 to 300000.
    /// </summary>
    public static TheoryData<string, int, int, string> RefusedJoins => new()
    {
        { "", 6, 20000, "roomName is required" },
        { "ROOM\n1", 6, 20000, "roomName holds a control character" },
        { new string('r', 65), 6, 20000, "roomName is longer than 64" },
        { RoomClient.TeamRoom, 0, 20000, "maxPlayers must be from 1 to 32" },
        { RoomClient.TeamRoom, 33, 20000, "maxPlayers must be from 1 to 32" },
        { RoomClient.TeamRoom, 6, -1, "playerTtlMs must be from 0 to 300000" },
        { RoomClient.TeamRoom, 6, 300001, "playerTtlMs must be from 0 to 300000" },
    };

    [Theory]
    [MemberData(nameof(RefusedJoins))]
    public async Task A_bad_name_or_option_is_refused_with_its_reason(string roomName, int maxPlayers, int playerTtlMs, string reason)
    {
        await using RoomServer server = await RoomServer.StartAsync();
        await using RoomClient ana = await server.ConnectAsync("p-ana");

        // The hub is invoked directly because this refusal throws instead of sending JoinFailed.
        // The reason is matched with Contains since SignalR puts its own text before a
        // HubException's message.
        var error = await Assert.ThrowsAsync<HubException>(() => ana.Connection.InvokeAsync(nameof(IRoomHub.JoinOrCreate), roomName, maxPlayers, playerTtlMs, 0L));

        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_seventh_player_is_refused_because_the_room_is_full()
    {
        await using RoomServer server = await RoomServer.StartAsync();
        await using RoomClients team = await server.ConnectManyAsync(6);
        foreach (RoomClient player in team.Players)
        {
            await player.JoinAsync();
        }
        await using RoomClient seventh = await server.ConnectAsync("p-7");

        Assert.Contains("room full: 12ROOM1004 holds 6 players", await seventh.JoinRefusedAsync(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task An_inactive_seat_counts_against_the_limit_until_its_time_to_live_passes()
    {
        await using RoomServer server = await RoomServer.StartAsync((RoomSettings.MaxPlayersKey, "2"));
        await using RoomClient ana = await server.ConnectAsync("p-ana");
        await using RoomClient bea = await server.ConnectAsync("p-bea");
        await using RoomClient cai = await server.ConnectAsync("p-cai");
        await ana.JoinAsync();
        await bea.JoinAsync();
        // Passing true leaves the seat inactive instead of freeing it, so both places stay taken
        // when Cai tries to join.
        await bea.Connection.InvokeAsync(nameof(IRoomHub.Leave), true);

        Assert.Contains("room full", await cai.JoinRefusedAsync(), StringComparison.Ordinal);

        // One millisecond past the 20000 ms time to live.
        server.Clock.Advance(TimeSpan.FromMilliseconds(20001));
        // Bea's entry is still first in Ana's queue and has to be taken off before the departures
        // can be read.
        await ana.NextAsync<RoomPlayer>(nameof(IRoomClient.PlayerEntered));
        Assert.Equal(new RoomPlayerLeft(2, Inactive: true), await ana.NextAsync<RoomPlayerLeft>(nameof(IRoomClient.PlayerLeft)));
        // Bea's departure is reported twice, first as inactive and then as final. Waiting for the
        // second report also makes sure the seat is free before Cai joins again.
        Assert.Equal(new RoomPlayerLeft(2, Inactive: false), await ana.NextAsync<RoomPlayerLeft>(nameof(IRoomClient.PlayerLeft)));
        // The freed number 2 is not handed out again, and Cai's refused join used up no number.
        Assert.Equal(3, (await cai.JoinAsync()).ActorNumber);
    }

    [Fact]
    public async Task A_name_another_player_in_the_room_goes_by_is_refused_at_the_join_and_at_a_rename()
    {
        await using RoomServer server = await RoomServer.StartAsync();
        await using RoomClient ana = await server.ConnectAsync("p-ana", name: "Ana");
        // Connecting under a name already in use is accepted; the clash only matters on entering
        // the room.
        await using RoomClient bea = await server.ConnectAsync("p-bea", name: "Ana");
        await ana.JoinAsync();

        Assert.Contains("The name \"Ana\" is another player's in room 12ROOM1004", await bea.JoinRefusedAsync(), StringComparison.Ordinal);
        await bea.Connection.InvokeAsync(nameof(IRoomHub.SetName), "Bea");
        await bea.JoinAsync();
        var error = await Assert.ThrowsAsync<HubException>(() => bea.Connection.InvokeAsync(nameof(IRoomHub.SetName), "Ana"));
        // Keeping one's own name is not a clash, so this call must not throw.
        await ana.Connection.InvokeAsync(nameof(IRoomHub.SetName), "Ana");
        await bea.Connection.InvokeAsync(nameof(IRoomHub.SetName), "");

        Assert.Contains("is another player's", error.Message, StringComparison.Ordinal);
        // Ana's queue starts with Bea's entry under the name set before the join, so the refused
        // attempt announced nothing. The rename that follows directly shows that neither Bea's
        // refused rename nor Ana's unchanged name reached Ana.
        Assert.Equal(new RoomPlayer(2, "Bea", true), await ana.NextAsync<RoomPlayer>(nameof(IRoomClient.PlayerEntered)));
        Assert.Equal(new RoomPlayer(2, "", true), await ana.NextAsync<RoomPlayer>(nameof(IRoomClient.PlayerNameChanged)));
    }
}
