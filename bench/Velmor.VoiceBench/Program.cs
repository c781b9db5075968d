/*
 * Measures how long a sound takes from one phone's microphone to the other's speaker, and the bit
 * rate that costs. Both clients connect, then join the same room, then have their voice switched
 * on; each step waits by running the shared loop, because only the loop drains the queue the
 * clients were given. Bursts are then fed one at a time and their onsets looked up in the
 * listener's recording. One clock stamps both ends, so the times can be subtracted directly.
 */
using Velmor.Engine.Core;
using Velmor.Engine.Logging;
using Velmor.Engine.Time;
using Velmor.Game.Session;
using Velmor.Platform.Rooms;
using Velmor.Platform.Voice;
using Velmor.Server;
using Velmor.Testing;
using Velmor.VoiceBench;
using Velmor.Wire;
using Velmor.Wire.Rooms;

// Two phones of demo team 1 on the real server over loopback: one speaks bursts of a speech-like sound, each a
// talk spurt of its own, the other plays them; then the codec alone, frame by frame.
const int Bursts = 40;
var burst = VoiceSignal.Speechlike(0.3, VoiceFormat.SampleRate);
await using var server = await ServerHost.StartAsync(new ServerOptions
{
    DataFolder = Path.Combine(Path.GetTempPath(), "velmor-voicebench", Guid.NewGuid().ToString("N")),
    DemoPlayers = true,
});
var time = new SystemTimeSource();
var queue = new MainThreadQueue();
var log = new Log();
log.AddSink(new ConsoleLogSink());
var hub = new Uri(server.BaseAddress, WirePaths.Rooms);
var cookies = (Speaker: await server.SessionCookieAsync(1), Listener: await server.SessionCookieAsync(2));
await using var speakerRooms = new SignalRRoomsClient(hub, () => cookies.Speaker, queue, log);
await using var listenerRooms = new SignalRRoomsClient(hub, () => cookies.Listener, queue, log);
using var microphone = new FedMicrophone(() => time.Now);
using var heard = new RecordingSpeaker(() => time.Now, VoiceFormat.SampleRate);
using var speaker = new TeamVoiceChat(speakerRooms, microphone, () => null, log);
using var listenerMicrophone = new FedMicrophone(() => time.Now);
using var listener = new TeamVoiceChat(listenerRooms, listenerMicrophone, () => heard, log);
var loop = new RealTimeLoop(time, queue, speaker, listener);

speakerRooms.Connect(TeamRoom.AppVersion);
listenerRooms.Connect(TeamRoom.AppVersion);
// Throws a TimeoutException if both are not connected within 30 s, so a failed connection ends the
// run instead of hanging it.
loop.RunUntil(() => speakerRooms.IsConnected && listenerRooms.IsConnected);
var room = TeamRoom.Name(1, 1);
speakerRooms.JoinOrCreateRoom(room, TeamRoom.MaxPlayers, TeamRoom.PlayerTtlMilliseconds);
listenerRooms.JoinOrCreateRoom(room, TeamRoom.MaxPlayers, TeamRoom.PlayerTtlMilliseconds);
loop.RunUntil(() => speakerRooms.InRoom && listenerRooms.InRoom);
speakerRooms.Call(1, "SwitchMic", RpcTarget.All, true, true);
(speaker.RecorderEnabled, speaker.Transmit, listener.RecorderEnabled) = (true, true, true);
loop.Run(0.5);

var delays = new List<double>();
for (var i = 0; i < Bursts; i++)
{
    microphone.Hear(burst);
    loop.Run(0.8);
    var said = microphone.HeardFrom!.Value;
    // The search starts at the moment of speaking, turned into seconds of the recording, so
    // earlier bursts are not found again. A burst with no loud sample after it adds no delay.
    if (Onsets.First(heard.Heard, said - heard.HeardFrom, VoiceFormat.SampleRate) is { } onset)
    {
        // Adding HeardFrom puts the onset back on the clock: spoken at 12.00, recording begun at
        // 10.00 and onset at 2.09 give 0.09 s.
        delays.Add(onset - said + heard.HeardFrom);
    }
}

delays.Sort();
// Counts only time covered by packets, not the silence between bursts: 500 packets of 20 ms are 10
// s, and 30,000 bytes in them make 24 kb/s.
var sending = speaker.Sent.Packets * VoiceFormat.FrameSeconds;
Console.WriteLine($"mouth to ear (capture to the speaker's output), {delays.Count} of {Bursts} bursts heard:");
Console.WriteLine($"  median {Percentile(delays, 0.5) * 1000:F0} ms, 99th percentile {Percentile(delays, 0.99) * 1000:F0} ms (goal < 150 ms)");
Console.WriteLine($"bits per second of a speaker while it sends: {speaker.Sent.Bytes * 8 / sending / 1000:F1} kb/s in {speaker.Sent.Packets} packets (goal < 32 kb/s)");
CodecTimes.Report(VoiceSignal.Speechlike(4, VoiceFormat.SampleRate));
return;

// Nearest rank in an ascending list, with a share above 0. Of 40 delays, 0.5 picks index 19 and
// 0.99 picks index 39, the largest; an empty list gives NaN.
static double Percentile(List<double> sorted, double share) =>
    sorted.Count == 0 ? double.NaN : sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(share * sorted.Count) - 1)];
