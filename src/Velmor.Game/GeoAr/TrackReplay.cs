using Velmor.Platform.Location;

namespace Velmor.GeoAr;

/// <summary>Turns a recorded track back into sensor readings, so a walk can be played again as the phone's location and compass.</summary>
public static class TrackReplay
{
    /// <summary>One reading per snapshot, its time counted from the first snapshot.</summary>
    public static IEnumerable<SensorSample> Samples(Track track) =>
        track.snapshots.Select(s => new SensorSample(
            s.time - track.MinTime,
            new GeoPoint(s.geoPosition.GetLatitude(), s.geoPosition.GetLongitude()),
            s.geoPositionAccuracy,
            new CompassReading(s.magneticHeading, s.magneticHeadingAccuracy)));
}
