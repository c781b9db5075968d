using Velmor.Engine.Graphics;
using Velmor.Engine.UI;
using Velmor.Platform.Location;

namespace Velmor.Widgets.Map;

/// <summary>
/// Draws the tiles under a view. Finished tiles become textures a few per frame; a tile not ready yet shows
/// its parent's quarter if that is on hand, else the ground colour beneath.
/// </summary>
internal sealed class MapTileLayer : IDisposable
{
    public const int UploadsPerFrame = 4;

    private readonly LruCache<TileKey, Texture> textures = new(160, texture => texture.Dispose());

    /// <param name="rect">The view in canvas units.</param>
    public void Draw(UiDrawContext context, MapImageFactory factory, ITextureFactory uploader, RectF rect, GeoPoint centre, double zoom)
    {
        var tileZoom = (int)Math.Clamp(Math.Round(zoom + Math.Log2(context.Scale)), 1, 20);
        var tilesAcross = 1L << tileZoom;
        // Canvas units per world pixel of the tile zoom, and window pixels per world pixel.
        var canvasPerPixel = Math.Pow(2, zoom - tileZoom);
        var screenPerPixel = canvasPerPixel * context.Scale;
        var middle = MapProjection.ToWorld(centre, tileZoom);
        var halfWidth = rect.Width / 2 / canvasPerPixel;
        var halfHeight = rect.Height / 2 / canvasPerPixel;
        var first = (X: (long)Math.Floor((middle.X - halfWidth) / MapProjection.TileSize), Y: (long)Math.Floor((middle.Y - halfHeight) / MapProjection.TileSize));
        var last = (X: (long)Math.Floor((middle.X + halfWidth) / MapProjection.TileSize), Y: (long)Math.Floor((middle.Y + halfHeight) / MapProjection.TileSize));
        var screenCentre = context.ToScreen(rect.Center);

        var visible = new List<(TileKey Key, RectF Screen)>();
        for (var ty = Math.Max(0, first.Y); ty <= Math.Min(tilesAcross - 1, last.Y); ty++)
        {
            for (var tx = first.X; tx <= last.X; tx++)
            {
                var key = Key(factory.TileSet, tileZoom, tx, ty);
                visible.Add((key, ScreenRect(tx, ty, middle, screenPerPixel, screenCentre)));
            }
        }

        var byNearness = visible.OrderBy(t => Distance(t.Screen, screenCentre)).ToList();
        factory.Want(byNearness.Select(t => t.Key).Concat(Ring(first, last, factory.TileSet, tileZoom)));
        var uploads = 0;
        foreach (var (key, screen) in byNearness)
        {
            if (Texture(key, factory, uploader, ref uploads) is { } texture)
            {
                context.Renderer.DrawTexture(texture, screen, Color.White.WithAlpha(context.Alpha), Inside(new RectF(0, 0, MapProjection.TileSize, MapProjection.TileSize)));
            }
            else if (tileZoom > 1 && textures.TryGet(key.Parent, out var parent))
            {
                var half = MapProjection.TileSize / 2;
                context.Renderer.DrawTexture(parent, screen, Color.White.WithAlpha(context.Alpha), Inside(new RectF((key.X & 1) * half, (key.Y & 1) * half, half, half)));
            }
        }
    }

    public void Dispose() => textures.Clear();

    // Edges rounded to whole window pixels, so neighbouring tiles meet without a hairline between them.
    private static RectF ScreenRect(long tx, long ty, Vector2D middle, double screenPerPixel, System.Numerics.Vector2 screenCentre)
    {
        double Edge(long index, double mid, float origin) => Math.Round(origin + (((index * MapProjection.TileSize) - mid) * screenPerPixel));
        var left = Edge(tx, middle.X, screenCentre.X);
        var top = Edge(ty, middle.Y, screenCentre.Y);
        var right = Edge(tx + 1, middle.X, screenCentre.X);
        var bottom = Edge(ty + 1, middle.Y, screenCentre.Y);
        return new RectF((float)left, (float)top, (float)(right - left), (float)(bottom - top));
    }

    // Half a texel in from the edge, so a scaled, filtered tile never samples the opposite edge of its picture.
    private static RectF Inside(RectF source) => new(source.X + 0.5f, source.Y + 0.5f, source.Width - 1, source.Height - 1);

    // Columns wrap round the globe.
    private static TileKey Key(string tileSet, int zoom, long tx, long ty)
    {
        var across = 1L << zoom;
        return new TileKey(tileSet, zoom, (int)(((tx % across) + across) % across), (int)ty);
    }

    private static float Distance(RectF rect, System.Numerics.Vector2 point) => System.Numerics.Vector2.Distance(rect.Center, point);

    /// <summary>The tiles just outside the view, rendered ahead of a pan.</summary>
    private static IEnumerable<TileKey> Ring((long X, long Y) first, (long X, long Y) last, string tileSet, int zoom)
    {
        for (var ty = first.Y - 1; ty <= last.Y + 1; ty++)
        {
            for (var tx = first.X - 1; tx <= last.X + 1; tx++)
            {
                var inside = ty >= first.Y && ty <= last.Y && tx >= first.X && tx <= last.X;
                if (!inside && ty >= 0 && ty < 1L << zoom)
                {
                    yield return Key(tileSet, zoom, tx, ty);
                }
            }
        }
    }

    private Texture? Texture(TileKey key, MapImageFactory factory, ITextureFactory uploader, ref int uploads)
    {
        if (textures.TryGet(key, out var texture))
        {
            return texture;
        }

        if (uploads >= UploadsPerFrame || factory.TryGet(key) is not { } image)
        {
            return null;
        }

        uploads++;
        texture = uploader.Create(image, $"map {key.TileSet} {key.Zoom}/{key.X}/{key.Y}");
        textures.Add(key, texture);
        return texture;
    }
}
