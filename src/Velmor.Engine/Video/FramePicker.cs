namespace Velmor.Engine.Video;

/// <summary>
/// Chooses the frame to show at a playback time: the latest one whose time has come. Frames
/// passed over on the way are late and dropped, so a slow frame rate never lets the picture lag.
/// </summary>
internal sealed class FramePicker
{
    private VideoFrame? waiting;

    /// <summary>When the last frame taken from the stream stops being current.</summary>
    public double EndOfTaken { get; private set; }

    public bool HasWaiting => waiting is not null;

    /// <summary>True when a frame is ready, due or not.</summary>
    public bool Peek(IVideoStream stream, double frameSeconds)
    {
        if (waiting is null && stream.TryTakeFrame(out var frame))
        {
            waiting = frame;
            EndOfTaken = frame.Seconds + frameSeconds;
        }

        return waiting is not null;
    }

    /// <summary>The frame to show now, or null to keep the one on screen; <paramref name="dropped"/> counts the late ones given back.</summary>
    public VideoFrame? PickDue(IVideoStream stream, double seconds, double frameSeconds, out int dropped)
    {
        dropped = 0;
        VideoFrame? due = null;
        while (Peek(stream, frameSeconds) && waiting!.Seconds <= seconds)
        {
            if (due is not null)
            {
                stream.ReturnFrame(due);
                dropped++;
            }

            due = waiting;
            waiting = null;
        }

        return due;
    }

    public void Clear(IVideoStream stream)
    {
        if (waiting is not null)
        {
            stream.ReturnFrame(waiting);
            waiting = null;
        }

        EndOfTaken = 0;
    }
}
