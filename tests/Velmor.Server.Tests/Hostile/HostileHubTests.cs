/*
 * Drives the room and push hubs over raw connections, with calls from HubCorpus and frames from
 * HubFrames, each test on a server of its own. The corpus tests turn each outcome into at most one
 * message through Judge, gather the messages and assert at the end, so that one bad call does not
 * hide the rest. Connections have to be closed before AssertNothingLeftAsync runs, because it
 * waits for the gauges of connections, rooms, seats and objects to fall to zero.
 */
using System.Text.Json;
using Velmor.Server.Push;
using Velmor.Wire.Push;
using Velmor.Wire.Rooms;
using Xunit.Abstractions;

namespace Velmor.Server.Tests.Hostile;

/// <summary>
/// Every method of the room and push hubs, each given the corpus of hostile calls and frames on the real server:
/// none may fault, hang or close the connection, none the hub must refuse is taken, a refusal says why, and once
/// the corpus is done no connection, room, seat or object is left and nothing was logged as an error.
/// </summary>
public sealed class HostileHubTests(ITestOutputHelper output)
{
    [Fact]
    public async Task No_room_hub_call_of_the_corpus_faults_hangs_closes_or_is_taken_when_it_must_be_refused()
    {
        await using HubCorpusServer server = await HubCorpusServer.StartAsync();
        var arguments = new RoomArguments(server.TeamRoom, server.RoomSettings.AppVersion);
        var failures = new List<string>();
        int sent = 0;

        // The block closes the seat before the final check, which would otherwise count its
        // connection, room and seat as left over.
        await using (RoomSeat seat = await RoomSeat.TakeAsync(server, arguments, server.Ana))
        {
            // With textsMustBeClean, a call that binds must still be refused if one of its texts
            // holds a control character or an unpaired surrogate.
            foreach (HubCall call in HubCorpus.For(typeof(IRoomHub), arguments.Ordinary, textsMustBeClean: true, server.RoomSettings.MaxMessageBytes))
            {
                sent++;
                // Connect and JoinOrCreate are what bring a connection to its seat, so each such
                // call gets a connection of its own. The rest, names the hub does not have
                // included, go through Ana's one seat.
                HubOutcome outcome = call.Target switch
                {
                    nameof(IRoomHub.Connect) => await OnNewConnectionAsync(server, server.RoomsUrl, server.Bea, call),
                    nameof(IRoomHub.JoinOrCreate) => await JoinAsync(server, arguments, call),
                    _ => await seat.InvokeAsync(call),
                };
                failures.AddRange(Judge(call, outcome));
            }
        }

        output.WriteLine($"{sent} hostile room hub calls, {failures.Count} failed");
        Assert.True(failures.Count == 0, string.Join('\n', failures));
        await server.AssertNothingLeftAsync();
    }

    /// <summary>
    /// Each call goes out on a new connection without a session, with null as the ordinary
    /// argument. Texts need not be clean here, so only arguments that do not bind and unknown
    /// methods must be refused.
    /// </summary>
    [Fact]
    public async Task No_push_hub_call_of_the_corpus_faults_hangs_closes_or_answers_anything_but_a_token()
    {
        await using HubCorpusServer server = await HubCorpusServer.StartAsync();
        var failures = new List<string>();

        int sent = 0;
        foreach (HubCall call in HubCorpus.For(typeof(IPushHub), _ => "null", textsMustBeClean: false, (int)PushHub.MaxMessageBytes))
        {
            sent++;
            HubOutcome outcome = await OnNewConnectionAsync(server, server.PushUrl, null, call);
            failures.AddRange(Judge(call, outcome));
            // The answer is JSON, so its quotes and escapes are undone before the token is
            // checked. Refusals are left to Judge.
            if (outcome.Kind == HubOutcomeKind.Answered && !PushToken.IsWellFormed(JsonSerializer.Deserialize<string>(outcome.Text!)))
            {
                failures.Add($"answered no token: {outcome} to {call}");
            }
        }

        output.WriteLine($"{sent} hostile push hub calls, {failures.Count} failed");
        Assert.True(failures.Count == 0, string.Join('\n', failures));
        await server.AssertNothingLeftAsync();
    }

