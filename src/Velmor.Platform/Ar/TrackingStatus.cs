namespace Velmor.Platform.Ar;

/// <summary>How well the engine knows where a trackable, or the device itself, is.</summary>
public enum TrackingStatus
{
    NoPose,
    Limited,
    Detected,
    Tracked,
    ExtendedTracked,
}

/// <summary>Why the device pose has the status it has.</summary>
public enum TrackingStatusDetail
{
    Unknown,
    Normal,
    Initializing,
    Relocalizing,
}

public static class TrackingStatuses
{
    /// <summary>A target counts as found while the engine sees it or keeps it by extended tracking.</summary>
    public static bool IsFound(this TrackingStatus status) =>
        status is TrackingStatus.Detected or TrackingStatus.Tracked or TrackingStatus.ExtendedTracked;
}
