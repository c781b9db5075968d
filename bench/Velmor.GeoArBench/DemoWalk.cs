using Velmor.Platform.Location;
using Velmor.Testing;

namespace Velmor.GeoArBench;

/// <summary>Variants of the demo walk for the figures.</summary>
public static class DemoWalk
{
    /// <summary>The same walk moved onto the equator, where a degree of longitude is as long as one of latitude.</summary>
    public static LocationRoute OnEquator(LocationRoute route)
    {
        var origin = route.Waypoints[0].Point;
        var moved = new GeoPoint(0.5, origin.Longitude);
        return new LocationRoute([.. route.Waypoints.Select(w =>
        {
            var (north, east) = origin.MetresTo(w.Point);
            return w with { Point = moved.Offset(north, east) };
        })]);
    }

    public static GeoPoint MovedLike(LocationRoute from, LocationRoute to, GeoPoint point)
    {
        var (north, east) = from.Waypoints[0].Point.MetresTo(point);
        return to.Waypoints[0].Point.Offset(north, east);
    }

    /// <summary>Walks the route once with recording on and copies the saved track into <paramref name="folder"/>.</summary>
    public static string RecordTrack(LocationRoute route, string folder)
    {
        using var walk = new GeoArWalk(new GeoArWalkSettings { Route = route, Target = DemoGeoArWalk.Target(route), CompassBiasDegrees = 20, RecordTrack = true });
        walk.Walk(DemoGeoArWalk.Seconds(route));
        var saved = walk.Stop() ?? throw new InvalidOperationException("the walk recorded no track");
        Directory.CreateDirectory(folder);
        var copy = Path.Combine(folder, Path.GetFileName(saved));
        File.Copy(saved, copy, overwrite: true);
        return copy;
    }
}
