/*
 * Checks the caps on rooms and network objects, for the whole server and for each connection or
 * player. Each test starts a RoomServer with one cap lowered to 2 or 3, fills it through real hub
 * clients, and expects the next request to fail with a message that holds the cap and to add one
 * to its refusal counter. The tests then show what the cap leaves alone or what frees a place:
 * entering an existing room, another player's own count, destroying an object, leaving, or the
 * drop of empty rooms. Players must be enrolled in a team before they join its numbered room.
 */
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Velmor.Server.Metrics;
using Velmor.Server.Rooms;
using Velmor.Server.Tests.Rooms;
using Velmor.Server.Tests.Support;
using Velmor.Wire.Rooms;

namespace Velmor.Server.Tests.Limits;

public sealed class RoomQuotaTests
{
    [Fact]
    public async Task A_new_room_over_the_server_cap_fails_to_join_while_existing_rooms_still_take_players()
    {
        await using RoomServer server = await RoomServer.StartAsync((RoomSettings.MaxRoomsKey, "2"));
        using MetricsRecorder metrics = Record(server);
        // All four players may enter all three rooms, so the refusal below can come only from the
        // cap and not from membership.
        Enroll(server, ["p-1", "p-2", "p-3", "p-4"], 1, 2, 3);
        await using RoomClients players = await server.ConnectManyAsync(4);
        await players.Players[0].JoinAsync("1ROOM1");
        await players.Players[1].JoinAsync("1ROOM2");

        string refusal = await players.Players[2].JoinRefusedAsync("1ROOM3");
        // The server is still full, but this join creates nothing. The player is the second to
        // enter the room, hence actor number 2.
        RoomState joined = await players.Players[3].JoinAsync("1ROOM2");

        Assert.Equal("The server holds its most rooms (2); room 1ROOM3 was not created.", refusal);
        Assert.Equal(2, joined.ActorNumber);
        Assert.Equal(1, metrics.Total("velmor.refusals", RefusalKinds.Rooms));
    }

    [Fact]
    public async Task A_connection_creates_only_so_many_open_rooms_and_may_create_again_once_they_are_dropped()
    {
        await using RoomServer server = await RoomServer.StartAsync((RoomSettings.MaxRoomsPerConnectionKey, "2"));
        using MetricsRecorder metrics = Record(server);
        Enroll(server, ["p-ana", "p-bea"], 1, 2, 3, 4);
        await using RoomClient ana = await server.ConnectAsync("p-ana");
        await using RoomClient bea = await server.ConnectAsync("p-bea");
        // Ana leaves each room, yet both still count against her: an empty room stays open until
        // its time to live has passed.
        foreach (string room in new[] { "1ROOM1", "1ROOM2" })
        {
            await ana.JoinAsync(room);
            await ana.Connection.InvokeAsync(nameof(IRoomHub.Leave), false);
            // Waits until the server has confirmed the leave, so the next join does not overlap
            // it.
            await ana.NextAsync<string>(nameof(IRoomClient.Left));
        }

        string refusal = await ana.JoinRefusedAsync("1ROOM3");
        // The cap belongs to the connection, so Bea may create the very room Ana was refused.
        // Created also shows that the refused join left no room behind.
        RoomState other = await bea.JoinAsync("1ROOM3");
        await bea.Connection.InvokeAsync(nameof(IRoomHub.Leave), false);
        await bea.NextAsync<string>(nameof(IRoomClient.Left));

        Assert.Equal("This connection has created the most open rooms one may (2); room 1ROOM3 was not created.", refusal);
        Assert.True(other.Created);
        Assert.Equal(1, metrics.Total("velmor.refusals", RefusalKinds.RoomsPerConnection));
        // The server was started without a setting for this time, so the default read from a new
        // RoomSettings is the one in force. Bea has left too, so all three rooms are empty and
        // fall due.
        server.Clock.Advance(new RoomSettings().EmptyRoomTtl);
        await WaitForRoomsAsync(server, 0);
        Assert.True((await ana.JoinAsync("1ROOM4")).Created);
    }

