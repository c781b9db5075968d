using Velmor.Platform.Location;

namespace Velmor.Game.Level;

/// <summary>Distances of level play: the plain length of the (latitude, longitude) difference in degrees.</summary>
public static class LevelGeometry
{
    /// <summary>About 55 m along a meridian: closer than this to the end point ends the level.</summary>
    public const double EndPointRadius = 0.0005;

    public static double Distance(GeoPoint a, GeoPoint b)
    {
        var dLat = a.Latitude - b.Latitude;
        var dLong = a.Longitude - b.Longitude;
        return Math.Sqrt((dLat * dLat) + (dLong * dLong));
    }

    /// <summary>The origin stands for "no point": no fix yet, or a level without a target.</summary>
    public static bool IsEmpty(GeoPoint point) => point.Latitude == 0 && point.Longitude == 0;
}

/// <summary>The device's position as level play reads it: the last fix, or the origin while there is none.</summary>
internal static class DeviceLocation
{
    public static GeoPoint Current(ILocationService? location) =>
        location?.LastFix is { } fix ? fix.Point : default;
}
