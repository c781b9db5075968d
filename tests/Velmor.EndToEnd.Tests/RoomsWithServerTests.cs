/*
 * Drives SignalRRoomsClient instances against a server started for each test, covering calls,
 * buffering, reconnecting and refusals. Commands are posted to the mainThread queue by
 * OnMainThread and events come back through the same queue, so nothing runs until Until drains it.
 * ConnectAndJoin is the usual opening for a client made by NewClient: it connects, waits, joins
 * and waits again. The server reads a player's identity from the session cookie that the client's
 * delegate supplies.
 */
using Velmor.Engine.Core;
using Velmor.Engine.Logging;
using Velmor.Platform.Rooms;
using Velmor.Server;
using Velmor.Wire;
using Velmor.Wire.Rooms;

namespace Velmor.EndToEnd.Tests;

/// <summary>
/// The game's rooms client against the server's room service on loopback, with the demo players: Lucía
/// (user 1), Mateo (2) and Inés (3) play in team 1.
/// </summary>
public sealed class RoomsWithServerTests : IAsyncLifetime
{
    private readonly MainThreadQueue mainThread = new();
    private readonly List<SignalRRoomsClient> clients = [];
    /// <summary>
    /// A random name keeps tests apart. It is a field because the reconnect test starts a second
    /// server on the same folder.
    /// </summary>
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "velmor-tests", Guid.NewGuid().ToString("N"));
    private ServerHost? server;

    public async Task InitializeAsync() =>
        server = await ServerHost.StartAsync(new ServerOptions { DataFolder = dataFolder, DemoPlayers = true });

    /// <summary>
    /// The clients are closed while the server still runs, so that its stop does not reach them as
    /// a dropped connection.
    /// </summary>
    public async Task DisposeAsync()
    {
        foreach (var client in clients)
        {
            await client.DisposeAsync();
        }

        await server!.StopAsync();
    }

    [Fact]
    public async Task Two_phones_meet_in_the_teams_room_and_calls_reach_whom_they_should()
    {
        var ana = await NewClient(1);
        var leo = await NewClient(2);
        var anaCalls = new List<RoomCall>();
        var leoCalls = new List<RoomCall>();
        ana.CallReceived += anaCalls.Add;
        leo.CallReceived += leoCalls.Add;

        await ConnectAndJoin(ana, "12ROOM1");
        await ConnectAndJoin(leo, "12ROOM1");
        // The first to enter creates the room and the second finds it, so the order of the two
        // joins matters.
        Assert.True(ana.Room!.Created);
        Assert.False(leo.Room!.Created);

        // RpcTarget.Others leaves out the sender and RpcTarget.All includes it: Leo gets both
        // calls, Ana only her own DisplayClue. The wait below therefore expects 2 and 1.
        OnMainThread(() => ana.Call(1, "LevelFinished", RpcTarget.Others, false, "Ana", 2));
        OnMainThread(() => ana.Call(1, "DisplayClue", RpcTarget.All, false, 0, 2));
        await Until(() => leoCalls.Count == 2 && anaCalls.Count == 1);

        Assert.Equal(["LevelFinished", "DisplayClue"], leoCalls.Select(c => c.Method));
        Assert.Equal(["Ana", 2], leoCalls[0].Args);
        Assert.Equal(["DisplayClue"], anaCalls.Select(c => c.Method));
    }

    [Fact]
    public async Task A_late_joiner_receives_the_buffered_switches_in_the_order_they_were_sent()
    {
        var captain = await NewClient(1);
        await ConnectAndJoin(captain, "7ROOM1");
        // The argument after the target asks for buffering, and the last one is the call's own
        // value. Both calls are kept for later entrants, not just the latest state.
        OnMainThread(() => captain.Call(1, "SwitchMic", RpcTarget.All, true, true));
        OnMainThread(() => captain.Call(1, "SwitchMic", RpcTarget.All, true, false));

        var late = await NewClient(3);
        var received = new List<RoomCall>();
        // The handler must be attached before joining, because buffered calls are delivered on
        // entry.
        late.CallReceived += received.Add;
        await ConnectAndJoin(late, "7ROOM1");
        await Until(() => received.Count == 2);
        Assert.Equal([true, false], received.Select(c => c.Args.Single()));
    }

    [Fact]
    public async Task A_phone_back_from_a_suspension_gets_what_it_missed_once_and_never_its_own_calls_to_others()
    {
        var captain = await NewClient(1);
        var mate = await NewClient(3);
        await ConnectAndJoin(captain, "7ROOM1");
        await ConnectAndJoin(mate, "7ROOM1");
        var received = new List<RoomCall>();
        mate.CallReceived += received.Add;
        OnMainThread(() => captain.Call(1, "SwitchMic", RpcTarget.All, true, true));
        // This call is buffered but meant for others, so it must not come back to its sender, not
        // even when the buffer is replayed after the rejoin.
        OnMainThread(() => mate.Call(1, "OnClueStart", RpcTarget.Others, true, 4));
        await Until(() => received.Count == 1);

        OnMainThread(() => mate.Suspend());
        // The next switch has to be sent while the mate is out of the room, so the test waits
        // until the suspension has taken effect.
        await Until(() => !mate.InRoom);
        OnMainThread(() => captain.Call(1, "SwitchMic", RpcTarget.All, true, false));
        OnMainThread(() => mate.ReconnectAndRejoin());
        await Until(() => mate.InRoom && received.Count >= 2);
        // An unbuffered call marks the end of the replay: once it has arrived, a repeated or
        // returned call sent before it would already be in the list.
        OnMainThread(() => captain.Call(1, "DisplayClue", RpcTarget.Others, false, 2, 1));
        await Until(() => received.Count >= 3);

        // SwitchMic(True) was received before the suspension and is still buffered, so its single
        // appearance shows that the replay skips what the phone already had.
        Assert.Equal(["SwitchMic(True)", "SwitchMic(False)", "DisplayClue(2,1)"],
            received.Select(call => $"{call.Method}({string.Join(",", call.Args)})"));
    }

    [Fact]
    public async Task A_phone_whose_connection_drops_reconnects_and_is_back_in_its_room()
    {
        var phone = await NewClient(1);
        await ConnectAndJoin(phone, "9ROOM1001");
        var dropped = false;
        phone.Disconnected += _ => dropped = true;

        await server!.StopAsync();
        await Until(() => dropped);
        // The same store, so its session keys still open the phone's session.
        server = await ServerHost.StartAsync(new ServerOptions { Urls = server.BaseAddress.ToString().TrimEnd('/'), DataFolder = dataFolder });
        OnMainThread(() => phone.ReconnectAndRejoin());
        await Until(() => phone.InRoom);
        Assert.Equal("9ROOM1001", phone.Room!.RoomName);
    }

    [Fact]
    public async Task A_client_of_another_version_is_refused_with_the_reason()
    {
        var old = await NewClient(2);
        string? reason = null;
        old.ConnectFailed += r => reason = r;
        OnMainThread(() => old.Connect("0.9"));
        await Until(() => reason is not null);
        // The reason has to name the version the server accepts, not the client's 0.9.
        Assert.Contains("1.0", reason, StringComparison.Ordinal);
        Assert.False(old.IsConnected);
    }

    [Fact]
    public async Task A_phone_without_a_session_is_refused_with_the_reason()
    {
        var anonymous = await NewClient(null);
        string? reason = null;
        var dropped = 0;
        anonymous.ConnectFailed += r => reason = r;
        anonymous.Disconnected += _ => dropped++;

        OnMainThread(() => anonymous.Connect("1.0"));

        await Until(() => reason is not null);
        Assert.Contains("sign in", reason, StringComparison.Ordinal);
        Assert.False(anonymous.IsConnected);
        // The refused connection is closed by the phone itself; that is no dropped connection to reconnect at once.
        await Task.Delay(300);
        Assert.Equal(0, dropped);
    }

    [Fact]
    public async Task A_phone_is_turned_away_from_another_teams_room()
    {
        var carmen = await NewClient(4);
        string? refusal = null;
        carmen.JoinFailed += r => refusal = r;
        // Connecting succeeds although Carmen is in another team; membership is checked only when
        // a room is entered. The 1 at the end of "12ROOM1" is the team.
        OnMainThread(() => carmen.Connect("1.0"));
        await Until(() => carmen.IsConnected);

        OnMainThread(() => carmen.JoinOrCreateRoom("12ROOM1", 6, 20000));

        await Until(() => refusal is not null);
        Assert.Contains("is for the members of team 1", refusal, StringComparison.Ordinal);
        Assert.False(carmen.InRoom);
    }

    [Fact]
    public async Task A_phone_connected_as_one_player_that_then_signs_in_as_a_member_enters_the_teams_room()
    {
        // Carmen (user 4) plays in team 2, not in team 1.
        var session = await server!.SessionCookieAsync(4);
        // The delegate captures the variable session, not its present value, so assigning it later
        // changes the cookie the client reads next. NewClient keeps its own variable out of reach,
        // hence the client is built here.
        var phone = new SignalRRoomsClient(new Uri(server.BaseAddress, WirePaths.Rooms), () => session, mainThread, new Log());
        clients.Add(phone);
        OnMainThread(() => phone.Connect("1.0"));
        await Until(() => phone.IsConnected);

        // Lucía signs in on this phone: its next entry to a room is hers.
        session = await server.SessionCookieAsync(1);
        // The test does not call Connect again: entering the room must itself take up the new
        // cookie, as Carmen's session would be turned away from team 1's room.
        OnMainThread(() => phone.JoinOrCreateRoom("12ROOM1", 6, 20000));
        await Until(() => phone.InRoom);

        Assert.Equal("12ROOM1", phone.Room!.RoomName);
    }

    /// <summary>A phone signed in as <paramref name="userId"/>, or one without a session.</summary>
    private async Task<SignalRRoomsClient> NewClient(int? userId)
    {
        var session = userId is int id ? await server!.SessionCookieAsync(id) : null;
        var client = new SignalRRoomsClient(new Uri(server!.BaseAddress, WirePaths.Rooms), () => session, mainThread, new Log());
        clients.Add(client);
        return client;
    }

    /// <summary>
    /// Each step is awaited before the next is posted, because a join needs an accepted connection.
    /// The client's handlers must be attached before this if they are to see calls delivered on
    /// entry.
    /// </summary>
    private async Task ConnectAndJoin(SignalRRoomsClient client, string room)
    {
        OnMainThread(() => client.Connect("1.0"));
        await Until(() => client.IsConnected);
        OnMainThread(() => client.JoinOrCreateRoom(room, 6, 20000));
        await Until(() => client.InRoom);
    }

    /// <summary>Hands a command to the main thread, as code on another thread must; it runs at the next drain.</summary>
    private void OnMainThread(Action command) => mainThread.Post(command);

    /// <summary>Runs the main thread's queue until the condition holds, as the game's frames would.</summary>
    private async Task Until(Func<bool> condition)
    {
        var deadline = Environment.TickCount64 + 10000;
        while (!condition())
        {
            Assert.True(Environment.TickCount64 < deadline, "timed out waiting for the room service");
            mainThread.RunPending(e => throw new InvalidOperationException("A room event handler failed", e));
            await Task.Delay(5);
        }
    }
}
