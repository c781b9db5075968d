/*
 * Checks which calls a room passes on, to whom and in what form, and how the hub answers those it
 * refuses. Tests send through RpcAsync, or call the hub method directly when the arguments must be
 * malformed, and read arrivals as text such as DisplayClue(1,2). A refusal reaches the caller as a
 * HubException. After one, the tests of malformed input send a valid call and expect it as the
 * next arrival, which shows both that nothing of the refused call got through and that the
 * connection still works.
 */
using System.Text.Json;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;
using Velmor.Wire.Rooms;

namespace Velmor.Server.Tests.Rooms;

public sealed class RoomCallTests
{
    [Fact]
    public async Task A_call_to_all_reaches_the_sender_too_and_a_call_to_others_does_not()
    {
        await using RoomServer server = await RoomServer.StartAsync();
        await using RoomClient ana = await server.ConnectAsync("p-ana");
        await using RoomClient bea = await server.ConnectAsync("p-bea");
        await ana.JoinAsync();
        await bea.JoinAsync();
        await ana.NextAsync<RoomPlayer>(nameof(IRoomClient.PlayerEntered));

        await ana.RpcAsync("LevelFinished", "Others", false, "Ana", 2);
        await ana.RpcAsync("DisplayClue", "All", false, 1, 2);

        Assert.Equal("LevelFinished(\"Ana\",2)", await bea.NextCallAsync());
        Assert.Equal("DisplayClue(1,2)", await bea.NextCallAsync());
        // Calls keep their order, so the sender's first call received is the second one sent.
        RoomCall own = await ana.NextAsync<RoomCall>(nameof(IRoomClient.RpcReceived));
        // The sender number is Ana's seat, 1. The view id 7 is not passed here; RpcAsync supplies
        // it.
        Assert.Equal(("DisplayClue(1,2)", 1, 7), (RoomClient.Describe(own), own.SenderActor, own.ViewId));
    }

    [Fact]
    public async Task Arguments_arrive_with_their_kinds_text_integer_and_boolean()
    {
        await using RoomServer server = await RoomServer.StartAsync();
        await using RoomClient ana = await server.ConnectAsync("p-ana");
        await ana.JoinAsync();

        // The text "7" and the number 7 must stay distinct, which the quotes in the description
        // show. int.MinValue is the lowest integer allowed, and an empty text must arrive as a
        // text and not vanish.
        await ana.RpcAsync("LevelFinished", "All", false, "7", int.MinValue);
        await ana.RpcAsync("LevelFinished", "All", false, "", 7);
        await ana.RpcAsync("SwitchMic", "All", false, false);

        Assert.Equal(["LevelFinished(\"7\",-2147483648)", "LevelFinished(\"\",7)", "SwitchMic(false)"],
            [await ana.NextCallAsync(), await ana.NextCallAsync(), await ana.NextCallAsync()]);
    }

    /// <summary>
    /// Names are matched by case, and arguments by kind, order and number, with no conversion: 1
    /// does not pass for true, nor "0" for 0. The first row holds the whole list of permitted
    /// calls; the second checks only the start of that message.
    /// </summary>
    public static TheoryData<string, object[], string> NotTheGamesCalls => new()
    {
        { "Mixed", ["7", 7, true], "\"Mixed\" is not a call of the game: a room carries LevelFinished, DisplayClue, OnClueStart, SwitchMic, OnGameStarted." },
        { "switchMic", [true], "\"switchMic\" is not a call of the game" },
        { "SwitchMic", [1], "SwitchMic takes (boolean), not (integer)." },
        { "SwitchMic", [], "SwitchMic takes (boolean), not ()." },
        { "LevelFinished", [2, "Ana"], "LevelFinished takes (text, integer), not (integer, text)." },
        { "LevelFinished", ["Ana", 2, true], "LevelFinished takes (text, integer), not (text, integer, boolean)." },
        { "DisplayClue", ["0", 1], "DisplayClue takes (integer, integer), not (text, integer)." },
        { "OnClueStart", [false], "OnClueStart takes (integer), not (boolean)." },
        { "OnGameStarted", [7], "OnGameStarted takes (text), not (integer)." },
    };

    [Theory]
    [MemberData(nameof(NotTheGamesCalls))]
    public async Task Only_the_games_calls_with_their_argument_kinds_pass_and_nothing_of_a_refused_one_is_kept(string method, object[] args, string reason)
    {
        await using RoomServer server = await RoomServer.StartAsync();
        await using RoomClient ana = await server.ConnectAsync("p-ana");
        await using RoomClient bea = await server.ConnectAsync("p-bea");
        await ana.JoinAsync();

        // Sent with the store flag set and before Bea joins, so a refused call that was kept would
        // be replayed to her ahead of OnGameStarted.
        var error = await Assert.ThrowsAsync<HubException>(() => ana.RpcAsync(method, "All", true, args));
        await bea.JoinAsync();
        await ana.RpcAsync("OnGameStarted", "Others", false, "Ana");

        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
        Assert.Equal("OnGameStarted(\"Ana\")", await bea.NextCallAsync());
    }