    /// <summary>
    /// With a session Connect is never called; without one it is called and turned down. Neither
    /// may open the other methods.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Every_room_method_but_connect_is_refused_before_an_accepted_connect(bool withSession)
    {
        await using HubCorpusServer server = await HubCorpusServer.StartAsync();
        var arguments = new RoomArguments(server.TeamRoom, server.RoomSettings.AppVersion);
        var refusals = new Dictionary<string, string?>();

        await using (RawHubConnection connection = await server.OpenAsync(server.RoomsUrl, withSession ? server.Ana : null))
        {
            if (!withSession)
            {
                HubOutcome connect = await connection.InvokeAsync(nameof(IRoomHub.Connect), arguments.Of(nameof(IRoomHub.Connect)));
                Assert.Equal("""{"accepted":false,"reason":"No session: sign in before entering a room."}""", connect.Text);
            }
            // Read from the interface, so a method added to the contract is covered without a
            // change here.
            foreach (string method in typeof(IRoomHub).GetMethods().Select(method => method.Name).Where(name => name != nameof(IRoomHub.Connect)))
            {
                HubOutcome outcome = await connection.InvokeAsync(method, arguments.Of(method));
                // An outcome other than a refusal is stored as its description, which cannot equal
                // the expected text and shows in the failure what came instead.
                refusals[method] = outcome.Kind == HubOutcomeKind.Refused ? outcome.Text : outcome.ToString();
            }
        }

        Assert.All(refusals, refusal =>
            Assert.Equal($"An unexpected error occurred invoking '{refusal.Key}' on the server. HubException: Call Connect first.", refusal.Value));
        await server.AssertNothingLeftAsync();
    }

    /// <summary>
    /// One case each for a wrong type, one argument too many, a text inside an array of numbers, a
    /// number where a boolean belongs, and an unknown method. The whole message is compared, so
    /// rewording it on the server breaks this test.
    /// </summary>
    [Theory]
    [InlineData("Destroy", """["one"]""", "The arguments do not fit Destroy, which takes 1: (32-bit integer).")]
    [InlineData("SetName", """["Ana","Bea"]""", "The arguments do not fit SetName, which takes 1: (text).")]
    [InlineData("Instantiate", """["Voice",0,[0,0,"x"],[0,0,0,1]]""", "The arguments do not fit Instantiate, which takes 4: (text, 32-bit integer, array of numbers, array of numbers).")]
    [InlineData("Rpc", """[7,"OnClueStart","Others",1,[1]]""", "The arguments do not fit Rpc, which takes 5: (32-bit integer, text, text, boolean, array).")]
    [InlineData("NoSuchMethod", "[]", "Method does not exist.")]
    public async Task Arguments_that_do_not_bind_are_refused_with_what_the_method_takes(string method, string argumentsJson, string reason)
    {
        await using HubCorpusServer server = await HubCorpusServer.StartAsync();
        // Connected first, or the refusal could be "Call Connect first." instead of one about the
        // arguments.
        await using RawHubConnection connection =
            await RoomSeat.ConnectedAsync(server, new RoomArguments(server.TeamRoom, server.RoomSettings.AppVersion), server.Bea);

        HubOutcome refused = await connection.InvokeAsync(method, argumentsJson);

        Assert.Equal(HubOutcome.Refused($"Failed to invoke '{method}' due to an error on the server. HubException: {reason}"), refused);
    }

