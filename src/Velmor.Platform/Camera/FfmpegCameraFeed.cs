/*
 * Runs ffmpeg as a child process and keeps only the newest picture it yields. Start builds the
 * command line and hands the process to a CameraRun, which gets Publish as its callback for
 * pictures. Failures to open are stored and later ones are read from the run, so callers check
 * Error after Start.
 */
using Velmor.Engine.Graphics;
using Velmor.Engine.Video.Ffmpeg;

namespace Velmor.Platform.Camera;

/// <summary>
/// A desktop's camera, or a picture or video file standing in for one, decoded by ffmpeg to pictures of
/// at most 640 x 480 (proportions kept). A desktop has no torch; its switch is only remembered.
/// </summary>
public sealed class FfmpegCameraFeed(CameraSource source, string? ffmpegPath = null, TimeSpan? firstFrameTimeout = null) : ICameraFeed
{
    public static readonly TimeSpan DefaultFirstFrameTimeout = TimeSpan.FromSeconds(5);

    /// <summary>
    /// The min() terms keep small pictures from being enlarged: 1280 x 720 becomes 640 x 360, while
    /// 320 x 240 stays as it is. The inner quotes keep ffmpeg from taking the commas as filter
    /// separators.
    /// </summary>
    private const string FitInside = "scale=w='min(640,iw)':h='min(480,ih)':force_original_aspect_ratio=decrease";

    private CameraRun? run;
    private string? startError;
    private volatile CameraFrame? latest;
    private long frameCount;
    private bool started;

    public bool IsRunning => started && Error is null;

    public CameraFrame? LatestFrame => latest;

    public string? Error => startError ?? run?.Error;

    public bool HasTorch => false;

    public bool IsTorchOn { get; set; }

    public void Start()
    {
        if (IsRunning)
        {
            return;
        }

        // A failed feed still holds its old run, which must be disposed before another replaces
        // it.
        Stop();
        startError = null;
        run = Open(out startError);
        started = true;
    }

    public void Stop()
    {
        started = false;
        run?.Dispose();
        run = null;
        latest = null;
    }

    public void Dispose() => Stop();

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA2000:Dispose objects before losing scope", Justification = "The run owns the process and disposes it.")]
    private CameraRun? Open(out string? error)
    {
        error = null;
        if (source.Problem is { } problem)
        {
            error = $"{source.Name} cannot be opened: {problem}";
            return null;
        }

        if (FfmpegTools.Locate(ffmpegPath, out var missing) is not { } tools)
        {
            error = $"{missing}; the camera cannot be opened";
            return null;
        }

        // PamFrameReader accepts only four channels with a maximum of 255, which rgba in PAM
        // gives.
        string[] arguments =
        [
            "-nostdin", "-hide_banner", "-loglevel", "error",
            .. source.InputArguments,
            "-an", "-sn", "-dn", "-vf", FitInside,
            "-f", "image2pipe", "-c:v", "pam", "-pix_fmt", "rgba", "pipe:1",
        ];
        if (ChildProcess.TryStart(tools.Ffmpeg, arguments, out var notStarted) is not { } child)
        {
            error = notStarted;
            return null;
        }

        return new CameraRun(child, source, firstFrameTimeout ?? DefaultFirstFrameTimeout, Publish);
    }

    /// <summary>
    /// The count survives Stop, so a restarted feed's first frame still looks new to readers
    /// comparing numbers.
    /// </summary>
    private void Publish(ImageData picture) => latest = new CameraFrame(Interlocked.Increment(ref frameCount), picture);
}
