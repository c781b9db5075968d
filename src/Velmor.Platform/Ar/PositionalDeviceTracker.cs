namespace Velmor.Platform.Ar;

/// <summary>World tracking of the device: while active it reports how well it knows the device's pose.</summary>
public sealed class PositionalDeviceTracker
{
    public bool IsActive { get; private set; }

    public TrackingStatus Status { get; private set; } = TrackingStatus.NoPose;

    public TrackingStatusDetail StatusDetail { get; private set; } = TrackingStatusDetail.Unknown;

    /// <summary>Raised on the main thread with the new status and detail.</summary>
    public event Action<TrackingStatus, TrackingStatusDetail>? PoseStatusChanged;

    /// <summary>How many times tracking was reset; a reset starts the map of the surroundings afresh.</summary>
    public int Resets { get; private set; }

    public bool Start()
    {
        IsActive = true;
        ReportPose(TrackingStatus.Tracked, TrackingStatusDetail.Normal);
        return true;
    }

    public void Stop()
    {
        IsActive = false;
        ReportPose(TrackingStatus.NoPose, TrackingStatusDetail.Unknown);
    }

    public void Reset()
    {
        Resets++;
        if (IsActive)
        {
            ReportPose(TrackingStatus.Tracked, TrackingStatusDetail.Normal);
        }
    }

    /// <summary>What the camera's motion tracking makes of the device now; unchanged reports are not raised again.</summary>
    public void ReportPose(TrackingStatus status, TrackingStatusDetail detail)
    {
        if (status == Status && detail == StatusDetail)
        {
            return;
        }

        Status = status;
        StatusDetail = detail;
        PoseStatusChanged?.Invoke(status, detail);
    }
}
