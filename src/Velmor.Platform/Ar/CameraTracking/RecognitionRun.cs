using Velmor.Engine.Core;
using Velmor.Platform.Ar.Recognition;

namespace Velmor.Platform.Ar.CameraTracking;

/// <summary>
/// The recogniser of one set of targets at work on the camera: the recogniser is made off the main thread
/// (features missing from the database take a while to compute), then its loop runs until disposed.
/// </summary>
internal sealed class RecognitionRun : IDisposable
{
    private readonly ArCameraFeed camera;
    private readonly MainThreadQueue mainThread;
    private ImageTargetRecognizer? recognizer;
    private FrameRecognitionLoop? loop;
    private bool disposed;

    public RecognitionRun(IReadOnlyList<RecognitionTarget> targets, ArCameraFeed camera, MainThreadQueue mainThread)
    {
        this.camera = camera;
        this.mainThread = mainThread;
        _ = Task.Run(() => Prepare(targets));
    }

    /// <summary>The newest frame's sightings, or null while the recogniser is being made or has looked at no frame yet.</summary>
    public RecognitionResult? Latest => loop?.Latest;

    public void Dispose()
    {
        disposed = true;
        loop?.Dispose();
        recognizer?.Dispose();
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA2000:Dispose objects before losing scope", Justification = "Handed to the main thread, which keeps it or disposes it.")]
    private void Prepare(IReadOnlyList<RecognitionTarget> targets)
    {
        try
        {
            var made = new ImageTargetRecognizer(targets);
            mainThread.Post(() => Ready(made));
        }
        catch (Exception e)
        {
            var failure = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e);
            mainThread.Post(failure.Throw);
        }
    }

    private void Ready(ImageTargetRecognizer made)
    {
        if (disposed)
        {
            made.Dispose();
            return;
        }

        recognizer = made;
        loop = new FrameRecognitionLoop(camera.Feed, made, mainThread, camera.HorizontalFieldOfViewDegrees);
        loop.Start();
    }
}
