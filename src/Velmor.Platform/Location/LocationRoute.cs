/*
 * Turns elapsed seconds into a position by finding the two waypoints around that time and
 * interpolating between them, which relies on the order the constructor checks.
 */
namespace Velmor.Platform.Location;

/// <summary>A waypoint reached <see cref="Seconds"/> after the route starts.</summary>
public readonly record struct RouteWaypoint(double Seconds, GeoPoint Point);

/// <summary>A scripted walk: straight lines between waypoints at constant speed, standing still before the first and after the last.</summary>
public sealed class LocationRoute
{
    private readonly RouteWaypoint[] waypoints;

    public LocationRoute(IReadOnlyList<RouteWaypoint> waypoints)
    {
        if (waypoints.Count == 0)
        {
            throw new ArgumentException("A route needs at least one waypoint", nameof(waypoints));
        }

        for (var i = 1; i < waypoints.Count; i++)
        {
            // Equal times are rejected too, so the division in PositionAt has no zero divisor.
            if (waypoints[i].Seconds <= waypoints[i - 1].Seconds)
            {
                throw new ArgumentException($"Waypoint {i + 1} is not later than the one before it", nameof(waypoints));
            }
        }

        // Copied so that later changes to the caller's list cannot undo the checks above.
        this.waypoints = [.. waypoints];
    }

    public IReadOnlyList<RouteWaypoint> Waypoints => waypoints;

    public GeoPoint PositionAt(double secondsSinceStart)
    {
        if (secondsSinceStart <= waypoints[0].Seconds)
        {
            return waypoints[0].Point;
        }

        for (var i = 1; i < waypoints.Length; i++)
        {
            var to = waypoints[i];
            // Times rise, so the first waypoint not yet passed ends the current leg.
            if (secondsSinceStart <= to.Seconds)
            {
                var from = waypoints[i - 1];
                // With waypoints at 10 s and 20 s, 12.5 s gives the fraction 2.5 / 10 = 0.25.
                return from.Point.Lerp(to.Point, (secondsSinceStart - from.Seconds) / (to.Seconds - from.Seconds));
            }
        }

        return waypoints[^1].Point;
    }
}
