using System.Diagnostics;
using System.Globalization;
using Velmor.Engine.UI;
using Velmor.Platform.Location;
using Velmor.Testing;

namespace Velmor.GeoArBench;

/// <summary>
/// The observer's frame step with a full tail: the median time of a walk frame with the observer, less the
/// median of the same frames with it disabled.
/// </summary>
public static class StepCost
{
    private const int Frames = 3000;

    public static void Print(LocationRoute route)
    {
        foreach (var withLabel in new[] { false, true })
        {
            using var walk = new GeoArWalk(new GeoArWalkSettings { Route = route, Target = DemoGeoArWalk.Target(route), GpsNoiseCorrelationSeconds = 0 });
            if (withLabel)
            {
                walk.Host.Run(() => walk.Observer.debugOverlay = walk.Host.Scenes.Active.CreateObject("Overlay").AddComponent(new Text()));
            }

            // Walk until the tail is full, then keep walking: anchors still come and go as they would.
            while (walk.Observer.Tail.Count < Velmor.GeoAr.GeoArObserver.MaxAnchors)
            {
                walk.Walk(1);
            }

            var with = FrameMicroseconds(walk);
            var tail = walk.Observer.Tail.Count;
            walk.Host.Run(() => walk.Observer.Enabled = false);
            var without = FrameMicroseconds(walk);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Observer frame step, {tail} anchors in the tail{(withLabel ? ", diagnostics into a label" : ", no label")}: {with - without:0.0} us (frame {with:0.0} us with it, {without:0.0} us without)"));
        }
    }

    private static double FrameMicroseconds(GeoArWalk walk)
    {
        walk.Walk(5);
        var times = new List<double>(Frames);
        for (var i = 0; i < Frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            walk.Frame();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
        }

        return BearingFigures.Percentile(times, 0.5);
    }
}
