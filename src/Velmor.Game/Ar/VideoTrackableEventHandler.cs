using Velmor.Engine.Video;

namespace Velmor.Game.Ar;

/// <summary>A target that plays a video: the video holds while the target is out of sight.</summary>
public sealed class VideoTrackableEventHandler : TrackableEventHandler
{
    protected override void OnTrackingFound()
    {
        ArContent.SetShown(Object, true);
        SetPlayersRunning(true);
    }

    protected override void OnTrackingLost()
    {
        // A player that is not updated keeps its frame and moves no further.
        SetPlayersRunning(false);
        ArContent.SetShown(Object, false);
    }

    private void SetPlayersRunning(bool running)
    {
        foreach (var player in Object.GetComponentsInChildren<VideoPlayer>(includeInactive: true))
        {
            player.Enabled = running;
        }
    }
}
