namespace Velmor.Engine.Video;

public enum VideoEventType
{
    /// <summary>The first frame is on screen.</summary>
    Started,

    /// <summary>The last frame has had its time on screen.</summary>
    FinishedPlaying,

    /// <summary>The video could not be opened or broke off; the message says why.</summary>
    Error,
}
