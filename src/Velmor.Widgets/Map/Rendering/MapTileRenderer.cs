/*
 * Paints a square of the city plan from back to front, later layers covering earlier ones. Render
 * turns the pixel square into plan metres, fetches the features there and runs the green, water,
 * street and building passes in that order, then the fountains and the grain. The passes share one
 * TilePainter: shapes are added to it, and Paint then gives those added since the last Paint one
 * colour. So the order of the calls is the drawing order, and a shape must be added before its own
 * Paint.
 */
using Velmor.Engine.Graphics;
using Velmor.Widgets.Map.City;

namespace Velmor.Widgets.Map.Rendering;

/// <summary>Draws a square of the procedural city in a theme: ground, green, water, streets, buildings.</summary>
public static class MapTileRenderer
{
    /// <summary>Renders one map tile.</summary>
    public static ImageData Render(TileKey key) =>
        Render(MapTheme.For(key.TileSet), key.Zoom, new Vector2D(key.X * MapProjection.TileSize, key.Y * MapProjection.TileSize), MapProjection.TileSize);

    /// <summary>Renders a square of <paramref name="size"/> pixels whose top-left is at <paramref name="worldPixel"/> of the zoom's world.</summary>
    public static ImageData Render(MapTheme theme, int zoom, Vector2D worldPixel, int size)
    {
        var metresPerPixel = MapProjection.PlanMetresPerPixel(zoom);
        // From here on positions are in plan metres; at 2 metres per pixel, world pixel (256, 512)
        // is the plan point (512, 1024).
        var origin = worldPixel * metresPerPixel;
        var painter = new TilePainter(size, origin, 1 / metresPerPixel);
        var area = new RectD(origin.X, origin.Y, origin.X + (size * metresPerPixel), origin.Y + (size * metresPerPixel));
        // Features are asked for 4 pixels beyond the square, since edges, outlines and shadows
        // reach past the shapes they belong to.
        var city = CityPlan.Features(area.Inflate(4 * metresPerPixel));
        painter.Clear(theme.Ground);
        PaintGreen(painter, theme, city);
        PaintWater(painter, theme, city);
        PaintStreets(painter, theme, city);
        PaintBuildings(painter, theme, city);
        foreach (var fountain in city.Fountains)
        {
            painter.Circle(fountain.Centre, fountain.Radius, 2);
        }

        painter.Paint(theme.WaterEdge);
        // The second, smaller circle leaves a rim 1.2 m wide in the edge colour.
        foreach (var fountain in city.Fountains)
        {
            painter.Circle(fountain.Centre, fountain.Radius - 1.2, 1);
        }

        painter.Paint(theme.Water);
        if (theme.Grain > 0)
        {
            // The grain goes over the finished pixels and is given the world position, not just
            // the place within the square.
            PaperGrain.Apply(painter.Pixels, size, worldPixel, theme.Grain);
        }

        return painter.ToImage();
    }

    private static void PaintGreen(TilePainter painter, MapTheme theme, CityFeatures city)
    {
        city.Plazas.ForEach(painter.Polygon);
        painter.Paint(theme.Plaza);
        city.Parks.ForEach(painter.Polygon);
        painter.Paint(theme.Park);
        foreach (var (from, to) in city.Paths)
        {
            painter.Segment(from, to, 3, 0.8f);
        }

        painter.Paint(theme.ParkPath);
        foreach (var tree in city.Trees)
        {
            painter.Circle(tree.Centre, tree.Radius, 1.2f);
        }

        painter.Paint(theme.Tree);
    }

    private static void PaintWater(TilePainter painter, MapTheme theme, CityFeatures city)
    {
        // The bank is the same river drawn 5 m wider, which leaves 2.5 m on either side once the
        // water covers the middle. All banks are painted before any water, so no bank line crosses
        // where waters meet.
        PaintRivers(painter, city, extra: 5);
        city.Ponds.ForEach(painter.Polygon);
        painter.Paint(theme.WaterEdge);
        PaintRivers(painter, city, extra: 0);
        foreach (var pond in city.Ponds)
        {
            // A pond's bank lies inside its outline: the water is drawn with the corners moved 2 m
            // towards the centroid.
            painter.Polygon(Shrunk(pond, ConvexPolygon.Centroid(pond), 2.0));
        }

        painter.Paint(theme.Water);
    }

    private static void PaintRivers(TilePainter painter, CityFeatures city, double extra)
    {
        foreach (var river in city.Rivers)
        {
            for (var i = 1; i < river.CentreLine.Length; i++)
            {
                // Widths belong to the pieces between points, so a river needs at least one fewer
                // width than it has points.
                painter.Segment(river.CentreLine[i - 1], river.CentreLine[i], river.Widths[i - 1] + extra);
            }
        }
    }

