/*
 * Checks the video player against real ffmpeg processes, from opening a file to its events,
 * picture size, clock and process clean-up. The constructor builds an engine whose scene holds one
 * player, and the player's handler appends to the events list that the tests assert on. Tests open
 * an address, step the engine through Until, then compare events, statistics and the list of
 * running decoder processes. Sharing the ffmpeg collection matters, because the process checks
 * would count another test's decoder if two ran at once.
 */
using System.Net;
using System.Net.Sockets;
using Velmor.Engine.Audio;
using Velmor.Engine.Video;
using Velmor.Engine.Video.Ffmpeg;
using Velmor.Testing;

namespace Velmor.Engine.Tests.Video;

/// <summary>Real decoding with the ffmpeg on PATH, of files made for the test.</summary>
[Collection(FfmpegCollection.Name)]
public sealed class FfmpegPlaybackTests : IDisposable
{
    private readonly VideoFiles files;
    /// <summary>
    /// Filled by the handler that Engine attaches. The list outlives Reopen, so it holds events
    /// from before and after a reopening.
    /// </summary>
    private readonly List<(VideoEventType Type, string? Message)> events = [];
    /// <summary>
    /// Not readonly, because Reopen replaces it with an engine that has a sound device.
    /// </summary>
    private TestEngine engine;
    /// <summary>
    /// Set inside Engine while the scene loads, so it belongs to whichever engine was made last.
    /// </summary>
    private VideoPlayer player = null!;

    public FfmpegPlaybackTests(VideoFiles files)
    {
        this.files = files;
        engine = Engine();
    }

    [Fact]
    public void Every_frame_arrives_and_finished_fires_once_after_the_duration()
    {
        player.OpenMedia(files.Clip);
        // Waits for the first event other than Started, so an Error also ends the wait and shows
        // up in the assertion instead of as a timeout.
        Until(() => events.Count > 0 && events[^1].Type != VideoEventType.Started, "the end of the clip");
        // Gives a second finish event the chance to appear before the events are compared.
        engine.Frames(30);

        Assert.Equal([(VideoEventType.Started, null), (VideoEventType.FinishedPlaying, null)], events);
        Assert.True(player.PlaybackSeconds >= 1.0, $"finished at {player.PlaybackSeconds} s");
        // One second at 25 frames a second is 25 frames. A slow machine may drop some, so only the
        // sum is fixed.
        Assert.Equal(25, player.Stats.FramesShown + player.Stats.FramesDropped);
        // The picture's version rises once per shown frame, so it equals FramesShown and leaves
        // the dropped ones out.
        Assert.Equal((160, 90, player.Stats.FramesShown), (player.CurrentFrame!.Width, player.CurrentFrame.Height, player.CurrentFrame.Version));
        Assert.Empty(DecoderProcesses.Running());
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("leave the scene")]
    public void Ending_playback_early_raises_nothing_and_leaves_no_process(string how)
    {
        player.OpenMedia(files.Clip);
        Until(() => events.Count > 0, "the first frame");
        // Proves that a process was there to end; without this the later empty check could pass
        // for nothing.
        Assert.NotEmpty(DecoderProcesses.Running());

        if (how == "stop")
        {
            player.Stop();
        }
        else
        {
            engine.Load("Elsewhere", _ => { });
        }

        // Checked before another frame is stepped, so the process must be gone by the time Stop or
        // Load returns.
        Assert.Empty(DecoderProcesses.Running());
        // Two seconds of engine time, twice the clip's length, so a finish event still pending
        // would have been raised by now.
        engine.Frames(120);
        Assert.Equal([(VideoEventType.Started, null)], events);
    }

    /// <summary>
    /// Pairs a kind of address with a piece of the expected message. The address itself is built in
    /// the test, since the folder and the ports are known only at run time.
    /// </summary>
    public static TheoryData<string, string> BadAddresses => new()
    {
        { "missing file", "No such file or directory" },
        { "not a video", "Invalid data found" },
        { "unreachable address", "Connection refused" },
        { "address that answers 404", "404" },
        { "relative path", "neither an absolute path nor an http(s) address" },
    };

    [Theory]
    [MemberData(nameof(BadAddresses))]
    public void An_address_that_cannot_play_raises_error_with_the_reason(string kind, string reason)
    {
        using var server = kind == "address that answers 404" ? new NotFoundServer() : null;
        // The last arm is the 404 case, the one kind for which the server above was created, so it
        // is not null there.
        var address = kind switch
        {
            "missing file" => Path.Combine(files.Folder, "missing.mp4"),
            "not a video" => files.NotVideo,
            "unreachable address" => $"http://127.0.0.1:{ClosedPort()}/intro.mp4",
            "relative path" => "videos/intro.mp4",
            _ => server!.Address + "intro.mp4",
        };

        player.OpenMedia(address);
        Until(() => events.Count > 0, "an event");

        // A single event also proves that Started was not raised before the error.
        var (type, message) = Assert.Single(events);
        Assert.Equal(VideoEventType.Error, type);
        Assert.Contains(reason, message, StringComparison.Ordinal);
        Assert.False(player.IsPlaying);
        Assert.Empty(DecoderProcesses.Running());
    }

