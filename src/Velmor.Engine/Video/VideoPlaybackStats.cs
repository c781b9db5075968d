namespace Velmor.Engine.Video;

/// <summary>What a player did with the frames of the video it plays now (or played last).</summary>
public sealed class VideoPlaybackStats
{
    public int FramesShown { get; private set; }

    /// <summary>Frames that were decoded too late to be shown and were skipped.</summary>
    public int FramesDropped { get; private set; }

    /// <summary>Time in the video of the frame on screen.</summary>
    public double ShownFrameSeconds { get; private set; }

    /// <summary>The largest gap between the playback clock and the time of the frame it put on screen.</summary>
    public double LargestDriftSeconds { get; private set; }

    internal void Shown(VideoFrame frame, double clockSeconds, int dropped)
    {
        FramesShown++;
        FramesDropped += dropped;
        ShownFrameSeconds = frame.Seconds;
        LargestDriftSeconds = Math.Max(LargestDriftSeconds, Math.Abs(clockSeconds - frame.Seconds));
    }

    internal void Reset()
    {
        FramesShown = 0;
        FramesDropped = 0;
        ShownFrameSeconds = 0;
        LargestDriftSeconds = 0;
    }
}
