/*
 * Draws one chart from a recorded track, to judge how the heading alignment behaved over time.
 * Write takes the same snapshots three times in the same order, so one array of times serves the
 * three curves. The offset in degrees uses the left axis and the two vote sums use the right one.
 */
using ScottPlot;
using Velmor.GeoAr;

namespace Velmor.TrackViewer;

/// <summary>The alignment offset each snapshot's votes asked for, and the lengths of the two vote sums, over time.</summary>
public static class AlignmentFigure
{
    public static IEnumerable<string> Write(Track track, string folder)
    {
        var times = track.snapshots.Select(s => (double)(s.time - track.MinTime)).ToArray();
        using var plot = Figure.Create();
        plot.Title("Alignment: the offset the votes ask for, and the two vote sums");
        plot.XLabel("seconds since the first snapshot");
        plot.YLabel("offset, degrees (AR yaw minus compass bearing)");

        // AlignmentTarget combines both vote sums into one angle in radians, which is converted
        // here to match the axis label.
        var offsets = track.snapshots.Select(s => GeoArObserver.AlignmentTarget(s.headingOffset, s.positionOffset) * (double)VectorMath.RadiansToDegrees).ToArray();
        var offset = plot.Add.ScatterLine(times, offsets);
        offset.LegendText = "target offset (degrees, left)";
        offset.LineWidth = 2;

        // This is the length of a vector sum, so votes that point different ways cancel out and
        // shorten it.
        var heading = plot.Add.ScatterLine(times, track.snapshots.Select(s => (double)s.headingOffset.Length()).ToArray());
        heading.LegendText = "|heading votes| (right)";
        // Lengths and degrees have different scales, so this curve and the next are moved to the
        // right axis.
        heading.Axes.YAxis = plot.Axes.Right;

        var position = plot.Add.ScatterLine(times, track.snapshots.Select(s => (double)s.positionOffset.Length()).ToArray());
        position.LegendText = "|position votes| (right)";
        position.Axes.YAxis = plot.Axes.Right;
        plot.Axes.Right.Label.Text = "length of the vote sum";

        plot.ShowLegend(Alignment.UpperRight);
        return Figure.Save(plot, folder, "alignment");
    }
}
