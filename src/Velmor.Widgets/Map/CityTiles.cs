/*
 * Draws each tile on the calling thread and returns a finished task, so the caller must supply the
 * background thread, as MapImageFactory does with Task.Run.
 */
using Velmor.Engine.Graphics;
using Velmor.Widgets.Map.Rendering;

namespace Velmor.Widgets.Map;

/// <summary>Our own city, drawn tile by tile from its plan.</summary>
public sealed class CityTiles(Func<TileKey, ImageData>? render = null, int workers = 2) : ITileImageSource
{
    private readonly Func<TileKey, ImageData> render = render ?? MapTileRenderer.Render;

    public string Name => "our own city";

    public string Attribution => "";

    public int MinZoom => 1;

    public int MaxZoom => 20;

    /// <summary>
    /// At least 1, since MapImageFactory starts no tile while its running count is not below this.
    /// </summary>
    public int Concurrency { get; } = Math.Max(1, workers);

    public bool PrefersCoarseFirst => false;

    public Task<ImageData?> LoadAsync(TileKey key, CancellationToken cancellation) => Task.FromResult<ImageData?>(render(key));
}
