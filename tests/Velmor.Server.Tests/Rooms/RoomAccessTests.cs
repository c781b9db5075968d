/*
 * Checks who may enter a room, by joining through real hub connections to a test server and
 * reading the answer or the refusal. Access rests on the session, on team membership at the time
 * of the join, and on a window that a seated player opens for guests. Tests change membership
 * through server.Members and time through server.Clock, and both take effect on connections that
 * are already open. Most refusals are matched on part of their text, so the reason is checked and
 * not just the failure.
 */
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;
using Velmor.Server.Rooms;
using Velmor.Wire.Rooms;

namespace Velmor.Server.Tests.Rooms;

/// <summary>A room is its team's: entered with a player session, by the team's members, its solo player, or admitted guests.</summary>
public sealed class RoomAccessTests
{
    [Fact]
    public async Task A_connection_without_a_session_is_refused_at_connect_and_cannot_join()
    {
        await using RoomServer server = await RoomServer.StartAsync();
        await using RoomClient anonymous = await RoomClient.OpenAsync(server.HubUrl);

        // Connect reports a refusal in its result and does not throw, so it is called directly
        // here to read the reason. The connection stays open, which lets the test show that a join
        // on it fails as if Connect had not been called.
        RoomConnectResult result = await anonymous.Connection.InvokeAsync<RoomConnectResult>(nameof(IRoomHub.Connect), RoomClient.AppVersion, null);

        Assert.Equal((false, "No session: sign in before entering a room."), (result.Accepted, result.Reason));
        var error = await Assert.ThrowsAsync<HubException>(() => anonymous.JoinAsync());
        Assert.Contains("Call Connect first", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_forged_session_cookie_is_no_session()
    {
        await using RoomServer server = await RoomServer.StartAsync();
        // The cookie has the session's name but a value the server did not issue.
        await using RoomClient forger = await RoomClient.OpenAsync(server.HubUrl, "velmor.session=CfDJ8forged");

        RoomConnectResult result = await forger.Connection.InvokeAsync<RoomConnectResult>(nameof(IRoomHub.Connect), RoomClient.AppVersion, null);

        Assert.False(result.Accepted);
    }

    [Fact]
    public async Task Another_players_rejoin_token_does_not_give_its_seat()
    {
        await using RoomServer server = await RoomServer.StartAsync();
        await using RoomClient ana = await server.ConnectAsync("p-ana");
        RoomState anaSeat = await ana.JoinAsync();

        // Bea presents the token of Ana's seat under her own session. She gets the new number 2
        // where a resumed seat would have given 1, and Ana sees a second player enter.
        await using RoomClient bea = await server.ConnectAsync("p-bea", anaSeat.RejoinToken);
        RoomState beaSeat = await bea.JoinAsync();

        Assert.Equal((1, 2), (anaSeat.ActorNumber, beaSeat.ActorNumber));
        Assert.Equal(new RoomPlayer(2, "", true), await ana.NextAsync<RoomPlayer>(nameof(IRoomClient.PlayerEntered)));
    }

    /// <summary>
    /// A null refusal means the player gets in. A room name is digits, "ROOM" in capitals, then the
    /// team number to the end: "12ROOM1004" and "3ROOM1004" are two rooms of team 1004. The last
    /// row's number is beyond a 32-bit integer (2147483647) and is refused like any other bad name.
    /// </summary>
    public static TheoryData<string, string?> Rooms => new()
    {
        { "12ROOM1004", null },
        { "3ROOM1004", null },
        // The player is user 1, a member of team 1004; its single-player team is 1001.
        { "12ROOM1001", null },
        { "12ROOM1002", "is for the members of team 1002; player 1 is not one of them" },
        { "12ROOM31", "is for the members of team 31; player 1 is not one of them" },
        { "sala 7", "Room sala 7 is no team's room" },
        { "12ROOM", "is no team's room" },
        { "ROOM1004", "is no team's room" },
        { "12ROOM1004x", "is no team's room" },
        { "12room1004", "is no team's room" },
        { "12ROOM99999999999", "is no team's room" },
    };

    [Theory]
    [MemberData(nameof(Rooms))]
    public async Task A_player_enters_only_its_teams_rooms_and_its_own_solo_room(string room, string? refusal)
    {
        await using RoomServer server = await RoomServer.StartAsync();
        await using RoomClient player = await server.ConnectAsync("p-ana");
        if (refusal is null)
        {
            Assert.Equal(room, (await player.JoinAsync(room)).RoomName);
        }
        else
        {
            Assert.Contains(refusal, await player.JoinRefusedAsync(room), StringComparison.Ordinal);
        }
    }

    [Fact]
    public async Task A_player_who_leaves_the_team_is_refused_the_next_time()
    {
        await using RoomServer server = await RoomServer.StartAsync();
        await using RoomClient ana = await server.ConnectAsync("p-ana");
        await ana.JoinAsync();
        await ana.Connection.InvokeAsync(nameof(IRoomHub.Leave), false);
        // Waits until the server has confirmed the leave, so the next join is a new entry and not
        // a second join while seated.
        await ana.NextAsync<string>(nameof(IRoomClient.Left));

        // The connection and its session stay as they are; only the membership goes, so the
        // refusal shows that it is looked up again at each join.
        server.Members.Remove(RoomServer.TeamId, server.UserIdOf("p-ana"));

        Assert.Contains("is for the members of team 1004", await ana.JoinRefusedAsync(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_seated_member_admits_guests_for_the_window_and_no_longer()
    {
        await using RoomServer server = await RoomServer.StartAsync((RoomSettings.GuestWindowMsKey, "60000"));
        await using RoomClient ana = await server.ConnectAsync("p-ana");
        await using RoomClient guest = await Stranger(server, "p-guest");
        await using RoomClient late = await Stranger(server, "p-late");
        await ana.JoinAsync();
        // Refused before the window opens, so the guest's later entry can only come from
        // AdmitGuests.
        Assert.Contains("is for the members of team 1004", await guest.JoinRefusedAsync(), StringComparison.Ordinal);

        // The call returns the length of the window in milliseconds, here the configured 60000.
        int window = await ana.Connection.InvokeAsync<int>(nameof(IRoomHub.AdmitGuests));
        RoomState entered = await guest.JoinAsync();
        // Advances by exactly the window's length: the window is already closed at 60000 ms, not
        // just after it.
        server.Clock.Advance(TimeSpan.FromMilliseconds(60000));

        Assert.Equal((60000, 2), (window, entered.ActorNumber));
        Assert.Contains("is for the members of team 1004", await late.JoinRefusedAsync(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_guest_keeps_its_seat_past_the_window_within_the_players_time_to_live()
    {
        await using RoomServer server = await RoomServer.StartAsync((RoomSettings.GuestWindowMsKey, "10000"));
        await using RoomClient ana = await server.ConnectAsync("p-ana");
        await ana.JoinAsync();
        await ana.Connection.InvokeAsync<int>(nameof(IRoomHub.AdmitGuests));
        RoomState seat;
        // The inner scope drops the guest's connection without a Leave, so the seat is kept for a
        // return.
        await using (RoomClient guest = await Stranger(server, "p-guest"))
        {
            seat = await guest.JoinAsync();
        }
        await ana.NextAsync<RoomPlayer>(nameof(IRoomClient.PlayerEntered));
        // The server must have noticed the drop before the clock moves, or the guest would still
        // count as connected when the window ends.
        await ana.NextAsync<RoomPlayerLeft>(nameof(IRoomClient.PlayerLeft));
        server.Clock.Advance(TimeSpan.FromMilliseconds(10000));
        await using RoomClient other = await Stranger(server, "p-other");
        // Another stranger is refused first, which proves that the window has closed by the time
        // the guest returns.
        Assert.Contains("is for the members of team 1004", await other.JoinRefusedAsync(), StringComparison.Ordinal);

        await using RoomClient back = await server.ConnectAsync("p-guest", seat.RejoinToken);

        // The same actor number shows that the old seat was resumed; a new entry would have been
        // given another.
        Assert.Equal(seat.ActorNumber, (await back.JoinAsync()).ActorNumber);
    }

    [Fact]
    public async Task Only_a_player_seated_in_a_room_may_open_it_to_guests()
    {
        await using RoomServer server = await RoomServer.StartAsync();
        await using RoomClient outsider = await Stranger(server, "p-out");
        await using RoomClient guest = await Stranger(server, "p-guest");

        var error = await Assert.ThrowsAsync<HubException>(() => outsider.Connection.InvokeAsync<int>(nameof(IRoomHub.AdmitGuests)));

        Assert.Contains("You are not in a room", error.Message, StringComparison.Ordinal);
        // The failed call must leave nothing behind: the room is still closed to guests.
        Assert.Contains("is for the members of team 1004", await guest.JoinRefusedAsync(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task Admitting_guests_opens_only_the_callers_room()
    {
        await using RoomServer server = await RoomServer.StartAsync();
        await using RoomClient ana = await server.ConnectAsync("p-ana");
        await using RoomClient guest = await Stranger(server, "p-guest");
        await ana.JoinAsync("12ROOM1004");
        // Ana belongs to team 1005 too, so the refusal there shows that the window follows the
        // room she sits in and not her teams. "13ROOM1004" is refused as well: another room of the
        // same team stays closed.
        server.Members.Add(1005, server.UserIdOf("p-ana"));

        await ana.Connection.InvokeAsync<int>(nameof(IRoomHub.AdmitGuests));

        Assert.Contains("is for the members of team 1005", await guest.JoinRefusedAsync("12ROOM1005"), StringComparison.Ordinal);
        Assert.Contains("is for the members of team 1004", await guest.JoinRefusedAsync("13ROOM1004"), StringComparison.Ordinal);
    }

    /// <summary>
    /// Gives a player with a valid session but no place in the team. The membership is removed
    /// after connecting, so Connect succeeds and only a later join is affected.
    /// </summary>
    private static async Task<RoomClient> Stranger(RoomServer server, string player)
    {
        RoomClient client = await server.ConnectAsync(player);
        server.Members.Remove(RoomServer.TeamId, server.UserIdOf(player));
        return client;
    }
}
