/*
 * Checks who hears a voice frame, and when the hub refuses one, against a real hub on a loopback
 * port. Each test starts its own RoomServer, connects and seats its players, and turns voice
 * relaying on with the "SwitchMic" call. Frames go out through Speak, and a VoiceListener queues
 * what a player receives, so a test can read it later in arrival order. A refusal reaches the
 * speaker as a HubException whose message tells which rule was broken. Listeners are attached
 * before the first frame is sent, since a frame that arrives without a handler is lost to the
 * test.
 */
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Velmor.Server.Metrics;
using Velmor.Server.Rooms;
using Velmor.Server.Tests.Support;
using Velmor.Wire.Rooms;

namespace Velmor.Server.Tests.Rooms;

public sealed class RoomVoiceTests
{
    /// <summary>
    /// VoiceListener turns bytes into upper-case hex, so these six arrive as "480102030405".
    /// </summary>
    private static readonly byte[] Frame = [0x48, 1, 2, 3, 4, 5];

    [Fact]
    public async Task A_frame_reaches_every_other_seat_of_the_room_while_the_walkie_is_on_and_no_one_else()
    {
        await using RoomServer server = await RoomServer.StartAsync();
        await using RoomClient ana = await server.ConnectAsync("p-ana");
        await using RoomClient bea = await server.ConnectAsync("p-bea");
        await using RoomClient cai = await server.ConnectAsync("p-cai");
        await using RoomClient elsewhere = await server.ConnectAsync("p-dan");
        // Handlers are registered before anyone joins, so no frame can slip past a listener.
        var (toAna, toBea, toCai, toDan) = (new VoiceListener(ana), new VoiceListener(bea), new VoiceListener(cai), new VoiceListener(elsewhere));
        int anaSeat = (await ana.JoinAsync()).ActorNumber;
        int beaSeat = (await bea.JoinAsync()).ActorNumber;
        await cai.JoinAsync();
        // Connecting made p-dan a member of team 1004 only. He needs team 1005 as well to get into
        // 12ROOM1005, so that his silence comes from sitting in another room and not from a
        // refused join.
        server.Members.Add(RoomServer.TeamId + 1, server.UserIdOf("p-dan"));
        await elsewhere.JoinAsync("12ROOM1005");
        // The last argument is the switch: true turns the walkie on here, and the same call with
        // false turns it off in the next test.
        await ana.RpcAsync("SwitchMic", "All", true, true);

        // Each Speak is awaited until the hub has answered, so Ana's frame is handled before Bea's
        // and Cai must hear them in that order.
        await Speak(ana, 41, Frame);
        await Speak(bea, 7, [9, 9, 9]);

        Assert.Equal((anaSeat, 41, "480102030405"), await toBea.NextAsync());
        Assert.Equal((anaSeat, 41, "480102030405"), await toCai.NextAsync());
        Assert.Equal((beaSeat, 7, "090909"), await toCai.NextAsync());
        // The speaker's own frame would have come before a team mate's.
        Assert.Equal((beaSeat, 7, "090909"), await toAna.NextAsync());
        // The others have their frames by now, so a frame wrongly sent to Dan would be here or
        // close behind; the 200 ms leaves room for a late one.
        Assert.False(await toDan.HeardAnythingWithinAsync(TimeSpan.FromMilliseconds(200)));
    }

    [Fact]
    public async Task No_voice_is_relayed_before_the_walkie_is_switched_on_or_after_any_seat_switches_it_off()
    {
        await using RoomServer server = await RoomServer.StartAsync();
        await using RoomClient ana = await server.ConnectAsync("p-ana");
        await using RoomClient bea = await server.ConnectAsync("p-bea");
        var toBea = new VoiceListener(bea);
        await ana.JoinAsync();
        await bea.JoinAsync();

        var before = await Assert.ThrowsAsync<HubException>(() => Speak(ana, 1, Frame));
        await ana.RpcAsync("SwitchMic", "All", true, true);
        await Speak(ana, 2, Frame);
        // Bea switches off what Ana switched on, which shows that the walkie belongs to the room
        // and not to the seat that started it.
        await bea.RpcAsync("SwitchMic", "All", true, false);
        var after = await Assert.ThrowsAsync<HubException>(() => Speak(ana, 3, Frame));

        Assert.All([before, after], error => Assert.Contains("walkie-talkie is off", error.Message, StringComparison.Ordinal));
        // Sequence 2 as the first frame heard proves that frame 1 was not relayed, and the silence
        // after it proves the same of frame 3.
        Assert.Equal(2, (await toBea.NextAsync()).Sequence);
        Assert.False(await toBea.HeardAnythingWithinAsync(TimeSpan.FromMilliseconds(200)));
    }

    [Fact]
    public async Task A_connection_without_a_seat_in_the_room_cannot_speak_into_it()
    {
        await using RoomServer server = await RoomServer.StartAsync();
        await using RoomClient ana = await server.ConnectAsync("p-ana");
        await using RoomClient outsider = await server.ConnectAsync("p-out");
        // Opened with a valid session but without the hub's Connect call, so it fails an earlier
        // check than the outsider, who is connected but has no seat.
        await using RoomClient unconnected = await server.OpenAsync("p-new");
        var toAna = new VoiceListener(ana);
        await ana.JoinAsync();
        await ana.RpcAsync("SwitchMic", "All", true, true);

        var seatless = await Assert.ThrowsAsync<HubException>(() => Speak(outsider, 1, Frame));
        var sessionless = await Assert.ThrowsAsync<HubException>(() => Speak(unconnected, 1, Frame));

        Assert.Contains("You are not in a room", seatless.Message, StringComparison.Ordinal);
        Assert.Contains("Call Connect first", sessionless.Message, StringComparison.Ordinal);
        Assert.False(await toAna.HeardAnythingWithinAsync(TimeSpan.FromMilliseconds(200)));
    }

