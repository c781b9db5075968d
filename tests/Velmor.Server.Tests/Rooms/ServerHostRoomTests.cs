/*
 * Runs the room hub inside the full server, to check what the room tests with their own small host
 * cannot: the version setting from the command line and team membership from the server's own
 * users and teams. Clients reach the hub at "rooms" below the server's base address, each with a
 * session cookie for a user id. The first test compares a refused and an accepted version; the
 * second goes through JoinAs, which reduces a join to null or the refusal's text.
 */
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
        // Both connections carry the same session, so the version they send is what sets them
        // apart.
        await using RoomClient old = await RoomClient.OpenAsync(hubUrl, session);
        await using RoomClient current = await RoomClient.OpenAsync(hubUrl, session);

        RoomConnectResult refused = await old.Connection.InvokeAsync<RoomConnectResult>(nameof(IRoomHub.Connect), "1.0", null);
        RoomConnectResult accepted = await current.Connection.InvokeAsync<RoomConnectResult>(nameof(IRoomHub.Connect), "2.5", null);

        Assert.Equal((false, true), (refused.Accepted, accepted.Accepted));
        Assert.Contains("accepts version \"2.5\"", refused.Reason, StringComparison.Ordinal);
        // Created is true because the refused client left no room behind.
        Assert.True((await current.JoinAsync()).Created);
    }

    [Fact]
    public async Task A_teams_room_takes_its_creator_and_its_members_by_address_and_turns_others_away()
    {
        await using RunningServer server = await RunningServer.StartAsync();
        int creator = await server.Users.CreateUserAsync("Ana", "ana@velmor.test");
        int member = await server.Users.CreateUserAsync("Leo", "LEO@velmor.test");
        int stranger = await server.Users.CreateUserAsync("Eva", "eva@velmor.test");
        int team = await server.Teams.CreateTeamAsync("Owls", creator, ["leo@velmor.test"]);
        string room = $"3ROOM{team}";

        // The joins run at the same time, but WhenAll returns results in the order of the users,
        // which the expected array relies on.
        string?[] refusals = await Task.WhenAll(new[] { creator, member, stranger }.Select(user => JoinAs(server, user, room)));

        Assert.Equal(new string?[] { null, null, $"Room {room} is for the members of team {team}; player {stranger} is not one of them." }, refusals);
    }

    /// <summary>Null when <paramref name="userId"/> got into <paramref name="room"/>, else the refusal.</summary>
    private static async Task<string?> JoinAs(RunningServer server, int userId, string room)
    {
        // The connection closes when the method returns, so each user's seat is held only for the
        // attempt.
        await using RoomClient client = await RoomClient.OpenAsync(new Uri(server.Host.BaseAddress, "rooms"), await server.SessionCookieAsync(userId));
        await client.ConnectAsync();
        return await client.JoinOutcomeAsync(room);
    }
}
