/*
 * Checks when the video player raises events, shows or drops frames and releases its stream, with
 * engine time moved only by the test. The constructor registers the scripted decoder and then
 * loads a scene through Build, which creates the player and a surface that draws its picture.
 * Tests open a path, step an exact number of frames and compare the shared events list, the
 * player's statistics and the decoder's count of live streams. A default step is a sixtieth of a
 * second, so 120 steps make up the two-second video.
 */
using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Engine.Video;
using Velmor.Testing;

namespace Velmor.Engine.Tests.Video;

/// <summary>The player's timing and events on the manual clock, with the scripted decoder (ten frames a second, no sound).</summary>
public sealed class VideoPlayerTests : IDisposable
{
    private const string Intro = "/videos/intro.mp4";

    private readonly TestEngine engine = new();
    /// <summary>
    /// Two seconds at ten frames a second give 20 frames, the total the first test expects.
    /// </summary>
    private readonly ScriptedVideoDecoder videos = new(seconds: 2);
    private readonly List<(VideoEventType Type, string? Message)> events = [];
    private VideoPlayer player = null!;
    private VideoSurface surface = null!;

    public VideoPlayerTests()
    {
        // Registered before the scene loads, so the player finds this decoder from the start.
        engine.Host.Services.Add<IVideoDecoder>(videos);
        engine.Load("Video", Build);
    }

    [Fact]
    public void A_video_starts_with_its_first_frame_and_finishes_once_when_its_length_has_passed()
    {
        player.OpenMedia(Intro);
        engine.Frame();
        Assert.Equal([(VideoEventType.Started, null)], events);
        Assert.Equal(1, player.CurrentFrame!.Version);

        // The first step shows the frame of 0 s, so 119 more bring the clock to about 1.98 s, just
        // short of the end. The single step after that reaches 2 s.
        engine.Frames(119);
        Assert.True(player.IsPlaying);
        Assert.Single(events);

        engine.Frame();
        // One further second, in which a repeated finish event would show.
        engine.Frames(60);
        Assert.Equal([(VideoEventType.Started, null), (VideoEventType.FinishedPlaying, null)], events);
        Assert.False(player.IsPlaying);
        Assert.Equal(20, player.Stats.FramesShown + player.Stats.FramesDropped);
        Assert.Equal(0, videos.LiveStreams);
    }

    [Fact]
    public void Frames_that_are_late_are_dropped_and_the_latest_due_one_is_shown()
    {
        player.OpenMedia(Intro);
        // This step opens the video and shows the frame of 0 s. Only the next one moves its clock,
        // to 0.25 s and not 0.5 s.
        engine.Frame(0.25);
        engine.Frame(0.25);

        // At 0.25 s the frames of 0.1 s and 0.2 s are both due: only the later one is worth showing.
        Assert.Equal((2, 1, 0.2), (player.Stats.FramesShown, player.Stats.FramesDropped, player.Stats.ShownFrameSeconds));
        // The version counts shown pictures, not decoded ones: the third frame of the video is the
        // second one shown.
        Assert.Equal(2, player.CurrentFrame!.Version);
    }

    [Fact]
    public void Stop_raises_nothing_more_and_ends_the_decoding()
    {
        player.OpenMedia(Intro);
        engine.Frames(30);
        player.Stop();
        // Far beyond the two-second length, so a finish event that survived Stop would have been
        // raised.
        engine.Frames(200);

        Assert.Equal([(VideoEventType.Started, null)], events);
        Assert.False(player.IsPlaying);
        Assert.Null(player.CurrentFrame);
        Assert.Equal(0, videos.LiveStreams);
    }

    [Fact]
    public void Leaving_the_scene_ends_the_decoding_without_events()
    {
        player.OpenMedia(Intro);
        engine.Frames(30);
        engine.Load("Elsewhere", _ => { });
        engine.Frames(200);

        Assert.Equal([(VideoEventType.Started, null)], events);
        Assert.Equal(0, videos.LiveStreams);
    }

    [Fact]
    public void Opening_another_video_replaces_the_one_playing_and_only_the_new_one_finishes()
    {
        player.OpenMedia(Intro);
        engine.Frames(30);
        player.OpenMedia("/videos/end.mp4");
        engine.Frame();
        // The first stream must be closed once the second is open; two live streams would mean
        // that the replaced one leaked.
        Assert.Equal(1, videos.LiveStreams);
        engine.Frames(200);

        // Both videos start, but the replaced one ends silently, so there is a single finish
        // event.
        Assert.Equal([VideoEventType.Started, VideoEventType.Started, VideoEventType.FinishedPlaying], events.Select(e => e.Type));
        Assert.Equal([Intro, "/videos/end.mp4"], videos.Opened);
    }

    [Fact]
    public void A_video_that_fails_raises_its_reason_every_time_and_logs_it_once()
    {
        videos.FailFor(Intro, "no such video");
        player.OpenMedia(Intro);
        engine.Frame();
        player.OpenMedia(Intro);
        engine.Frame();

        Assert.Equal([(VideoEventType.Error, "no such video"), (VideoEventType.Error, "no such video")], events);
        Assert.Single(engine.Logs.Lines, line => line.Contains("Video: no such video", StringComparison.Ordinal));
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void A_player_whose_object_never_runs_starts_no_decoding()
    {
        // With the object inactive, OpenMedia only records the wish; the decoder is not asked for
        // a stream, even when the scene is left.
        player.Object.SetActive(false);
        player.OpenMedia(Intro);
        engine.Frames(10);
        engine.Load("Elsewhere", _ => { });

        Assert.Empty(videos.Opened);
        Assert.Equal(0, videos.LiveStreams);
    }

    [Fact]
    public void A_video_opened_without_automatic_start_waits_for_play()
    {
        player.OpenMedia(Intro, autoStart: false);
        engine.Frames(10);
        Assert.Empty(events);
        Assert.False(player.IsPlaying);

        player.Play();
        engine.Frame();
        Assert.Equal([(VideoEventType.Started, null)], events);
    }

    /// <summary>
    /// The width is the limit: 400 wide makes 400 x 9 / 16 = 225 high. Centring gives a left edge
    /// of (1280 - 400) / 2 = 440 and a top of (720 - 225) / 2 = 247.5.
    /// </summary>
    [Fact]
    public void The_surface_shows_the_picture_whole_between_black_bars()
    {
        player.OpenMedia(Intro);
        engine.Frames(2);

        var drawn = Assert.Single(engine.Renderer.LastFrameTextures);
        Assert.Same(player.CurrentFrame, drawn.Texture);

        // A 16:9 picture in a 400 x 400 square in the middle of the 1280 x 720 screen.
        Assert.Equal(new RectF(440, 247.5f, 400, 225), drawn.Destination);
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Called by the engine while the scene loads. The surface is made a child of the canvas, and
    /// it draws whatever frame the player assigned to it currently holds.
    /// </summary>
    private void Build(Scene scene)
    {
        var canvas = UiBuilder.Canvas(scene).Object;
        player = scene.CreateObject("Player").AddComponent<VideoPlayer>();
        player.Events += (_, type, message) => events.Add((type, message));
        surface = canvas.Scene.CreateObject("Surface", canvas).AddComponent<VideoSurface>();
        surface.RectTransform.Center(new Vector2(400, 400));
        surface.Player = player;
    }
}
