using System.Globalization;
using Velmor.Engine.Graphics;
using Velmor.Platform.Location;
using Velmor.Testing;
using Velmor.Widgets.Map;
using Velmor.Widgets.Map.Raster;
using Velmor.Widgets.Map.Rendering;

namespace Velmor.Bench;

/// <summary>
/// An offline tile pack to try the raster map with, without downloading map data: our own city drawn in the
/// light colours of a common web map, which the game then tints into the story's theme.
/// </summary>
public static class DemoTilePack
{
    public const string Attribution = "Demo tiles © Velmor city plan";

    private static readonly MapTheme WebMap = MapTheme.DayCity with
    {
        Name = "web",
        Ground = Color.Hex("#F2EFE9"),
        Park = Color.Hex("#C8FACC"),
        Tree = Color.Hex("#ADD19E"),
        ParkPath = Color.Hex("#FA8072"),
        Plaza = Color.Hex("#DDDDE8"),
        Water = Color.Hex("#AAD3DF"),
        WaterEdge = Color.Hex("#8EB8C8"),
        StreetCasing = Color.Hex("#BBB3A8"),
        Lane = Color.Hex("#FFFFFF"),
        Avenue = Color.Hex("#F7FABF"),
        Boulevard = Color.Hex("#FCD6A4"),
        BuildingShadow = Color.Hex("#C4B6AB"),
        Buildings = [Color.Hex("#D9D0C9")],
        BuildingOutline = Color.Hex("#B5A99E"),
    };

    /// <summary>Writes the tiles within <paramref name="radiusMetres"/> of a place at zooms <paramref name="minZoom"/> to <paramref name="maxZoom"/>.</summary>
    public static int Write(string path, GeoPoint centre, double radiusMetres = 1500, int minZoom = 14, int maxZoom = 18)
    {
        var keys = new List<(int Zoom, int X, int Y)>();
        for (var zoom = minZoom; zoom <= maxZoom; zoom++)
        {
            var from = MapProjection.ToWorld(centre.Offset(radiusMetres, -radiusMetres), zoom) / MapProjection.TileSize;
            var to = MapProjection.ToWorld(centre.Offset(-radiusMetres, radiusMetres), zoom) / MapProjection.TileSize;
            for (var x = (int)from.X; x <= (int)to.X; x++)
            {
                for (var y = (int)from.Y; y <= (int)to.Y; y++)
                {
                    keys.Add((zoom, x, y));
                }
            }
        }

        var rows = new MbTilesRow[keys.Count];
        Parallel.For(0, keys.Count, i =>
        {
            var (zoom, x, y) = keys[i];
            var image = MapTileRenderer.Render(WebMap, zoom, new Vector2D(x * MapProjection.TileSize, y * MapProjection.TileSize), MapProjection.TileSize);
            rows[i] = new MbTilesRow(zoom, x, MbTilesFile.TmsRow(zoom, y), Png.Encode(image.Width, image.Height, (px, py) => image.Rgba.AsSpan(((py * image.Width) + px) * 4, 4).ToArray()));
        });
        File.Delete(path);
        MbTilesFile.Write(path, new Dictionary<string, string>
        {
            ["name"] = "Velmor demo",
            ["format"] = "png",
            ["attribution"] = Attribution,
            ["minzoom"] = minZoom.ToString(CultureInfo.InvariantCulture),
            ["maxzoom"] = maxZoom.ToString(CultureInfo.InvariantCulture),
        }, rows);
        return rows.Length;
    }

    /// <summary>The pack's source as the game's settings name it.</summary>
    public static MapTileSettings Settings(string path) => new() { Source = path };
}
