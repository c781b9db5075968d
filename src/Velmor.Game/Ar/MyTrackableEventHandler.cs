using Velmor.Game.Level;

namespace Velmor.Game.Ar;

/// <summary>A level's image target: found, the level lays its content on it afresh; lost, everything on it goes.</summary>
public sealed class MyTrackableEventHandler : TrackableEventHandler
{
    protected override void OnTrackingFound() => GameSceneManager.Instance?.RenderTarget(TargetName, Object);

    protected override void OnTrackingLost() => ArContent.SetShown(Object, false);
}
