namespace Velmor.Widgets.Map.Raster;

/// <summary>The encoded pictures of a raster tile set, by zoom, column and row (rows from the north).</summary>
public interface IRasterTileStore : IDisposable
{
    string Name { get; }

    string Attribution { get; }

    int MinZoom { get; }

    int MaxZoom { get; }

    /// <summary>The tile's file (PNG or JPEG), or null when the set has none there. Throws when the store fails.</summary>
    Task<byte[]?> ReadAsync(int zoom, int x, int y, CancellationToken cancellation);
}
