using Velmor.Platform.Ar;

namespace Velmor.Game.Ar;

/// <summary>What every ground placement controller of a phone shares: this frame's ground hit and the last device pose status.</summary>
internal sealed class GroundTrackingState
{
    public bool GroundPlaneHitReceived;
    public TrackingStatus Status = TrackingStatus.NoPose;
    public TrackingStatusDetail Detail = TrackingStatusDetail.Unknown;

    /// <summary>Tracked or limited: the pose is good enough to put content on the ground.</summary>
    public bool IsTrackedOrLimited =>
        (Status is TrackingStatus.Tracked or TrackingStatus.ExtendedTracked && Detail == TrackingStatusDetail.Normal) ||
        (Status == TrackingStatus.Limited && Detail == TrackingStatusDetail.Unknown);
}
