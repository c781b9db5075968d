namespace Velmor.Platform.Location;

public enum LocationStatus
{
    Stopped,
    Initializing,
    Running,
    Failed,
}

/// <summary>A position report. The timestamp is in seconds of the engine's unscaled clock.</summary>
public readonly record struct LocationFix(double Latitude, double Longitude, double HorizontalAccuracyMetres, double Timestamp)
{
    public GeoPoint Point => new(Latitude, Longitude);
}

/// <summary>The phone's location service and compass as the game sees them.</summary>
public interface ILocationService
{
    /// <summary>Raised on the main thread when a new fix arrives.</summary>
    event Action<LocationFix>? FixChanged;

    /// <summary>Running with no <see cref="LastFix"/> means the service waits for its first fix.</summary>
    LocationStatus Status { get; }

    /// <summary>The user's location switch; when off, the service cannot start.</summary>
    bool IsEnabledByUser { get; }

    LocationFix? LastFix { get; }

    /// <summary>Compass heading in degrees clockwise from north, in [0, 360); null while not running.</summary>
    double? Heading { get; }

    void Start();

    void Stop();
}
