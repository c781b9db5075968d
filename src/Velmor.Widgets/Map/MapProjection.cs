using Velmor.Platform.Location;

namespace Velmor.Widgets.Map;

/// <summary>
/// Web-mercator world pixels: at zoom z the world is 256 · 2^z pixels square, x growing east from 180° W and
/// y growing south from about 85° N. The city plan uses the same projection scaled to mercator metres, so a
/// place is the same place at every zoom.
/// </summary>
public static class MapProjection
{
    public const int TileSize = 256;

    /// <summary>Length of the equator in metres; one world width in plan metres.</summary>
    public const double EarthCircumference = 40_075_016.686;

    /// <summary>Where mercator's square world ends.</summary>
    public const double MaxLatitude = 85.05112878;

    public static double WorldSize(double zoom) => TileSize * Math.Pow(2, zoom);

    public static Vector2D ToWorld(GeoPoint point, double zoom)
    {
        var size = WorldSize(zoom);
        var latitude = Math.Clamp(point.Latitude, -MaxLatitude, MaxLatitude) * Math.PI / 180;
        var x = (point.Longitude + 180) / 360;
        var y = 0.5 - (Math.Log(Math.Tan((Math.PI / 4) + (latitude / 2))) / (2 * Math.PI));
        return new Vector2D(x * size, y * size);
    }

    public static GeoPoint ToGeo(Vector2D world, double zoom)
    {
        var size = WorldSize(zoom);
        var longitude = (world.X / size * 360) - 180;
        var latitude = Math.Atan(Math.Sinh(Math.PI * (1 - (2 * world.Y / size)))) * 180 / Math.PI;
        return new GeoPoint(latitude, longitude);
    }

    /// <summary>How many world pixels one metre on the ground spans at a latitude.</summary>
    public static double PixelsPerMetre(double latitude, double zoom) =>
        WorldSize(zoom) / (EarthCircumference * Math.Cos(Math.Clamp(latitude, -MaxLatitude, MaxLatitude) * Math.PI / 180));

    /// <summary>Plan metres per world pixel at a zoom.</summary>
    public static double PlanMetresPerPixel(int zoom) => EarthCircumference / WorldSize(zoom);
}

/// <summary>One square picture of the map: its theme, zoom and column and row in the zoom's grid.</summary>
public readonly record struct TileKey(string TileSet, int Zoom, int X, int Y)
{
    public TileKey Parent => new(TileSet, Zoom - 1, X >> 1, Y >> 1);

    /// <summary>The tile's square in plan metres.</summary>
    public RectD PlanBounds
    {
        get
        {
            var span = MapProjection.PlanMetresPerPixel(Zoom) * MapProjection.TileSize;
            return new RectD(X * span, Y * span, (X + 1) * span, (Y + 1) * span);
        }
    }
}
