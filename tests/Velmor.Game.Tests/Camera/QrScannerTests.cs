/*
 * Tests QrScanner with a still camera, a 10 ms interval and a decoder that records which frame it
 * was given. Decoding runs off the test's thread, while results wait in the main-thread queue
 * until the pump runs them. The tests use that gap to check single reports, stopping, restarting
 * and the skipping of stale frames. xunit builds a new instance for each test, so the recorded
 * lists start empty.
 */
using Velmor.Engine.Graphics;
using Velmor.Platform.Camera;
using Velmor.Platform.Qr;

namespace Velmor.Game.Tests.Camera;

public sealed class QrScannerTests : IDisposable
{
    private static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(10);
    private static readonly ImageData Code = QrCodes.Encode("12-5-3-77");
    /// <summary>
    /// White and opaque, with no code to find.
    /// </summary>
    private static readonly ImageData Blank = new(64, 64, Enumerable.Repeat((byte)255, 64 * 64 * 4).ToArray());

    private readonly MainThreadPump main = new();
    private readonly StillCameraFeed camera = new();
    private readonly List<(string Text, int Thread)> reports = [];
    /// <summary>
    /// Written on the decoding thread; it doubles as its own lock in Decode and Looks.
    /// </summary>
    private readonly List<long> decodedFrames = [];
    private readonly ManualResetEventSlim looked = new();
    private readonly QrScanner scanner;

    public QrScannerTests()
    {
        scanner = new QrScanner(camera, main.Queue, Interval, Decode);
        // The thread id is kept with the text to prove that the event is raised on the main
        // thread.
        scanner.Decoded += text => reports.Add((text, Environment.CurrentManagedThreadId));
        camera.Start();
    }

    public void Dispose()
    {
        // The scanner goes first, because its decoder still uses the camera and the event.
        scanner.Dispose();
        camera.Dispose();
        looked.Dispose();
    }

    [Fact]
    public void The_first_code_seen_is_reported_once_on_the_main_thread_and_scanning_stops()
    {
        camera.Show(Blank);
        scanner.Start();
        main.RunUntil(() => decodedFrames.Count > 0, "a look at the blank picture");
        camera.Show(Code);
        main.RunUntil(() => reports.Count > 0, "the code");
        Assert.False(scanner.IsScanning);

        var looks = Looks();
        camera.Show(Code);
        camera.Show(Code);
        main.RunFor(0.3);
        Assert.Equal([("12-5-3-77", main.ThreadId)], reports);
        Assert.Equal(looks, Looks());
    }

    [Fact]
    public void The_text_waits_for_the_main_thread_and_a_scan_stopped_before_then_reports_nothing()
    {
        camera.Show(Code);
        scanner.Start();
        Assert.True(looked.Wait(TimeSpan.FromSeconds(15)));
        // Gives the decoded text time to reach the queue, which nothing runs yet. The stop below
        // must therefore also drop a text that is already posted.
        Thread.Sleep(100);
        Assert.Empty(reports);

        scanner.Stop();
        main.RunFor(0.1);
        Assert.Empty(reports);

        scanner.Start();
        main.RunUntil(() => reports.Count > 0, "the code after a fresh start");
        Assert.Single(reports);
    }

    [Fact]
    public void Every_start_reports_again_once()
    {
        camera.Show(Code);
        for (var start = 1; start <= 3; start++)
        {
            // The camera still shows the same frame, so a fresh start has to look at it again.
            scanner.Start();
            main.RunUntil(() => reports.Count == start, $"report {start}");
        }

        main.RunFor(0.1);
        Assert.Equal(3, reports.Count);
    }

    [Fact]
    public void Frames_that_come_during_a_decode_are_skipped_for_the_newest()
    {
        // The two semaphores hold the decoder inside a call: one tells the test that a look has
        // begun, the other lets it finish.
        using var decoding = new SemaphoreSlim(0);
        using var release = new SemaphoreSlim(0);
        var slowScanner = new QrScanner(camera, main.Queue, Interval, picture =>
        {
            var text = Decode(picture);
            decoding.Release();
            release.Wait();
            return text;
        });
        using (slowScanner)
        {
            camera.Show(Blank);
            slowScanner.Start();
            Assert.True(decoding.Wait(TimeSpan.FromSeconds(15)));
            camera.Show(Blank);
            camera.Show(Blank);
            camera.Show(Code);
            release.Release();
            Assert.True(decoding.Wait(TimeSpan.FromSeconds(15)));
            release.Release();
            var reported = new List<string>();
            // Subscribing this late loses nothing, because the event is raised when the queue is
            // pumped on the next line.
            slowScanner.Decoded += reported.Add;
            main.RunUntil(() => reported.Count > 0, "the code");
        }

        // Frame 1 was being decoded while 2, 3 and 4 arrived, so the second look goes straight to
        // 4.
        Assert.Equal([1L, 4L], decodedFrames);
    }

    private string? Decode(ImageData picture)
    {
        lock (decodedFrames)
        {
            decodedFrames.Add(camera.LatestFrame!.Number);
        }

        var text = QrCodes.TryDecode(picture);
        looked.Set();
        return text;
    }

    private int Looks()
    {
        lock (decodedFrames)
        {
            return decodedFrames.Count;
        }
    }
}
