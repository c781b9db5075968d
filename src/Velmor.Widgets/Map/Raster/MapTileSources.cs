using System.Security.Cryptography;
using System.Text;

namespace Velmor.Widgets.Map.Raster;

/// <summary>Opens the raster tile source the settings name.</summary>
public static class MapTileSources
{
    /// <summary>Under the data folder: one folder of fetched tiles per tile server address.</summary>
    public const string CacheFolder = "map-tiles";

    /// <summary>
    /// The source of <paramref name="settings"/>; one that cannot be opened (a missing or broken file, an address
    /// without {z}/{x}/{y}) is a source whose first tile fails, so the map falls back as for any failing source.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA2000:Dispose objects before losing scope", Justification = "The tiles own their store and dispose it with themselves.")]
    public static ITileImageSource Open(MapTileSettings settings, string dataFolder, TimeProvider calendar)
    {
        try
        {
            return new RasterTiles(settings.IsMbTiles ? MbTilesStore.Open(settings.Source) : Server(settings, dataFolder, calendar), Concurrency(settings));
        }
        catch (Exception e) when (e is IOException or InvalidDataException or FormatException or Microsoft.Data.Sqlite.SqliteException or UnauthorizedAccessException)
        {
            return new FailedTiles(settings.IsMbTiles ? Path.GetFileName(settings.Source) : settings.Source, e);
        }
    }

    /// <summary>A pack on disk is read as fast as it is decoded, two at a time like our own city; a server gets its cap of requests.</summary>
    private static int Concurrency(MapTileSettings settings) => settings.IsMbTiles ? 2 : settings.MaxRequestsInFlight;

    private static HttpTileStore Server(MapTileSettings settings, string dataFolder, TimeProvider calendar)
    {
        var template = new TileAddressTemplate(settings.Source);
        var folder = Path.Combine(dataFolder, CacheFolder, Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(template.Pattern)))[..16]);
        return new HttpTileStore(template, settings, new TileDiskCache(folder), calendar);
    }
}
