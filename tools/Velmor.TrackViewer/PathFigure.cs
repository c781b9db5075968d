/*
 * Draws one map of a track and saves it through Figure, returning the paths of the PNG and SVG.
 * All positions go through a single LocalMetres instance, so the raw fixes, smoothed line, anchors
 * and placed objects share one zero point and line up. Layers added later are drawn over earlier
 * ones.
 */
using ScottPlot;
using Velmor.GeoAr;

namespace Velmor.TrackViewer;

/// <summary>The walked path, raw and smoothed, the anchors with their accuracy circles and the placed objects, in metres east and north.</summary>
public static class PathFigure
{
    public static IEnumerable<string> Write(Track track, string folder)
    {
        // MinCoord becomes the zero of both axes, and its latitude sets the east scale: at 60
        // degrees, 0.001 degree of longitude is about 55.7 m.
        var metres = new LocalMetres(track.MinCoord);
        using var plot = Figure.Create();
        plot.Title($"Geo-AR track {TrackFile.NameOf(track)}: the walk and its anchors");
        plot.XLabel("metres east");
        plot.YLabel("metres north");

        var raw = track.snapshots.Select(s => metres.Of(s.geoPosition)).ToArray();
        var fixes = plot.Add.Scatter(raw.Select(p => p.East).ToArray(), raw.Select(p => p.North).ToArray());
        fixes.LegendText = "head: raw fix";
        fixes.LineWidth = 1;
        fixes.MarkerSize = 3;

        var smooth = track.snapshots.Select(s => metres.Of(s.smoothedGeoPosition)).ToArray();
        var smoothed = plot.Add.ScatterLine(smooth.Select(p => p.East).ToArray(), smooth.Select(p => p.North).ToArray());
        smoothed.LegendText = "head: smoothed";
        smoothed.LineWidth = 2;

        var anchorColor = Colors.DarkOrange;
        foreach (var anchor in track.anchors)
        {
            var (east, north) = metres.Of(anchor.geoPosition);
            // The axes are in metres, so the accuracy serves directly as the radius: 5 gives a
            // circle 10 m across.
            var circle = plot.Add.Circle(east, north, anchor.geoPositionAccuracy);
            circle.LineColor = anchorColor.WithAlpha(0.7);
            circle.FillColor = anchorColor.WithAlpha(0.08);
        }

        var centres = track.anchors.Select(a => metres.Of(a.geoPosition)).ToArray();
        var anchors = plot.Add.ScatterPoints(centres.Select(p => p.East).ToArray(), centres.Select(p => p.North).ToArray());
        anchors.Color = anchorColor;
        anchors.MarkerSize = 8;
        anchors.LegendText = $"anchors ({track.anchors.Count}) with accuracy circles";

        // Snapshots can repeat an object, so Distinct leaves one marker per exact position; an
        // object that moved between snapshots gets several.
        var placed = track.snapshots.SelectMany(s => s.locations).Select(l => l.geoPosition).Distinct().Select(metres.Of).ToArray();
        if (placed.Length > 0)
        {
            var objects = plot.Add.ScatterPoints(placed.Select(p => p.East).ToArray(), placed.Select(p => p.North).ToArray());
            objects.MarkerShape = MarkerShape.FilledDiamond;
            objects.MarkerSize = 12;
            objects.Color = Colors.Crimson;
            objects.LegendText = "geo-placed objects";
        }

        // Without an equal scale on both axes the accuracy circles would be drawn as ellipses.
        plot.Axes.SquareUnits();
        plot.ShowLegend(Alignment.UpperLeft);
        return Figure.Save(plot, folder, "path");
    }
}
