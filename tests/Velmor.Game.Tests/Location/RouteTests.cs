/*
 * Covers walking along a timed route and reading routes from text. RouteFile turns lines of
 * seconds, latitude and longitude into a LocationRoute, and SimulatedLocation follows it, with
 * times counted from the moment FollowRoute is called. Malformed text is refused with the faulty
 * line, and routes built in code are held to the same time order.
 */
using Velmor.Platform.Location;
using Velmor.Testing;

namespace Velmor.Game.Tests.Location;

public sealed class RouteTests
{
    // Three waypoints: 10 s north-east, then 20 s back west.
    private const string Walk = """
        # seconds, latitude, longitude
        0    46.0500 14.5000
        10,  46.0510, 14.5020

        30	46.0510	14.4980
        """;

    private double now;

    /// <summary>
    /// The second leg lasts 20 s, so 15 s is a quarter of the way from 14.5020 to 14.4980, which is
    /// 14.5010. After 30 s the walker stays at the last waypoint.
    /// </summary>
    [Theory]
    [InlineData(0, 46.0500, 14.5000)]
    [InlineData(5, 46.0505, 14.5010)]
    [InlineData(10, 46.0510, 14.5020)]
    [InlineData(15, 46.0510, 14.5010)]
    [InlineData(25, 46.0510, 14.4990)]
    [InlineData(30, 46.0510, 14.4980)]
    [InlineData(500, 46.0510, 14.4980)]
    public void A_followed_route_is_walked_straight_between_waypoints_and_ends_at_the_last(double elapsed, double latitude, double longitude)
    {
        // A clock that does not start at zero shows that waypoint times are relative to the start
        // of following, not to the clock itself.
        now = 100;
        var location = new SimulatedLocation(() => now, new GeoPoint(0, 0));
        location.Start();
        location.FollowRoute(RouteFile.Parse(Walk));

        location.Update(100 + elapsed);

        Assert.Equal(latitude, location.Position!.Value.Latitude, 9);
        Assert.Equal(longitude, location.Position!.Value.Longitude, 9);
        Assert.Equal(location.Position, location.LastFix!.Value.Point);
    }

    [Fact]
    public void A_route_stands_at_its_first_waypoint_until_that_waypoints_time()
    {
        // The first waypoint is at 5 s, so time 0 comes before the route and gives that waypoint.
        // Time 10 is halfway to 15 and gives the midpoint.
        var route = RouteFile.Parse("5 46 14\n15 47 15");
        Assert.Equal(new GeoPoint(46, 14), route.PositionAt(0));
        Assert.Equal(new GeoPoint(46.5, 14.5), route.PositionAt(10));
    }

    [Fact]
    public void The_walkers_own_move_ends_the_route()
    {
        var location = new SimulatedLocation(() => now, new GeoPoint(0, 0));
        location.FollowRoute(RouteFile.Parse(Walk));
        location.Update(5);
        location.MoveBy(10, 0);
        // Read after the move: a route still running would carry the walker off this point by the
        // update at 20 s.
        var leftAt = location.Position;
        location.Update(20);

        Assert.False(location.IsFollowingRoute);
        Assert.Equal(leftAt, location.Position);
    }

    [Fact]
    public void A_route_file_is_loaded_from_disk()
    {
        using var folder = new TestFolder();
        var path = Path.Combine(folder.Path, "walk.route");
        // Windows line endings must parse like plain ones. The comment, the blank line, the commas
        // and the tabs in the text must leave no trace in the waypoints either.
        File.WriteAllText(path, Walk.Replace("\n", "\r\n", StringComparison.Ordinal));

        var route = RouteFile.Load(path);

        Assert.Equal(
            [new RouteWaypoint(0, new GeoPoint(46.05, 14.5)), new RouteWaypoint(10, new GeoPoint(46.051, 14.502)), new RouteWaypoint(30, new GeoPoint(46.051, 14.498))],
            route.Waypoints);
    }

    [Theory]
    [InlineData("", "The route has no waypoints")]
    [InlineData("# only a comment\n\n", "The route has no waypoints")]
    [InlineData("0 46 14\n10 46.1", "Line 2: expected \"seconds latitude longitude\", found \"10 46.1\"")]
    [InlineData("0 46 14 3", "Line 1: expected \"seconds latitude longitude\", found \"0 46 14 3\"")]
    [InlineData("0 46,5 14", "Line 1: expected \"seconds latitude longitude\"")]
    [InlineData("0 north 14", "Line 1: latitude \"north\" is not a number")]
    [InlineData("zero 46 14", "Line 1: time \"zero\" is not a number")]
    [InlineData("0 46 NaN", "Line 1: longitude \"NaN\" is not a number")]
    [InlineData("-1 46 14", "Line 1: time -1 is negative")]
    [InlineData("0 91 14", "Line 1: latitude 91 is outside -90..90")]
    [InlineData("0 46 -180.5", "Line 1: longitude -180.5 is outside -180..180")]
    [InlineData("0 46 14\n# pause\n10 46 14\n10 47 14", "Line 4: time 10 s is not later than the waypoint before it")]
    [InlineData("5 46 14\n2 46 14", "Line 2: time 2 s is not later than the waypoint before it")]
    public void A_malformed_route_file_is_refused_with_the_line_and_the_fault(string text, string message)
    {
        var error = Assert.Throws<RouteFormatException>(() => RouteFile.Parse(text));
        // Only the start is compared, which lets a row leave out the tail of a message.
        Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Covers an empty list, two equal times and a falling time. Assert.Throws wants exactly
    /// ArgumentException, so a derived type would fail.
    /// </summary>
    [Theory]
    [InlineData(new double[0])]
    [InlineData(new[] { 0.0, 10.0, 10.0 })]
    [InlineData(new[] { 5.0, 1.0 })]
    public void A_route_built_in_code_needs_waypoints_in_time_order(double[] times)
    {
        var waypoints = times.Select(t => new RouteWaypoint(t, new GeoPoint(46, 14))).ToList();
        Assert.Throws<ArgumentException>(() => new LocationRoute(waypoints));
    }
}
