using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.UI;
using Velmor.Platform.Location;

namespace Velmor.Widgets.Map;

/// <summary>
/// Draws the tiles under a view. Finished tiles become textures a few per frame; a tile not ready yet shows
/// the matching part of the nearest coarser tile on hand, scaled up, else the ground colour beneath. The
/// ground is filled only where no solid picture is drawn over it: a software rasteriser pays for every pixel twice.
/// </summary>
internal sealed class MapTileLayer : IDisposable
{
    public const int UploadsPerFrame = 4;

    /// <summary>How many zoom levels up a missing tile looks for a stand-in.</summary>
    private const int StandInLevels = 6;

    /// <summary>How many zoom levels above the view a source that prefers it is covered first.</summary>
    private const int CoarseLevels = 2;

    private readonly LruCache<TileKey, TileTexture> textures = new(160, tile => tile.Texture.Dispose());
    private readonly List<(TileKey Key, RectF Screen, float Distance)> visible = [];
    private readonly List<(RectF Screen, TileTexture? Tile, RectF Part)> shown = [];
    private readonly List<TileKey> wanted = [];
    private ITileImageSource? drawnSource;

    /// <param name="rect">The view in canvas units.</param>
    public void Draw(UiDrawContext context, MapImageFactory factory, ITextureFactory uploader, RectF rect, GeoPoint centre, double zoom, Color ground)
    {
        var source = factory.Source;
        if (source != drawnSource)
        {
            // A source that gave way: its pictures are not to be mixed with the city's.
            textures.Clear();
            drawnSource = source;
        }

        var tileZoom = (int)Math.Clamp(Math.Round(zoom + Math.Log2(context.Scale)), Math.Max(1, source.MinZoom), Math.Max(1, source.MaxZoom));
        // Canvas units per world pixel of the tile zoom, and window pixels per world pixel.
        var canvasPerPixel = Math.Pow(2, zoom - tileZoom);
        var screenPerPixel = canvasPerPixel * context.Scale;
        var middle = MapProjection.ToWorld(centre, tileZoom);
        var halfWidth = rect.Width / 2 / canvasPerPixel;
        var halfHeight = rect.Height / 2 / canvasPerPixel;
        var first = (X: (long)Math.Floor((middle.X - halfWidth) / MapProjection.TileSize), Y: (long)Math.Floor((middle.Y - halfHeight) / MapProjection.TileSize));
        var last = (X: (long)Math.Floor((middle.X + halfWidth) / MapProjection.TileSize), Y: (long)Math.Floor((middle.Y + halfHeight) / MapProjection.TileSize));
        var screenCentre = context.ToScreen(rect.Center);

        visible.Clear();
        for (var ty = Math.Max(0, first.Y); ty <= Math.Min((1L << tileZoom) - 1, last.Y); ty++)
        {
            for (var tx = first.X; tx <= last.X; tx++)
            {
                var screen = ScreenRect(tx, ty, middle, screenPerPixel, screenCentre);
                visible.Add((Key(factory.TileSet, tileZoom, tx, ty), screen, Vector2.DistanceSquared(screen.Center, screenCentre)));
            }
        }

        visible.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        Want(factory, source, first, last, tileZoom);
        var uploads = 0;
        shown.Clear();
        foreach (var (key, screen, _) in visible)
        {
            if (Texture(key, factory, uploader, ref uploads) is { } tile)
            {
                shown.Add((screen, tile, new RectF(0, 0, tile.Texture.Width, tile.Texture.Height)));
            }
            else
            {
                var standIn = StandIn(key, source.MinZoom, factory, uploader, ref uploads);
                shown.Add((screen, standIn?.Tile, standIn?.Part ?? default));
            }
        }

        FillGround(context, context.ToScreen(rect), ground.WithAlpha(context.Alpha));
        var tint = Color.White.WithAlpha(context.Alpha);
        foreach (var (screen, tile, part) in shown)
        {
            if (tile is not null)
            {
                context.Renderer.DrawTexture(tile.Texture, screen, tint, Inside(part));
            }
        }
    }

    public void Dispose() => textures.Clear();