    [Fact]
    public async Task A_player_owns_only_so_many_network_objects_and_may_make_one_again_after_destroying_one()
    {
        await using RoomServer server = await RoomServer.StartAsync((RoomSettings.MaxObjectsPerPlayerKey, "2"));
        using MetricsRecorder metrics = Record(server);
        await using RoomClient ana = await server.ConnectAsync("p-ana");
        await using RoomClient bea = await server.ConnectAsync("p-bea");
        await ana.JoinAsync();
        await bea.JoinAsync();
        int first = await InstantiateAsync(ana);
        await InstantiateAsync(ana);

        // Ana owns two objects, so the third is refused; Bea's next one passes because the count
        // is kept for each player.
        var error = await Assert.ThrowsAsync<HubException>(() => InstantiateAsync(ana));
        await InstantiateAsync(bea);
        // Returns once the server has handled the call, so the place is free before Ana asks for
        // it again.
        await ana.Connection.InvokeAsync(nameof(IRoomHub.Destroy), first);
        await InstantiateAsync(ana);

        // Contains and not Equal, since the SignalR client puts its own words before the server's
        // text.
        Assert.Contains("You own the most network objects a player may (2); destroy one first.", error.Message, StringComparison.Ordinal);
        Assert.Equal(1, metrics.Total("velmor.refusals", RefusalKinds.ObjectsPerPlayer));
    }

    [Fact]
    public async Task Network_objects_of_all_rooms_share_the_server_cap_and_give_their_places_back_with_their_seat()
    {
        await using RoomServer server = await RoomServer.StartAsync((RoomSettings.MaxObjectsKey, "3"));
        using MetricsRecorder metrics = Record(server);
        Enroll(server, ["p-ana", "p-bea"], 1, 2);
        await using RoomClient ana = await server.ConnectAsync("p-ana");
        await using RoomClient bea = await server.ConnectAsync("p-bea");
        await ana.JoinAsync("1ROOM1");
        await bea.JoinAsync("1ROOM2");
        await InstantiateAsync(ana);
        await InstantiateAsync(ana);
        await InstantiateAsync(bea);

        // Ana holds 2 and Bea 1, which fills the cap of 3 across two rooms. Bea owns just one
        // object, so her own quota is not what stops her.
        var error = await Assert.ThrowsAsync<HubException>(() => InstantiateAsync(bea));
        // The refused object took no place: the gauge still shows 3.
        Assert.Equal(3, metrics.Observe("velmor.rooms.objects"));
        // Ana's two objects go with her seat, so Bea can add exactly two more: 1 + 2 = 3.
        await ana.Connection.InvokeAsync(nameof(IRoomHub.Leave), false);
        await InstantiateAsync(bea);
        await InstantiateAsync(bea);

        Assert.Contains("The server holds its most network objects (3); the object was not created.", error.Message, StringComparison.Ordinal);
        Assert.Equal(1, metrics.Total("velmor.refusals", RefusalKinds.Objects));
        Assert.Equal(3, metrics.Observe("velmor.rooms.objects"));
    }

    // Rooms 1ROOM1, 1ROOM2, ... are the rooms of teams 1, 2, ...: these players may enter them.
    private static void Enroll(RoomServer server, string[] players, params int[] teams)
    {
        // Puts each player in each team: two players and teams 1 and 2 make four memberships.
        foreach (string player in players)
        {
            foreach (int team in teams)
            {
                server.Members.Add(team, server.UserIdOf(player));
            }
        }
    }

    /// <summary>
    /// Tests call this before the first join, so that the recorder is there when the refusals
    /// happen.
    /// </summary>
    private static MetricsRecorder Record(RoomServer server) =>
        new(server.Services.GetRequiredService<ServerMetrics>().Meter);

    /// <summary>
    /// Sends the same arguments each time, so success depends only on who calls and how many
    /// objects exist. The result is the object's id, which Destroy takes.
    /// </summary>
    private static Task<int> InstantiateAsync(RoomClient client) =>
        client.Connection.InvokeAsync<int>(nameof(IRoomHub.Instantiate), "Lantern", 0, new[] { 0f, 1f, 2f }, new[] { 0f, 0f, 0f, 1f });

    // A dropped room leaves the directory on its own loop, a moment after its timer fires.
    private static async Task WaitForRoomsAsync(RoomServer server, int count)
    {
        RoomDirectory rooms = server.Services.GetRequiredService<RoomDirectory>();
        // After 10 seconds the delay throws, so a room that is never dropped fails the test
        // instead of hanging it.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        while (rooms.Count != count)
        {
            await Task.Delay(10, timeout.Token);
        }
    }
}
