namespace Velmor.Widgets.Map.Raster;

/// <summary>
/// Where the map's raster tiles come from: an address template with {z}, {x} and {y} (web mercator, rows from
/// the north) or the path of an MBTiles file, and how they are fetched and kept.
/// </summary>
public sealed record MapTileSettings
{
    public const string MbTilesExtension = ".mbtiles";

    /// <summary>"https://tile.example.org/{z}/{x}/{y}.png" or "city.mbtiles".</summary>
    public required string Source { get; init; }

    /// <summary>The credit a tile server asks for; an MBTiles file brings its own in its metadata.</summary>
    public string Attribution { get; init; } = "";

    /// <summary>The zoom levels a tile server has; an MBTiles file says its own.</summary>
    public int MinZoom { get; init; }

    public int MaxZoom { get; init; } = 19;

    public int MaxRequestsInFlight { get; init; } = 4;

    /// <summary>How long a fetched tile is kept when its answer does not say (Cache-Control max-age, Expires).</summary>
    public TimeSpan DefaultLifetime { get; init; } = TimeSpan.FromDays(7);

    /// <summary>Tries of one tile, the first among them, before the source counts as failing.</summary>
    public int Attempts { get; init; } = 4;

    /// <summary>The wait before the first retry; each further retry waits twice as long.</summary>
    public TimeSpan RetryDelay { get; init; } = TimeSpan.FromSeconds(0.5);

    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(20);

    /// <summary>Tile servers ask every client to name itself.</summary>
    public string UserAgent { get; init; } = "Velmor/1 (outdoor escape-room game)";

    public bool IsMbTiles => Source.EndsWith(MbTilesExtension, StringComparison.OrdinalIgnoreCase) || !Source.Contains("://", StringComparison.Ordinal);
}
