namespace Velmor.Game.Ar;

/// <summary>A model target: its content follows it, and the guidance display learns when it is found and lost.</summary>
public sealed class ModelTargetTrackableEventHandler : TrackableEventHandler
{
    public ModelTargetGuidance? guidance;

    protected override void OnTrackingFound()
    {
        Log.Info("<color=green>OnTrackingFound() called: </color>" + TargetName);
        ArContent.SetShown(Object, true);
        guidance?.TargetFound(TargetName);
    }

    protected override void OnTrackingLost()
    {
        Log.Info("<color=orange>OnTrackingLost() called: </color>" + TargetName);
        ArContent.SetShown(Object, false);
        if (Platform.Ar.TrackingStatuses.IsFound(PreviousStatus))
        {
            guidance?.TargetLost(TargetName);
        }
    }
}
