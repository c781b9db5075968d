/*
 * Runs FfmpegCameraFeed against real ffmpeg processes, using the picture, text file and silent
 * pipe that CameraFiles makes once for the class. A test starts the feed, then pumps the
 * main-thread queue until a frame, a code or an error appears. Most waits also end on an error, so
 * a failed start is reported at once instead of running into the pump's limit. After a stop or a
 * failure the tests check that no decoder process is left.
 */
using Velmor.Platform.Camera;
using Velmor.Testing;

namespace Velmor.Game.Tests.Camera;

/// <summary>The camera through the ffmpeg on PATH, fed from files made for the test.</summary>
[Collection(CameraProcesses.Name)]
public sealed class FfmpegCameraFeedTests(CameraFiles files) : IClassFixture<CameraFiles>
{
    private readonly MainThreadPump main = new();

    [Fact]
    public void A_picture_of_a_join_code_is_seen_shrunk_to_fit_and_read_once()
    {
        using var camera = new FfmpegCameraFeed(CameraSource.Parse(files.Code));
        using var scanner = new QrScanner(camera, main.Queue);
        var reports = new List<string>();
        scanner.Decoded += reports.Add;
        camera.Start();
        scanner.Start();
        // The scanner posts its text to this queue, so without pumping the report would not
        // arrive.
        main.RunUntil(() => reports.Count > 0 || camera.Error is not null, "the code");

        Assert.Null(camera.Error);
        Assert.True(camera.IsRunning);
        Assert.Equal(["12-5-3-77"], reports);
        var picture = camera.LatestFrame!.Picture;
        // The picture is square, so the 480 height of the 640 x 480 limit decides both sides.
        Assert.Equal((480, 480), (picture.Width, picture.Height));
    }

    [Fact]
    public void Stopping_ends_ffmpeg_and_a_restart_gives_newer_frames()
    {
        using var camera = new FfmpegCameraFeed(CameraSource.Parse(files.Code));
        camera.Start();
        // Waiting for frame 3 gives the later comparison its force: a count begun again at 1 after
        // the restart would fall below it.
        main.RunUntil(() => camera.LatestFrame is { Number: >= 3 } || camera.Error is not null, "a few frames");
        var before = camera.LatestFrame!.Number;
        Assert.NotEmpty(DecoderProcesses.Running());

        camera.Stop();
        Assert.Equal((false, null), (camera.IsRunning, camera.LatestFrame));
        Assert.Empty(DecoderProcesses.Running());

        camera.Start();
        main.RunUntil(() => camera.LatestFrame is not null || camera.Error is not null, "a frame after the restart");
        Assert.True(camera.LatestFrame!.Number > before);
    }

    [Theory]
    [InlineData("a file that is not a picture", "could not be opened: Invalid data found when processing input")]
    [InlineData("a device that is not there", "could not be opened: No such file or directory")]
    [InlineData("no ffmpeg", "ffmpeg was not found at /nowhere/ffmpeg; the camera cannot be opened")]
    public void A_camera_that_cannot_open_says_why_without_waiting_out_the_time_limit(string what, string reason)
    {
        using var camera = what switch
        {
            "a file that is not a picture" => new FfmpegCameraFeed(CameraSource.Parse(files.NotPicture)),
            "a device that is not there" => new FfmpegCameraFeed(CameraSource.Parse("v4l2:/dev/velmor-no-camera")),
            _ => new FfmpegCameraFeed(CameraSource.Parse(files.Code), ffmpegPath: "/nowhere/ffmpeg"),
        };
        // Start does not throw for a camera that cannot open; the reason arrives later through
        // Error.
        camera.Start();
        main.RunUntil(() => camera.Error is not null, "the reason");

        Assert.Contains(reason, camera.Error, StringComparison.Ordinal);
        Assert.Equal((false, null), (camera.IsRunning, camera.LatestFrame));
        Assert.Empty(DecoderProcesses.Running());
    }

    [Fact]
    public void A_camera_that_gives_no_picture_is_given_up_after_the_time_limit()
    {
        // Half a second replaces the default limit to keep the test short. Opening the pipe
        // blocks, so the limit is what ends the wait.
        using var camera = new FfmpegCameraFeed(CameraSource.Parse(files.Silent), firstFrameTimeout: TimeSpan.FromSeconds(0.5));
        camera.Start();
        main.RunUntil(() => camera.Error is not null, "the reason");

        Assert.Equal($"camera {files.Silent} gave no picture within 0.5 s", camera.Error);
        Assert.False(camera.IsRunning);
        Assert.Empty(DecoderProcesses.Running());
    }

    [Fact]
    public void A_desktop_has_no_torch_but_remembers_its_switch()
    {
        using var camera = new FfmpegCameraFeed(CameraSource.Parse(files.Code));
        camera.IsTorchOn = true;
        Assert.Equal((false, true), (camera.HasTorch, camera.IsTorchOn));
    }
}