    /// <summary>
    /// Sends each frame of the corpus to the chosen hub and compares how the connection came out of
    /// it with the frame's End.
    /// </summary>
    [Theory]
    [InlineData(WireHub.Rooms)]
    [InlineData(WireHub.Push)]
    public async Task No_malformed_or_oversize_frame_faults_or_hangs_and_only_an_oversize_one_must_close(WireHub hub)
    {
        await using HubCorpusServer server = await HubCorpusServer.StartAsync();
        var arguments = new RoomArguments(server.TeamRoom, server.RoomSettings.AppVersion);
        (Uri url, string method, int size) = hub == WireHub.Rooms
            ? (server.RoomsUrl, nameof(IRoomHub.SetName), server.RoomSettings.MaxMessageBytes)
            : (server.PushUrl, nameof(IPushHub.Register), (int)PushHub.MaxMessageBytes);
        var failures = new List<string>();
        // A room connection has connected, so its frames reach the methods; a push connection needs nothing first.
        Task<RawHubConnection> OpenAsync() =>
            hub == WireHub.Rooms ? RoomSeat.ConnectedAsync(server, arguments, server.Bea) : server.OpenAsync(url, null);

        foreach (HubFrame frame in HubFrames.For(method, size))
        {
            // A frame may close its connection, so none is shared between frames.
            await using RawHubConnection connection = await OpenAsync();
            HubOutcome outcome = await connection.SendFrameAsync(frame.Bytes);
            bool closed = outcome.Kind == HubOutcomeKind.Closed;
            // No answer or a fault fails for any frame. Beyond that, a ping (Open) fails if the
            // connection closed, a call one byte past the size (Closed) fails if it did not, and
            // an Either frame passes both ways.
            if (outcome.Kind == HubOutcomeKind.NoAnswer || outcome.IsFault || (frame.End == FrameEnd.Open && closed) || (frame.End == FrameEnd.Closed && !closed))
            {
                failures.Add($"{frame}: {outcome}");
            }
        }

        Assert.True(failures.Count == 0, string.Join('\n', failures));
        await server.AssertNothingLeftAsync();
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum WireHub
    {
        Rooms,
        Push,
    }

    /// <summary>
    /// Gives one message for a bad outcome and none for a good one. The first matching arm wins, so
    /// a fault is reported as such before a mere close is considered. A call that need not be
    /// refused may be answered or refused, as long as a refusal gives its reason. One that must be
    /// refused also passes when it is answered with "accepted":false.
    /// </summary>
    private static IEnumerable<string> Judge(HubCall call, HubOutcome outcome)
    {
        string? fault = outcome switch
        {
            { Kind: HubOutcomeKind.NoAnswer } => "no answer in time",
            { IsFault: true } => "a fault of the server",
            { Kind: HubOutcomeKind.Closed } => "the connection closed",
            { Kind: HubOutcomeKind.Refused, SaysWhy: false } => "refused without a reason",
            { Kind: HubOutcomeKind.Answered } when call.MustRefuse && !RefusedInTheAnswer(outcome) => "taken, though it must be refused",
            _ => null,
        };
        return fault is null ? [] : [$"{fault}: {call} -> {outcome}"];
    }

    /// <summary>Connect's own refusal: an answer that is not accepted.</summary>
    private static bool RefusedInTheAnswer(HubOutcome outcome) =>
        outcome.Text?.Contains("\"accepted\":false", StringComparison.Ordinal) == true;

    /// <summary>
    /// A null userId opens the connection without a session.
    /// </summary>
    private static async Task<HubOutcome> OnNewConnectionAsync(HubCorpusServer server, Uri hub, int? userId, HubCall call)
    {
        await using RawHubConnection connection = await server.OpenAsync(hub, userId);
        // Awaited here because returning the bare task would dispose the connection before the
        // answer came.
        return await connection.InvokeAsync(call.Target, call.ArgumentsJson);
    }

    /// <summary>A join on a connected connection, refused by its answer or by "JoinFailed"; a seat it got is given up.</summary>
    private static async Task<HubOutcome> JoinAsync(HubCorpusServer server, RoomArguments arguments, HubCall call)
    {
        // Bea joins, as Ana holds the seat that the other calls use.
        await using RawHubConnection connection = await RoomSeat.ConnectedAsync(server, arguments, server.Bea);
        HubOutcome outcome = await connection.InvokeAsync(call.Target, call.ArgumentsJson);
        // The call itself was refused, closed or left unanswered, so there is no callback to wait
        // for.
        if (outcome.Kind != HubOutcomeKind.Answered)
        {
            return outcome;
        }
        // An answer to the call does not yet say whether the join succeeded; that comes as one of
        // these two callbacks.
        var result = await connection.CallbackAsync(nameof(IRoomClient.Joined), nameof(IRoomClient.JoinFailed));
        if (result?.Target == nameof(IRoomClient.Joined))
        {
            // Leaves for good, so that the seat does not linger into the next join or the final
            // check.
            await connection.InvokeAsync(nameof(IRoomHub.Leave), arguments.Of(nameof(IRoomHub.Leave), ("becomeInactive", "false")));
            return outcome;
        }
        // JoinFailed becomes an ordinary refusal with its argument as the reason, so Judge treats
        // it like any other; no callback at all counts as no answer.
        return result is { } failed ? HubOutcome.Refused(failed.Argument.GetString() ?? "") : HubOutcome.NoAnswer;
    }
}
