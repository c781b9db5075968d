using Velmor.Engine.Graphics;

namespace Velmor.Widgets.Map.Raster;

/// <summary>A tile source that could not be opened: its first tile reports why, and the map falls back.</summary>
public sealed class FailedTiles(string name, Exception reason) : ITileImageSource
{
    public string Name => name;

    public string Attribution => "";

    public int MinZoom => 1;

    public int MaxZoom => 20;

    public int Concurrency => 1;

    public bool PrefersCoarseFirst => false;

    public Task<ImageData?> LoadAsync(TileKey key, CancellationToken cancellation) => Task.FromException<ImageData?>(reason);
}
