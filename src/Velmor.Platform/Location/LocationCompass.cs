namespace Velmor.Platform.Location;

/// <summary>The heading of a location service read as a compass that claims a fixed accuracy.</summary>
public sealed class LocationCompass(ILocationService location, double claimedAccuracyDegrees = LocationCompass.DefaultAccuracyDegrees) : ICompass
{
    /// <summary>What a phone's compass typically claims outdoors, away from steel and cars.</summary>
    public const double DefaultAccuracyDegrees = 5;

    public CompassReading? Reading => location.Heading is { } heading ? new CompassReading(heading, claimedAccuracyDegrees) : null;
}