    /// <summary>
    /// The ground where the view is not tiled, and under every tile that is missing, see-through or faded. The
    /// tiles meet edge to edge, so together they cover one rectangle.
    /// </summary>
    private void FillGround(UiDrawContext context, RectF view, Color ground)
    {
        if (shown.Count == 0)
        {
            context.Renderer.FillRect(view, ground);
            return;
        }

        var left = shown.Min(t => t.Screen.X);
        var top = shown.Min(t => t.Screen.Y);
        var right = shown.Max(t => t.Screen.Right);
        var bottom = shown.Max(t => t.Screen.Bottom);
        context.Renderer.FillRect(new RectF(view.X, view.Y, left - view.X, view.Height), ground);
        context.Renderer.FillRect(new RectF(right, view.Y, view.Right - right, view.Height), ground);
        context.Renderer.FillRect(new RectF(left, view.Y, right - left, top - view.Y), ground);
        context.Renderer.FillRect(new RectF(left, bottom, right - left, view.Bottom - bottom), ground);
        var solid = ground.A == byte.MaxValue;
        foreach (var (screen, tile, _) in shown)
        {
            if (tile is not { Opaque: true } || !solid)
            {
                context.Renderer.FillRect(screen, ground);
            }
        }
    }

    // Edges rounded to whole window pixels, so neighbouring tiles meet without a hairline between them.
    private static RectF ScreenRect(long tx, long ty, Vector2D middle, double screenPerPixel, Vector2 screenCentre)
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

    /// <summary>
    /// The view's tiles nearest first, then the ring just outside it to be ready ahead of a pan; a source that
    /// is slow to fill the view gets the few coarser tiles over it before all.
    /// </summary>
    private void Want(MapImageFactory factory, ITileImageSource source, (long X, long Y) first, (long X, long Y) last, int zoom)
    {
        wanted.Clear();
        var coarse = Math.Max(source.MinZoom, zoom - CoarseLevels);
        if (source.PrefersCoarseFirst && coarse < zoom)
        {
            var shift = zoom - coarse;
            for (var ty = Math.Max(0, first.Y) >> shift; ty <= Math.Min((1L << zoom) - 1, last.Y) >> shift; ty++)
            {
                for (var tx = first.X >> shift; tx <= last.X >> shift; tx++)
                {
                    wanted.Add(Key(factory.TileSet, coarse, tx, ty));
                }
            }
        }

        foreach (var (key, _, _) in visible)
        {
            wanted.Add(key);
        }

        for (var ty = first.Y - 1; ty <= last.Y + 1; ty++)
        {
            for (var tx = first.X - 1; tx <= last.X + 1; tx++)
            {
                var inside = ty >= first.Y && ty <= last.Y && tx >= first.X && tx <= last.X;
                if (!inside && ty >= 0 && ty < 1L << zoom)
                {
                    wanted.Add(Key(factory.TileSet, zoom, tx, ty));
                }
            }
        }

        factory.Want(wanted);
    }

    /// <summary>The nearest coarser tile on hand and the part of it that covers <paramref name="key"/>.</summary>
    private (TileTexture Tile, RectF Part)? StandIn(TileKey key, int minZoom, MapImageFactory factory, ITextureFactory uploader, ref int uploads)
    {
        var ancestor = key;
        for (var up = 1; up <= StandInLevels && ancestor.Zoom > Math.Max(1, minZoom); up++)
        {
            ancestor = ancestor.Parent;
            if (Texture(ancestor, factory, uploader, ref uploads) is { } tile)
            {
                var part = (float)tile.Texture.Width / (1 << up);
                var mask = (1 << up) - 1;
                return (tile, new RectF((key.X & mask) * part, (key.Y & mask) * part, part, part));
            }
        }

        return null;
    }

    private TileTexture? Texture(TileKey key, MapImageFactory factory, ITextureFactory uploader, ref int uploads)
    {
        if (textures.TryGet(key, out var tile))
        {
            return tile;
        }

        if (uploads >= UploadsPerFrame || factory.TryGet(key) is not { } image)
        {
            return null;
        }

        uploads++;
        tile = new TileTexture(uploader.Create(image, $"map {key.TileSet} {key.Zoom}/{key.X}/{key.Y}"), image.IsOpaque());
        textures.Add(key, tile);
        return tile;
    }

    /// <summary>A tile's picture and whether it hides what lies beneath it everywhere.</summary>
    private sealed record TileTexture(Texture Texture, bool Opaque);
}