    [Fact]
    public void Without_ffmpeg_every_video_raises_error_and_the_reason_is_logged_once()
    {
        // The player component already exists here, so this relies on the decoder being looked up
        // when a video is opened or later, not when the component is made.
        engine.Host.Services.Add<IVideoDecoder>(new FfmpegVideoDecoder("/nowhere/ffmpeg"));
        player.OpenMedia(files.Clip);
        engine.Frame();
        player.OpenMedia(files.Clip);
        engine.Frame();

        const string reason = "ffmpeg was not found at /nowhere/ffmpeg; videos are skipped";
        Assert.Equal([(VideoEventType.Error, reason), (VideoEventType.Error, reason)], events);
        Assert.Single(engine.Logs.Lines, line => line.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public void With_a_sound_device_frames_are_chosen_by_the_sound_clock_not_by_real_time()
    {
        var audio = new ScriptedAudioBackend();
        // The engine from the constructor was made without this device, so a new engine and player
        // are needed before anything is opened.
        Reopen(audio);
        player.OpenMedia(files.Clip);
        Until(() => events.Count > 0, "the first frame");
        var voice = Assert.Single(audio.Streams);
        Assert.True(voice.Playing);

        // Two seconds of real time, twice the clip, while the device has played nothing: the picture waits.
        engine.Frames(120);
        Assert.Equal((0.0, 1), (player.Stats.ShownFrameSeconds, player.Stats.FramesShown));

        // Half the sample rate is half a second of sound. Frames lie 0.04 s apart, so the latest
        // one due at 0.5 s is number 12 at 0.48 s; the next would be at 0.52 s.
        voice.PlayedFrames = IVideoStream.AudioSampleRate / 2;
        Until(() => player.Stats.ShownFrameSeconds >= 0.48, "the frame at half a second");
        Assert.Equal((0.5, 0.48), (player.PlaybackSeconds, player.Stats.ShownFrameSeconds));

        // Once all the sound has been heard, real time carries the picture to its end.
        voice.KeepsUp = true;
        Until(() => events.Count == 2, "the end");
        Assert.Equal(VideoEventType.FinishedPlaying, events[^1].Type);
    }

    [Fact]
    public void A_video_marked_to_be_turned_is_decoded_upright()
    {
        player.OpenMedia(files.Upright);
        Until(() => events.Count > 0, "the first frame");

        Assert.Equal((90, 160), (player.CurrentFrame!.Width, player.CurrentFrame.Height));
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Port 0 lets the system pick a free port. The probe is closed on return, so a connection to
    /// that port is refused, or a server can take it.
    /// </summary>
    private static int ClosedPort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    /// <summary>
    /// Besides returning the engine, this sets the player field and hooks its events up to the
    /// list.
    /// </summary>
    private TestEngine Engine(IAudioBackend? audio = null)
    {
        var made = new TestEngine(audio: audio);
        made.Load("Video", scene =>
        {
            player = scene.CreateObject("Player").AddComponent<VideoPlayer>();
            player.Events += (_, type, message) => events.Add((type, message));
        });
        return made;
    }

    private void Reopen(IAudioBackend audio)
    {
        engine.Dispose();
        engine = Engine(audio);
    }

    /// <summary>Steps frames while the decoder works in real time; the deadline only stops a broken run.</summary>
    private void Until(Func<bool> condition, string what)
    {
        var deadline = Environment.TickCount64 + 30_000;
        while (!condition())
        {
            if (Environment.TickCount64 > deadline)
            {
                throw new TimeoutException($"Still waiting for {what}; events: {string.Join(", ", events)}; log: {string.Join(" | ", engine.Logs.Lines)}");
            }

            // Each pass advances the engine by one frame and then sleeps briefly, because ffmpeg
            // needs real time to deliver while engine time moves only with the frames.
            engine.Frame();
            Thread.Sleep(2);
        }
    }

    /// <summary>A web server on loopback that has no videos.</summary>
    private sealed class NotFoundServer : IDisposable
    {
        private readonly HttpListener listener = new();

        public NotFoundServer()
        {
            // HttpListener demands a closing slash on a prefix, and the test appends the file name
            // straight to it.
            Address = $"http://127.0.0.1:{ClosedPort()}/";
            listener.Prefixes.Add(Address);
            listener.Start();
            // Runs up to its first wait for a request and is then left going; closing the listener
            // makes that wait throw, which ends the loop.
            _ = AnswerAsync();
        }

        public string Address { get; }

        public void Dispose() => listener.Close();

        private async Task AnswerAsync()
        {
            try
            {
                while (true)
                {
                    var context = await listener.GetContextAsync();
                    context.Response.StatusCode = 404;
                    context.Response.Close();
                }
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException)
            {
                // Closed.
            }
        }
    }
}
