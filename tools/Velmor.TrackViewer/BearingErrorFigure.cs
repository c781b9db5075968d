/*
 * Draws, for a walk whose truth is known, one curve per placed object of its bearing error over
 * time. Write turns each object's geographic position into its true place in the AR frame, then
 * compares the bearings from the camera to the shown and to the true place. Yaw and Wrap supply
 * the angles.
 */
using System.Numerics;
using ScottPlot;
using Velmor.GeoAr;

namespace Velmor.TrackViewer;

/// <summary>For a simulated walk: how far off each placed object's bearing from the camera was, against where it really is.</summary>
public static class BearingErrorFigure
{
    public static IEnumerable<string> Write(Track track, WalkTruth truth, string folder)
    {
        var metres = new LocalMetres(truth.Origin);
        var yaw = truth.FrameYawDegrees * Math.PI / 180;
        using var plot = Figure.Create();
        plot.Title("Bearing error of the geo-placed objects against the truth");
        plot.XLabel("seconds since the first snapshot");
        plot.YLabel("shown minus true bearing from the camera, degrees");

        // Objects are told apart by exact geographic position, so those that share one also share
        // a curve.
        var objects = track.snapshots.SelectMany(s => s.locations).Select(l => l.geoPosition).Distinct().ToList();
        foreach (var geo in objects)
        {
            var (east, north) = metres.Of(geo);
            // Rotates east and north into the AR frame, taking truth.Origin as its zero point.
            // With a frame yaw of 90°, a point 10 m north lands at (10, 0), which is AR yaw 90.
            var trueAr = new Vector2((float)((east * Math.Cos(yaw)) + (north * Math.Sin(yaw))), (float)((north * Math.Cos(yaw)) - (east * Math.Sin(yaw))));
            // Both bearings start from the same recorded camera position, so the difference comes
            // from the object's placement alone. Snapshots without the object add no sample.
            var samples = track.snapshots
                .SelectMany(s => s.locations.Where(l => l.geoPosition == geo).Select(l => (s, l)))
                .Select(p => ((double)(p.s.time - track.MinTime), Wrap(Yaw(p.s.arPosition.Flatten(), p.l.arPosition.Flatten()) - Yaw(p.s.arPosition.Flatten(), trueAr))))
                .ToArray();
            var line = plot.Add.ScatterLine(samples.Select(p => p.Item1).ToArray(), samples.Select(p => p.Item2).ToArray());
            line.LegendText = $"object at {geo.X:0.00000}, {geo.Y:0.00000}";
        }

        var zero = plot.Add.HorizontalLine(0);
        zero.LineColor = Colors.Gray;
        plot.ShowLegend(Alignment.UpperRight);
        return Figure.Save(plot, folder, "bearing-error");
    }

    /// <summary>
    /// The x difference comes first in Atan2, so 0 lies along +Y and angles grow towards +X: a step
    /// of (1, 0) gives 90.
    /// </summary>
    private static double Yaw(Vector2 from, Vector2 to) => Math.Atan2(to.X - from.X, to.Y - from.Y) * 180 / Math.PI;

    /// <summary>
    /// Brings a difference into the range -180 to 180: bearings of 179 and -179 differ by 358,
    /// which becomes -2.
    /// </summary>
    private static double Wrap(double degrees) => degrees - (360 * Math.Round(degrees / 360));
}
