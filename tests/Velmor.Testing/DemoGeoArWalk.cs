using Velmor.Platform.Location;

namespace Velmor.Testing;

/// <summary>The demo chapter's walk through Madrid, with an object placed beside its second leg.</summary>
public static class DemoGeoArWalk
{
    /// <summary>Seconds the observer is given before its bearings are measured.</summary>
    public const double SettleSeconds = 30;

    public static LocationRoute Route()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var file = Path.Combine(dir.FullName, "content", "demo", "routes", "madrid-chapter1.txt");
            if (File.Exists(file))
            {
                return RouteFile.Load(file);
            }
        }

        throw new InvalidOperationException("the demo route is found from inside the repository only");
    }

    public static double Seconds(LocationRoute route) => route.Waypoints[^1].Seconds;

    /// <summary>The placed object: 40 m north and 10 m east of the route's second waypoint.</summary>
    public static GeoPoint Target(LocationRoute route) => route.Waypoints[2].Point.Offset(40, 10);
}
