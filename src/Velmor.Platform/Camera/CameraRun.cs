using System.Globalization;
using Velmor.Engine.Graphics;
using Velmor.Engine.Video.Ffmpeg;

namespace Velmor.Platform.Camera;

/// <summary>
/// One opening of the camera: an ffmpeg process writing PAM pictures, read by a thread of its own.
/// A camera that gives no picture in time is killed, so a missing or stuck device ends in a reason, not a wait.
/// </summary>
internal sealed class CameraRun : IDisposable
{
    private readonly ChildProcess child;
    private readonly CameraSource source;
    private readonly TimeSpan firstFrameTimeout;
    private readonly Action<ImageData> publish;
    private readonly Timer watchdog;
    private readonly Thread reader;
    private volatile bool gotFrame;
    private volatile bool timedOut;
    private volatile bool stopping;
    private volatile string? error;

    public CameraRun(ChildProcess child, CameraSource source, TimeSpan firstFrameTimeout, Action<ImageData> publish)
    {
        this.child = child;
        this.source = source;
        this.firstFrameTimeout = firstFrameTimeout;
        this.publish = publish;
        watchdog = new Timer(_ => GiveUpWithoutPicture(), null, firstFrameTimeout, Timeout.InfiniteTimeSpan);
        reader = new Thread(Read) { IsBackground = true, Name = "Camera" };
        reader.Start();
    }

    public string? Error => error;

    public void Dispose()
    {
        stopping = true;
        watchdog.Dispose();
        child.Kill();

        // The killed process closes its output, so the reader ends promptly.
        reader.Join();
        child.Dispose();
    }

    private void Read()
    {
        try
        {
            using var output = new BufferedStream(child.Output, 1 << 16);
            var pictures = new PamFrameReader(output);
            while (pictures.ReadFrame() is { } picture)
            {
                gotFrame = true;
                publish(picture);
            }
        }
        catch (InvalidDataException e)
        {
            Fail($"the picture of camera {source.Name} could not be read: {e.Message}");
            child.Kill();
        }
        catch (IOException)
        {
            // The process went away with its pipe; its exit says why.
        }

        var exitCode = child.WaitForExit();
        Fail(timedOut
            ? string.Create(CultureInfo.InvariantCulture, $"camera {source.Name} gave no picture within {firstFrameTimeout.TotalSeconds:0.#} s")
            : exitCode != 0 ? $"camera {source.Name} {(gotFrame ? "stopped" : "could not be opened")}: {child.ReasonAbout(source.Input)}"
            : $"camera {source.Name} stopped giving pictures");
    }

    private void GiveUpWithoutPicture()
    {
        if (!gotFrame)
        {
            timedOut = true;
            child.Kill();
        }
    }

    private void Fail(string reason)
    {
        if (!stopping)
        {
            error ??= reason;
        }
    }
}
