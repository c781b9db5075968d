/*
 * Prints a table that sets the bearing error of the placed object beside that of the raw compass.
 * Print builds three variants of the walk and takes each at two compass biases; Measure walks one
 * combination once per seed and pools the samples; Percentile reduces a pool to the median and the
 * 95th percentile. StepCost borrows Percentile for its median frame time.
 */
using System.Globalization;
using Velmor.Platform.Location;
using Velmor.Testing;

namespace Velmor.GeoArBench;

/// <summary>How far off the placed object's bearing is, against placing it by the raw compass, over several seeded walks.</summary>
public static class BearingFigures
{
    private const int Seeds = 10;

    public static void Print(LocationRoute route)
    {
        var equator = DemoWalk.OnEquator(route);
        // The target keeps its north and east metres from the first waypoint, so it stands in the
        // same place relative to the moved walk.
        var equatorTarget = DemoWalk.MovedLike(route, equator, DemoGeoArWalk.Target(route));
        Console.WriteLine($"Bearing error of the placed object after {DemoGeoArWalk.SettleSeconds:0} s, |degrees| over {Seeds} seeds (GPS 5 m, compass noise 15 deg):");
        Console.WriteLine("  walk                                   compass bias   observer median / p95   raw compass median / p95");
        foreach (var (name, walkRoute, target, correlation) in new[]
        {
            ("Madrid demo route, drifting GPS (20 s)", route, DemoGeoArWalk.Target(route), 20.0),
            ("Madrid demo route, fresh GPS error/fix", route, DemoGeoArWalk.Target(route), 0.0),
            ("same walk on the equator, drifting GPS", equator, equatorTarget, 20.0),
        })
        {
            foreach (var bias in new[] { 0.0, 20.0 })
            {
                var (placed, raw) = Measure(walkRoute, target, bias, correlation);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name,-38} {bias,8:0} deg   {Percentile(placed, 0.5),8:0.0} / {Percentile(placed, 0.95),5:0.0}      {Percentile(raw, 0.5),8:0.0} / {Percentile(raw, 0.95),5:0.0}"));
            }
        }
    }

    private static (List<double> Placed, List<double> Raw) Measure(LocationRoute route, GeoPoint target, double bias, double correlation)
    {
        var placed = new List<double>();
        var raw = new List<double>();
        for (var seed = 1; seed <= Seeds; seed++)
        {
            using var walk = new GeoArWalk(new GeoArWalkSettings
            {
                Route = route,
                Target = target,
                CompassBiasDegrees = bias,
                GpsNoiseCorrelationSeconds = correlation,
                Seed = seed,
            });
            // Walked without a callback, so the errors made while settling stay out of both lists.
            walk.Walk(DemoGeoArWalk.SettleSeconds);
            walk.Walk(DemoGeoArWalk.Seconds(route) - DemoGeoArWalk.SettleSeconds, s =>
            {
                // Absolute values, because errors to the left and to the right would otherwise
                // pull the median towards zero.
                placed.Add(Math.Abs(s.PlacedError));
                raw.Add(Math.Abs(s.RawCompassError));
            });
        }

        return (placed, raw);
    }

    public static double Percentile(List<double> values, double share)
    {
        var sorted = values.Order().ToList();
        // Takes the element at floor(share * count), capped at the last: of 10 values, 0.5 gives
        // index 5 and 0.95 gives index 9. An empty list throws, as the index becomes -1.
        return sorted[(int)Math.Min(sorted.Count - 1, Math.Floor(share * sorted.Count))];
    }
}
