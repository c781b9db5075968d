/*
 * Stands in for both the location service and the compass in observer tests, and changes only when
 * the test or the observer calls it. Start goes no further than Initializing, so a test sets
 * Status to Running itself before it reports fixes.
 */
using Velmor.Platform.Location;

namespace Velmor.Game.Tests.GeoAr;

/// <summary>A location service and compass that say exactly what the test sets, and count starts and stops.</summary>
internal sealed class ScriptedLocation : ILocationService, ICompass
{
    public event Action<LocationFix>? FixChanged;

    public LocationStatus Status { get; set; } = LocationStatus.Stopped;

    public bool IsEnabledByUser { get; set; } = true;

    public LocationFix? LastFix { get; private set; }

    public double? Heading => Reading?.TrueHeading;

    public CompassReading? Reading { get; set; } = new CompassReading(0, 10);

    public int Starts { get; private set; }

    public int Stops { get; private set; }

    public void Start()
    {
        Starts++;
        Status = LocationStatus.Initializing;
    }

    public void Stop()
    {
        Stops++;
        Status = LocationStatus.Stopped;
    }

    public void Report(double latitude, double longitude, double accuracy, double timestamp)
    {
        // LastFix is stored before the event goes out, so a handler that reads it finds the new
        // fix.
        LastFix = new LocationFix(latitude, longitude, accuracy, timestamp);
        FixChanged?.Invoke(LastFix.Value);
    }
}
