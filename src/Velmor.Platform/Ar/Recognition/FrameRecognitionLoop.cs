using System.Runtime.ExceptionServices;
using Velmor.Engine.Core;
using Velmor.Platform.Camera;

namespace Velmor.Platform.Ar.Recognition;

/// <summary>
/// Runs the recogniser off the main thread on the camera's newest frame, one frame at a time: frames that
/// come while one is being looked at are skipped, never queued. The newest result is readable from any
/// thread; a failure is thrown on the main thread, where the host logs it.
/// </summary>
public sealed class FrameRecognitionLoop(ICameraFeed feed, ImageTargetRecognizer recognizer, MainThreadQueue mainThread, double horizontalFieldOfViewDegrees = FrameRecognitionLoop.PhoneFieldOfView) : IDisposable
{
    /// <summary>A phone's back camera, across the long side of its picture.</summary>
    public const double PhoneFieldOfView = 60;

    // How long to wait before looking again when no new frame has come; a camera gives one every 33 ms.
    private static readonly TimeSpan Idle = TimeSpan.FromMilliseconds(4);

    // Each start is a run of its own; a run that sees another number has been stopped.
    private volatile int run;
    private volatile RecognitionResult? latest;

    /// <summary>The newest frame's sightings since <see cref="Start"/>; null before the first frame was looked at.</summary>
    public RecognitionResult? Latest => latest;

    public bool IsRunning { get; private set; }

    /// <summary>Starts looking at frames, forgetting what earlier runs followed.</summary>
    public void Start()
    {
        var current = ++run;
        IsRunning = true;
        latest = null;
        _ = Task.Run(() => LoopAsync(current));
    }

    public void Stop()
    {
        run++;
        IsRunning = false;
        latest = null;
    }

    /// <summary>Stops the loop; the recogniser stays the caller's to dispose.</summary>
    public void Dispose() => Stop();

    private async Task LoopAsync(int current)
    {
        try
        {
            recognizer.Forget();
            long seen = 0;
            while (current == run)
            {
                if (feed.LatestFrame is { } frame && frame.Number != seen)
                {
                    seen = frame.Number;
                    var picture = frame.Picture;
                    var lens = CameraIntrinsics.FromHorizontalFieldOfView(horizontalFieldOfViewDegrees, picture.Width, picture.Height);
                    var sightings = recognizer.Recognize(picture.Rgba, picture.Width, picture.Height, lens);
                    if (current == run)
                    {
                        latest = new RecognitionResult(frame.Number, sightings);
                    }
                }
                else
                {
                    await Task.Delay(Idle).ConfigureAwait(false);
                }
            }
        }
        catch (Exception e)
        {
            // A run stopped meanwhile may find its recogniser disposed; that is no failure.
            if (current == run)
            {
                var failure = ExceptionDispatchInfo.Capture(e);
                mainThread.Post(failure.Throw);
            }
        }
    }
}

/// <param name="FrameNumber">The camera frame's <see cref="CameraFrame.Number"/>.</param>
public sealed record RecognitionResult(long FrameNumber, IReadOnlyList<TargetSighting> Sightings);
