/*
 * Pins the room hub's wire format by calling its methods with literal names and comparing callback
 * payloads as JSON text. RawClient opens a connection with a player's session, calls Connect and
 * queues each listed callback with its raw JSON. NextAsync then takes callbacks off that queue
 * strictly in order, so a test has to read or skip each one before it can see the next. A renamed
 * key, a changed key order or an unexpected callback in between makes a comparison fail.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Threading.Channels;
using Microsoft.AspNetCore.SignalR.Client;

namespace Velmor.Server.Tests.Rooms;

/// <summary>
/// The room service as any client meets it, by the names written out: its methods, its callbacks and the
/// camel-case keys of their payloads. Server and game name them through one contract; this pins what
/// that contract puts on the wire.
/// </summary>
public sealed class RoomWireTests
{
    /// <summary>
    /// RawClient registers a handler for each of these names; a callback missing from the list
    /// would not be recorded.
    /// </summary>
    private static readonly string[] Callbacks =
        ["Joined", "JoinFailed", "Left", "PlayerEntered", "PlayerLeft", "PlayerNameChanged", "RpcReceived", "ObjectCreated", "ObjectDestroyed", "Disconnected"];

    [Fact]
    public async Task Methods_callbacks_and_payloads_keep_their_wire_names()
    {
        await using RoomServer server = await RoomServer.StartAsync();
        await using RawClient ana = await RawClient.OpenAsync(server, "p-ana");
        await using RawClient bea = await RawClient.OpenAsync(server, "p-bea");

        await ana.Connection.InvokeAsync("SetName", "Ana");
        // 6 and 20000 come back in the answer as maxPlayers and playerTtlMs.
        await ana.Connection.InvokeAsync("JoinOrCreate", "12ROOM1004", 6, 20000, 0L);
        Assert.Equal(
            """{"roomName":"12ROOM1004","actorNumber":1,"rejoinToken":"*","created":true,"maxPlayers":6,"playerTtlMs":20000,"players":[{"actorNumber":1,"name":"Ana","active":true}],"replayAfter":0}""",
            await ana.NextAsync("Joined", withoutToken: true));

        await bea.Connection.InvokeAsync("JoinOrCreate", "12ROOM1004", 6, 20000, 0L);
        // Read only to take it off the queue, as NextAsync fails on any callback but the one it is
        // asked for.
        await bea.NextAsync("Joined");
        // Bea has not set a name yet, so she enters with an empty one.
        Assert.Equal("""{"actorNumber":2,"name":"","active":true}""", await ana.NextAsync("PlayerEntered"));
        await bea.Connection.InvokeAsync("SetName", "Bea");
        Assert.Equal("""{"actorNumber":2,"name":"Bea","active":true}""", await ana.NextAsync("PlayerNameChanged"));

        await bea.Connection.InvokeAsync("Rpc", 7, "LevelFinished", "Others", false, new object[] { "two", 1 });
        Assert.Equal("""{"senderActor":2,"viewId":7,"method":"LevelFinished","args":["two",1],"sequence":0}""", await ana.NextAsync("RpcReceived"));

        // The call returns the new object's id, the same 1 that the callback carries. Its sequence
        // is 1 because the call before it took 0: both draw on one count.
        int objectId = await bea.Connection.InvokeAsync<int>("Instantiate", "Voice", 3, new float[] { 1, 2, 3 }, new float[] { 0, 0, 0, 1 });
        Assert.Equal(
            """{"objectId":1,"ownerActor":2,"prefab":"Voice","group":3,"position":[1,2,3],"rotation":[0,0,0,1],"sequence":1}""",
            await ana.NextAsync("ObjectCreated"));
        // This callback's payload is the bare id, not an object.
        await bea.Connection.InvokeAsync("Destroy", objectId);
        Assert.Equal("1", await ana.NextAsync("ObjectDestroyed"));

        // The argument true keeps the seat as inactive, which the others see as "inactive":true.
        await bea.Connection.InvokeAsync("Leave", true);
        Assert.Equal("""{"actorNumber":2,"inactive":true}""", await ana.NextAsync("PlayerLeft"));
        // Callbacks about Bea's own calls and objects may be queued ahead of Left, so they are
        // passed over.
        Assert.Equal("\"12ROOM1004\"", await bea.NextAsync("Left", skipping: ["ObjectCreated", "ObjectDestroyed", "RpcReceived"]));

        await bea.Connection.InvokeAsync("JoinOrCreate", "13ROOM1004", 1, 0, 0L);
        await bea.NextAsync("Joined");
        await ana.Connection.InvokeAsync("Leave", false);
        // Has to be taken off the queue first, or the JoinFailed read below would meet Left and
        // fail.
        await ana.NextAsync("Left");
        // Ana belongs to team 1004 only, and the number after ROOM names the team. The refusal
        // comes as a callback, and the invocation itself completes without an error.
        await ana.Connection.InvokeAsync("JoinOrCreate", "13ROOM1005", 6, 20000, 0L);
        Assert.StartsWith("\"Room 13ROOM1005 is for the members of team 1005", await ana.NextAsync("JoinFailed"), StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_connect_answer_keeps_its_wire_names()
    {
        await using RoomServer server = await RoomServer.StartAsync();
        await using RoomClient client = await server.OpenAsync("p-ana");
        HubConnection connection = client.Connection;

        // A refused version is an ordinary answer and not an exception, and the same connection
        // may call Connect again.
        JsonElement refused = await connection.InvokeAsync<JsonElement>("Connect", "0.9", null);
        JsonElement accepted = await connection.InvokeAsync<JsonElement>("Connect", RoomClient.AppVersion, null);

        Assert.Equal(["accepted", "reason"], refused.EnumerateObject().Select(member => member.Name));
        Assert.Equal("""{"accepted":true,"reason":null}""", accepted.GetRawText());
    }

    /// <summary>A connected client that records every callback as its name and its payload's JSON.</summary>
    private sealed class RawClient : IAsyncDisposable
    {
        /// <summary>
        /// Unbounded, so TryWrite in the handlers succeeds at once and callbacks wait here until a
        /// test asks for them.
        /// </summary>
        private readonly Channel<(string Name, string Json)> received = Channel.CreateUnbounded<(string, string)>();

        /// <summary>
        /// Registers the handlers before OpenAsync starts the connection, so no callback can arrive
        /// unrecorded.
        /// </summary>
        private RawClient(HubConnection connection)
        {
            Connection = connection;
            foreach (string name in Callbacks)
            {
                // Taking the payload as a JsonElement keeps its text as the server wrote it, with
                // key names and order intact, where a typed payload would hide a change.
                connection.On(name, [typeof(JsonElement)], args =>
                {
                    received.Writer.TryWrite((name, ((JsonElement)args[0]!).GetRawText()));
                    return Task.CompletedTask;
                });
            }
        }

        public HubConnection Connection { get; }

        /// <summary>
        /// Connect has to precede the other hub calls, which are refused without it.
        /// </summary>
        public static async Task<RawClient> OpenAsync(RoomServer server, string player)
        {
            string cookie = await server.SessionCookieAsync(server.UserIdOf(player));
            var client = new RawClient(new HubConnectionBuilder().WithUrl(server.HubUrl, options => options.Headers["Cookie"] = cookie).Build());
            await client.Connection.StartAsync();
            await client.Connection.InvokeAsync<JsonElement>("Connect", RoomClient.AppVersion, null);
            return client;
        }

        /// <summary>The next callback but those <paramref name="skipping"/>, which must be <paramref name="name"/>.</summary>
        public async Task<string> NextAsync(string name, bool withoutToken = false, string[]? skipping = null)
        {
            // One limit of ten seconds covers the whole wait, skipped callbacks included.
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
            (string Name, string Json) next;
            do
            {
                next = await received.Reader.ReadAsync(timeout.Token);
            }
            while (skipping?.Contains(next.Name) == true);
            Assert.True(next.Name == name, $"Expected {name} but got {next.Name}: {next.Json}");
            if (!withoutToken)
            {
                return next.Json;
            }
            JsonNode payload = JsonNode.Parse(next.Json)!;
            // Overwriting the value leaves the key in its place. Were the server to leave the key
            // out, it would be added at the end and the comparison would still fail.
            payload["rejoinToken"] = "*";
            return payload.ToJsonString();
        }

        public async ValueTask DisposeAsync() => await Connection.DisposeAsync();
    }
}
