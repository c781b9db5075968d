using Velmor.Engine.Graphics;

namespace Velmor.Widgets.Map;

/// <summary>Where the map's tile pictures come from: our own city plan, or a raster tile source.</summary>
public interface ITileImageSource
{
    /// <summary>Names the source in the log.</summary>
    string Name { get; }

    /// <summary>The credit shown on the map; empty for none.</summary>
    string Attribution { get; }

    int MinZoom { get; }

    int MaxZoom { get; }

    /// <summary>How many tiles may be made at once.</summary>
    int Concurrency { get; }

    /// <summary>Whether a few tiles some zoom levels up are worth fetching before the view's, to cover it quickly.</summary>
    bool PrefersCoarseFirst { get; }

    /// <summary>The tile's picture, or null when the source has none there. Throws when the source fails.</summary>
    Task<ImageData?> LoadAsync(TileKey key, CancellationToken cancellation);
}
