using Velmor.Engine.Scenes;
using Velmor.Platform.Ar;

namespace Velmor.Game.Ar;

/// <summary>The found and lost reactions of a target's object, fed by the status changes of its trackable.</summary>
public abstract class TrackableEventHandler : Component
{
    protected TrackableBehaviour? Trackable { get; private set; }

    /// <summary>The status before the change being handled.</summary>
    protected TrackingStatus PreviousStatus { get; private set; }

    protected string TargetName => Trackable?.TrackableName ?? Object.Name;

    protected override void Awake()
    {
        Trackable = Object.GetComponent<TrackableBehaviour>();
        if (Trackable is not null)
        {
            Trackable.StatusChanged += OnStatusChanged;
        }
    }

    protected override void OnDestroy()
    {
        if (Trackable is not null)
        {
            Trackable.StatusChanged -= OnStatusChanged;
        }
    }

    protected abstract void OnTrackingFound();

    protected abstract void OnTrackingLost();

    private void OnStatusChanged(TrackingStatus previous, TrackingStatus current)
    {
        PreviousStatus = previous;
        if (current.IsFound())
        {
            OnTrackingFound();
        }
        else
        {
            OnTrackingLost();
        }
    }
}