    /// <summary>
    /// The two sizes lie just outside the accepted range of 1 to 1275 bytes.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1276)]
    public async Task A_frame_that_is_no_opus_frame_by_its_size_is_refused(int size)
    {
        await using RoomServer server = await RoomServer.StartAsync();
        await using RoomClient ana = await server.ConnectAsync("p-ana");
        await ana.JoinAsync();
        // With a seat taken and the walkie on, the size is what is left to refuse.
        await ana.RpcAsync("SwitchMic", "All", true, true);

        var error = await Assert.ThrowsAsync<HubException>(() => Speak(ana, 1, new byte[size]));

        Assert.Contains("frame must be 1 to 1275 bytes", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The allowance of 1000 bytes pays for five frames of 160 + 40 = 200 bytes, so sequences 0 to
    /// 4 pass and 5 is refused. The server's clock stands still until the test moves it, so the
    /// time the calls really take refills nothing.
    /// </summary>
    [Fact]
    public async Task A_seat_over_its_voice_bytes_a_second_is_refused_and_counted_until_the_allowance_refills()
    {
        // Each 160-byte frame costs 200 with its envelope: five fit in a second.
        await using RoomServer server = await RoomServer.StartAsync((RoomSettings.VoiceBytesPerSecondKey, "1000"));
        using var metrics = new MetricsRecorder(server.Services.GetRequiredService<ServerMetrics>().Meter);
        await using RoomClient ana = await server.ConnectAsync("p-ana");
        await using RoomClient bea = await server.ConnectAsync("p-bea");
        var toBea = new VoiceListener(bea);
        await ana.JoinAsync();
        await bea.JoinAsync();
        await ana.RpcAsync("SwitchMic", "All", true, true);
        for (int sequence = 0; sequence < 5; sequence++)
        {
            await Speak(ana, sequence, new byte[160]);
        }

        var error = await Assert.ThrowsAsync<HubException>(() => Speak(ana, 5, new byte[160]));
        // Bea speaks while Ana's allowance is spent, which shows that each seat has its own.
        await Speak(bea, 0, new byte[160]);
        // 0.2 seconds at 1000 bytes a second gives back 200 bytes, the price of exactly one frame.
        server.Clock.Advance(TimeSpan.FromSeconds(0.2));
        await Speak(ana, 6, new byte[160]);

        Assert.Contains("Too much voice: at most 1000 bytes a second, 40 of them for each frame", error.Message, StringComparison.Ordinal);
        Assert.Equal(1, metrics.Total("velmor.refusals", RefusalKinds.VoiceBytes));
        // Six reads for Ana's six accepted frames. Bea's own frame does not come back to her, so
        // the one 0 in the list is Ana's, and the gap at 5 is the refused frame.
        int[] heard = [.. await Task.WhenAll(Enumerable.Range(0, 6).Select(async _ => (await toBea.NextAsync()).Sequence))];
        Assert.Equal([0, 1, 2, 3, 4, 6], heard);
    }

    [Fact]
    public async Task A_phone_that_reads_voice_too_slowly_loses_frames_but_keeps_its_seat_and_its_calls()
    {
        // The allowance is set high enough to stay out of the way: 20,000 frames of 1275 + 40
        // bytes come to about 26 million, so the byte limit refuses none of them.
        await using RoomServer server = await RoomServer.StartAsync((RoomSettings.VoiceBytesPerSecondKey, "100000000"));
        using var metrics = new MetricsRecorder(server.Services.GetRequiredService<ServerMetrics>().Meter);
        await using RoomClient ana = await server.ConnectAsync("p-ana");
        await ana.JoinAsync();
        await using SilentReader slow = await SilentReader.JoinAsync(server.HubUrl, await server.SessionCookieAsync(server.UserIdOf("p-slow")), RoomClient.TeamRoom);
        // JoinAsync only sends the slow phone's requests and does not read the answers. Ana seeing
        // seat 2 enter is the proof that it has joined before voice starts.
        Assert.Equal(2, (await ana.NextAsync<RoomPlayer>(nameof(IRoomClient.PlayerEntered))).ActorNumber);
        await ana.RpcAsync("SwitchMic", "All", true, true);

        // Far more frames than the phone's outbox holds, so they would have cut it off had they gone through it.
        var frame = new byte[RoomLimits.MaxVoiceFrameBytes];
        // Stops at the first dropped frame; the upper bound ends the loop should the server never
        // drop any.
        for (int sequence = 0; sequence < 20_000 && metrics.Total("velmor.rooms.voice.dropped") == 0; sequence++)
        {
            await Speak(ana, sequence, frame);
        }
        // Sent once the phone is already behind, so it shows that a call still gets through when
        // voice does not.
        await ana.RpcAsync("OnClueStart", "Others", false, 3);

        Assert.True(metrics.Total("velmor.rooms.voice.dropped") > 0, "no frame was dropped: the reader never fell behind");
        // The phone reads for the first time here and works through the backlog until the call
        // turns up.
        Assert.True(await slow.ReadUntilAsync("\"OnClueStart\""), "the slow phone lost its connection or the call");
    }

    /// <summary>
    /// InvokeAsync waits for the hub's answer, which is what makes a refusal surface as a
    /// HubException; a fire-and-forget SendAsync would hide it.
    /// </summary>
    private static Task Speak(RoomClient client, int sequence, byte[] frame) =>
        client.Connection.InvokeAsync(nameof(IRoomHub.Voice), sequence, frame);
}
