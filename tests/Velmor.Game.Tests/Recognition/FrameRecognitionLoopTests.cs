/*
 * Runs a FrameRecognitionLoop between a camera feed and a poster recognizer and checks what it
 * publishes as Latest. Every test starts the camera, starts the loop, then pumps the main-thread
 * queue it gave the loop, because the loop's results and failures are observed from there. Frames
 * come from a still feed or, in one test, from a PNG read through the ffmpeg feed.
 */
using OpenCvSharp;
using Velmor.Engine.Graphics;
using Velmor.Game.Tests.Camera;
using Velmor.Game.Tests.Recognition.Scenes;
using Velmor.Platform.Ar.Recognition;
using Velmor.Platform.Camera;
using Velmor.Testing;

namespace Velmor.Game.Tests.Recognition;

[Collection(CameraProcesses.Name)]
public sealed class FrameRecognitionLoopTests(PosterFeatures posters) : IClassFixture<PosterFeatures>
{
    /// <summary>
    /// Shared by the painted frame and the asserts, so the expected corners follow from the same
    /// numbers that placed the poster.
    /// </summary>
    private static readonly TargetPlacement Truth = new(1.6f, 20f, -8f, 0.1f);

    private readonly MainThreadPump main = new();

    [Fact]
    public void The_newest_frame_is_looked_at_and_its_sightings_replace_the_last()
    {
        using var camera = new StillCameraFeed();
        using var recognizer = posters.Recognizer(1);
        using var loop = new FrameRecognitionLoop(camera, recognizer, main.Queue);
        camera.Start();
        camera.Show(PosterStreet.Frame(1, Truth));
        loop.Start();

        main.RunUntil(() => loop.Latest is { Sightings.Count: > 0 }, "the poster");
        SightingAssert.At(loop.Latest!.Sightings[0], 1, Truth);
        Assert.Equal(camera.LatestFrame!.Number, loop.Latest.FrameNumber);

        camera.Show(PosterStreet.Frame([]));
        // The number is read after Show so that the wait below ends on the wall's own result; an
        // earlier result, still holding the poster, would fail the emptiness check.
        var wall = camera.LatestFrame!.Number;
        main.RunUntil(() => loop.Latest!.FrameNumber == wall, "the bare wall");
        Assert.Empty(loop.Latest!.Sightings);
    }

    [Fact]
    public void A_stopped_loop_has_no_result_and_looks_at_no_frame()
    {
        using var camera = new StillCameraFeed();
        using var recognizer = posters.Recognizer(1);
        using var loop = new FrameRecognitionLoop(camera, recognizer, main.Queue);
        camera.Start();
        camera.Show(PosterStreet.Frame(1, Truth));
        loop.Start();
        // Without a first result, Latest would be null anyway and the check after Stop would prove
        // nothing.
        main.RunUntil(() => loop.Latest is not null, "a first result");

        loop.Stop();
        camera.Show(PosterStreet.Frame(1, Truth));
        // Leaves time for a late result from the new frame to show itself.
        main.RunFor(0.3);

        Assert.False(loop.IsRunning);
        Assert.Null(loop.Latest);
    }

    [Fact]
    public void A_failure_in_the_loop_is_thrown_on_the_main_thread()
    {
        using var camera = new StillCameraFeed();
        var recognizer = posters.Recognizer(1);
        using var loop = new FrameRecognitionLoop(camera, recognizer, main.Queue);
        // Disposed before the loop starts, so the first frame it looks at makes Recognize throw.
        recognizer.Dispose();
        camera.Start();
        camera.Show(PosterStreet.Frame([]));
        loop.Start();

        var failure = Assert.Throws<InvalidOperationException>(() => main.RunFor(5));
        Assert.IsType<ObjectDisposedException>(failure.InnerException);
    }

    [Fact]
    public void A_picture_file_given_to_the_camera_is_recognised()
    {
        using var folder = new TestFolder();
        var file = Path.Combine(folder.Path, "street.png");
        SavePng(PosterStreet.Frame(1, Truth), file);
        using var camera = new FfmpegCameraFeed(CameraSource.Parse(file));
        using var recognizer = posters.Recognizer(1, 2);
        using var loop = new FrameRecognitionLoop(camera, recognizer, main.Queue);
        camera.Start();
        loop.Start();

        // A camera error also ends the wait, so the assert below can report it instead of a
        // timeout.
        main.RunUntil(() => loop.Latest is { Sightings.Count: > 0 } || camera.Error is not null, "the poster in the picture");

        Assert.Null(camera.Error);
        SightingAssert.At(Assert.Single(loop.Latest!.Sightings), 1, Truth);
        SightingAssert.Posed(loop.Latest.Sightings[0], Truth);
    }

    private static void SavePng(ImageData picture, string file)
    {
        using var rgb = Pictures.ToMat(picture);
        using var bgr = new Mat();
        // ImWrite takes its channels as BGR; without the swap the file would have red and blue
        // exchanged.
        Cv2.CvtColor(rgb, bgr, ColorConversionCodes.RGB2BGR);
        Cv2.ImWrite(file, bgr);
    }
}