    /// <summary>The outline moved towards its centre by some metres, for an inner edge line.</summary>
    private static Vector2D[] Shrunk(Vector2D[] outline, Vector2D centre, double metres) =>
        [.. outline.Select(p => p + ((centre - p).Normalized * metres))];

    private static void PaintStreets(TilePainter painter, MapTheme theme, CityFeatures city)
    {
        // The casing is 1.4 m, or one pixel where that is more: at 0.5 pixels per metre it is 2 m,
        // at 2 pixels per metre 1.4 m.
        var casing = Math.Max(1.0 / painter.PixelsPerMetre, 1.4);
        if (theme.StreetGlow.A > 0)
        {
            city.Streets.ForEach(s => painter.Segment(s.From, s.To, s.Width * 2.6, 3));
            city.Roundabouts.ForEach(r => painter.Circle(r.Centre, r.Radius * 1.4));
            painter.Paint(theme.StreetGlow);
        }

        // The casings of all streets go down before any fill, so the fills cover them at crossings
        // and junctions stay open.
        foreach (var street in city.Streets)
        {
            painter.Segment(street.From, street.To, street.Width + (2 * casing), MinimumWidth(street.Kind) + 1.5f);
        }

        city.Roundabouts.ForEach(r => painter.Circle(r.Centre, r.Radius + casing));
        painter.Paint(theme.StreetCasing);
        // Smaller kinds first, so an avenue runs unbroken over lanes and a boulevard over both.
        // Roundabouts join the boulevard pass and take its colour.
        foreach (var kind in new[] { StreetKind.Lane, StreetKind.Avenue, StreetKind.Boulevard })
        {
            foreach (var street in city.Streets.Where(s => s.Kind == kind))
            {
                painter.Segment(street.From, street.To, street.Width, MinimumWidth(kind));
            }

            if (kind == StreetKind.Boulevard)
            {
                city.Roundabouts.ForEach(r => painter.Circle(r.Centre, r.Radius));
            }

            painter.Paint(kind switch
            {
                StreetKind.Boulevard => theme.Boulevard,
                StreetKind.Avenue => theme.Avenue,
                _ => theme.Lane,
            });
        }

        // The roundabouts' islands, and the planted middle of the boulevards.
        city.Roundabouts.ForEach(r => painter.Circle(r.Centre, r.Radius * 0.55));
        // The strip is 2.5 m wide with no minimum, so it fades out when zoomed out; the islands
        // share its Paint and so its colour.
        foreach (var boulevard in city.Streets.Where(s => s.Kind == StreetKind.Boulevard))
        {
            painter.Segment(boulevard.From, boulevard.To, 2.5, 0, roundEnds: false);
        }

        painter.Paint(theme.Park);
    }

    /// <summary>
    /// Passed to Segment as the least width, so that streets still show at low zooms, with the
    /// kinds kept apart; the casing adds 1.5 to it.
    /// </summary>
    private static float MinimumWidth(StreetKind kind) => kind switch
    {
        StreetKind.Boulevard => 3.5f,
        StreetKind.Avenue => 2.5f,
        _ => 1.3f,
    };

    private static void PaintBuildings(TilePainter painter, MapTheme theme, CityFeatures city)
    {
        // The shadow's offset grows with the scale within 0.5 to 2.5 pixels: at 1 pixel per metre
        // it is 1.2 down and 0.72 across.
        var shadow = (float)Math.Clamp(painter.PixelsPerMetre * 1.2, 0.5, 2.5);
        painter.Shift = new System.Numerics.Vector2(shadow * 0.6f, shadow);
        city.Buildings.ForEach(b => painter.Polygon(b.Footprint));
        painter.Paint(theme.BuildingShadow);
        // The shift stays with the painter until changed, so without this the buildings would land
        // on their own shadows.
        painter.Shift = default;
        for (var tone = 0; tone < theme.Buildings.Length; tone++)
        {
            // Tones beyond the theme's colours wrap round: tone 5 with three colours takes the one
            // at index 2. With no colours the loop does not run, so nothing is divided by zero.
            foreach (var building in city.Buildings.Where(b => b.Tone % theme.Buildings.Length == tone))
            {
                painter.Polygon(building.Footprint);
            }

            painter.Paint(theme.Buildings[tone]);
        }

        // Outlines come last, so neighbouring fills do not cover them; 0.35 m is held between 0.4
        // and 1.1 pixels, which gives 0.7 at 2 pixels per metre.
        var outline = (float)Math.Clamp(painter.PixelsPerMetre * 0.35, 0.4, 1.1);
        city.Buildings.ForEach(b => painter.Outline(b.Footprint, outline));
        painter.Paint(theme.BuildingOutline);
    }
}
