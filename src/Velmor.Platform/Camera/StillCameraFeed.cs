using Velmor.Engine.Graphics;

namespace Velmor.Platform.Camera;

/// <summary>
/// A camera that shows whatever picture it is given, as a new frame each time, and nothing else: for
/// tests, where the camera's view must be the same every run.
/// </summary>
public sealed class StillCameraFeed : ICameraFeed
{
    private readonly Lock gate = new();
    private ImageData? picture;
    private CameraFrame? latest;
    private long frameCount;
    private bool started;
    private string? failure;

    public bool IsRunning => started && failure is null;

    public CameraFrame? LatestFrame
    {
        get
        {
            lock (gate)
            {
                return latest;
            }
        }
    }

    public string? Error => failure;

    public bool HasTorch { get; init; }

    public bool IsTorchOn { get; set; }

    /// <summary>Puts a picture in front of the camera; a running camera shows it as its next frame.</summary>
    public void Show(ImageData next)
    {
        lock (gate)
        {
            picture = next;
            if (started)
            {
                latest = new CameraFrame(++frameCount, next);
            }
        }
    }

    /// <summary>The camera fails with this reason at the next start (and, when running, at once).</summary>
    public void FailWith(string reason) => failure = reason;

    public void Start()
    {
        lock (gate)
        {
            started = true;
            latest = picture is null || failure is not null ? null : new CameraFrame(++frameCount, picture);
        }
    }

    public void Stop()
    {
        lock (gate)
        {
            started = false;
            latest = null;
        }
    }

    public void Dispose() => Stop();
}