    /// <summary>
    /// The sizes are one past the limit: 2147483648 for a 32-bit integer, 1025 characters, and the
    /// 17 numbers from 0 to 16. Arguments are counted from 0, so the null after "ok" is argument 1.
    /// </summary>
    public static TheoryData<string, string> MalformedArguments => new()
    {
        { "[1.5]", "Argument 0 must be text, a 32-bit integer or a boolean" },
        { "[2147483648]", "Argument 0 must be text, a 32-bit integer or a boolean" },
        { "[\"ok\", null]", "Argument 1 must be text, a 32-bit integer or a boolean" },
        { "[{\"a\":1}]", "Argument 0 must be text" },
        { "[[1]]", "Argument 0 must be text" },
        { JsonSerializer.Serialize(new[] { new string('x', 1025) }), "Argument 0 is longer than 1024 characters" },
        { JsonSerializer.Serialize(Enumerable.Range(0, 17)), "at most 16 arguments" },
    };

    [Theory]
    [MemberData(nameof(MalformedArguments))]
    public async Task Malformed_arguments_are_refused_and_nothing_is_sent(string argsJson, string reason)
    {
        await using RoomServer server = await RoomServer.StartAsync();
        await using RoomClient ana = await server.ConnectAsync("p-ana");
        await ana.JoinAsync();
        // Kept as raw JSON elements, so that fractions, nulls, objects and nested arrays reach the
        // hub just as written.
        JsonElement[] args = JsonSerializer.Deserialize<JsonElement[]>(argsJson)!;

        // "Bad" is no call of the game either, yet the error speaks of the arguments, so these are
        // checked before the name.
        var error = await Assert.ThrowsAsync<HubException>(() => ana.Connection.InvokeAsync(nameof(IRoomHub.Rpc), 7, "Bad", "All", true, args));

        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
        await ana.RpcAsync("OnClueStart", "All", false, 8);
        Assert.Equal("OnClueStart(8)", await ana.NextCallAsync());
    }

    /// <summary>
    /// Two layers answer here. "Failed to invoke" comes from SignalR, when the method is unknown or
    /// the arguments do not fit its parameters in number or type; the other texts come from the hub
    /// and the room. The last two rows are sound in form but come at the wrong time, as the player
    /// is already connected and seated.
    /// </summary>
    public static TheoryData<string, object?[], string> MalformedCalls => new()
    {
        { "Rpc", [7, "M", "Everyone", false, Array.Empty<object>()], "targets must be \"All\" or \"Others\"" },
        { "Rpc", [-1, "M", "All", false, Array.Empty<object>()], "viewId must be from 0" },
        { "Rpc", [7, "", "All", false, Array.Empty<object>()], "method is required" },
        { "Rpc", [7, "M", "All", false, null], "args is required" },
        { "Rpc", ["seven", "M", "All", false, Array.Empty<object>()], "Failed to invoke 'Rpc'" },
        { "Rpc", [7, "M"], "Failed to invoke 'Rpc'" },
        { "Instantiate", ["Voice", 0, new float[2], new float[4]], "position must be 3 numbers" },
        { "Instantiate", ["Voice", 256, new float[3], new float[4]], "group must be from 0 to 255" },
        { "Destroy", [99], "has no network object 99" },
        { "SetName", ["Ana\u0007"], "name holds a control character" },
        { "Explode", [], "Failed to invoke 'Explode'" },
        { "Connect", ["1.0", null], "already connected" },
        { "JoinOrCreate", ["other", 6, 20000, 0L], "Already in room 12ROOM1004" },
    };

    [Theory]
    [MemberData(nameof(MalformedCalls))]
    public async Task Malformed_or_unknown_calls_get_an_error_and_the_connection_goes_on(string method, object?[] args, string reason)
    {
        await using RoomServer server = await RoomServer.StartAsync();
        await using RoomClient ana = await server.ConnectAsync("p-ana");
        await ana.JoinAsync();

        // InvokeCoreAsync takes the method name and the argument array as they are, so a call can
        // have too few arguments or name a method the hub does not have.
        var error = await Assert.ThrowsAsync<HubException>(() => ana.Connection.InvokeCoreAsync(method, args));

        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
        // A valid call must still come back to Ana, so neither her connection nor her seat was
        // lost to the error.
        await ana.RpcAsync("OnClueStart", "All", false, 8);
        Assert.Equal("OnClueStart(8)", await ana.NextCallAsync());
    }

    [Theory]
    [InlineData("JoinOrCreate", "Call Connect first")]
    [InlineData("Rpc", "Call Connect first")]
    public async Task Room_operations_before_connect_are_refused(string method, string reason)
    {
        await using RoomServer server = await RoomServer.StartAsync();
        // OpenAsync only opens the connection; the hub's Connect is not called.
        await using RoomClient stranger = await RoomClient.OpenAsync(server.HubUrl);
        // Both lists match the hub methods in number and type, so the call gets past SignalR's
        // binding and it is the hub that refuses it.
        object?[] args = method == "Rpc" ? [7, "M", "All", false, Array.Empty<object>()] : [RoomClient.TeamRoom, 6, 20000, 0L];

        var error = await Assert.ThrowsAsync<HubException>(() => stranger.Connection.InvokeCoreAsync(method, args));

        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Calls_outside_a_room_are_refused()
    {
        await using RoomServer server = await RoomServer.StartAsync();
        await using RoomClient ana = await server.ConnectAsync("p-ana");

        // Ana has passed Connect but joined no room, so the error differs from the one given
        // before Connect.
        var error = await Assert.ThrowsAsync<HubException>(() => ana.RpcAsync("SwitchMic", "All", true, true));

        Assert.Contains("You are not in a room", error.Message, StringComparison.Ordinal);
    }
}
