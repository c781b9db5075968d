/*
 * Joins a tile store to the map's image source: LoadAsync reads the encoded file, decodes it,
 * checks it and tints it, while the other members mostly pass the store's values on. The store
 * belongs to this object and is disposed with it.
 */
using Velmor.Engine.Graphics;

namespace Velmor.Widgets.Map.Raster;

/// <summary>Tiles of a raster tile set, decoded and recoloured in the story's theme as they arrive.</summary>
public sealed class RasterTiles(IRasterTileStore store, int concurrency) : ITileImageSource, IDisposable
{
    public string Name => store.Name;

    public string Attribution => store.Attribution;

    public int MinZoom => store.MinZoom;

    public int MaxZoom => store.MaxZoom;

    /// <summary>
    /// At least one, even when the settings ask for zero or fewer requests.
    /// </summary>
    public int Concurrency { get; } = Math.Max(1, concurrency);

    public bool PrefersCoarseFirst => true;

    public async Task<ImageData?> LoadAsync(TileKey key, CancellationToken cancellation)
    {
        // No file means the set has no tile there, which is null and not a failure; unreadable or
        // oblong pictures throw instead.
        if (await store.ReadAsync(key.Zoom, key.X, key.Y, cancellation).ConfigureAwait(false) is not { } file)
        {
            return null;
        }

        var image = ImageData.TryDecode(file) ?? throw new InvalidDataException($"tile {key.Zoom}/{key.X}/{key.Y} is not a PNG or JPEG picture");
        if (image.Width != image.Height)
        {
            throw new InvalidDataException($"tile {key.Zoom}/{key.X}/{key.Y} is {image.Width} x {image.Height} pixels, not square");
        }

        // The tint rewrites the decoded pixels in place, so the image returned is the recoloured
        // one.
        RasterTint.Apply(image.Rgba, MapTheme.For(key.TileSet).Raster);
        return image;
    }

    public void Dispose() => store.Dispose();
}
