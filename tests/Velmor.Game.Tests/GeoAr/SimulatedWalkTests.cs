/*
 * Simulates the whole demo walk under two seeds with a compass 20 degrees off, and compares the
 * median error of the placed object with that of the raw compass.
 */
using Velmor.Testing;

namespace Velmor.Game.Tests.GeoAr;

public sealed class SimulatedWalkTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void On_the_demo_walk_a_compass_biased_by_twenty_degrees_still_leaves_the_placed_object_within_a_few_degrees(int seed)
    {
        var route = DemoGeoArWalk.Route();
        using var walk = new GeoArWalk(new GeoArWalkSettings
        {
            Route = route,
            Target = DemoGeoArWalk.Target(route),
            CompassBiasDegrees = 20,
            Seed = seed,
        });
        var placed = new List<double>();
        var raw = new List<double>();
        // The settling time is walked without sampling and then taken off the remainder, so the
        // walk still totals the route's length.
        walk.Walk(DemoGeoArWalk.SettleSeconds);
        walk.Walk(DemoGeoArWalk.Seconds(route) - DemoGeoArWalk.SettleSeconds, s =>
        {
            placed.Add(Math.Abs(s.PlacedError));
            raw.Add(Math.Abs(s.RawCompassError));
        });

        // Shows that the bias really reached the compass; otherwise a small placed error would
        // prove nothing.
        Assert.True(Median(raw) > 15, $"the raw compass should be about 20 degrees off, was {Median(raw):0.0}");
        Assert.True(Median(placed) < 5, $"median error {Median(placed):0.0} degrees");
    }

    private static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);
}
