using Velmor.Engine.Graphics;
using Velmor.Engine.Logging;

namespace Velmor.Widgets.Map;

/// <summary>
/// Makes the map's tiles off the main thread, nearest to the view first, a few at a time, and keeps them in a
/// bounded cache; the main thread only asks which are ready. Tiles no longer wanted are not made. A source
/// that fails gives way to our own city for the rest of the factory's life, said once in the log.
/// </summary>
public sealed class MapImageFactory : IDisposable
{
    private readonly object gate = new();
    private readonly LruCache<TileKey, ImageData?> ready;
    private readonly HashSet<TileKey> loading = [];
    private readonly CancellationTokenSource stopping = new();
    private readonly Log? log;
    private List<TileKey> waiting = [];
    private ITileImageSource source;
    private string tileSet = MapTheme.Day;
    private int inFlight;
    private bool disposed;

    /// <param name="render">Draws a tile of our own city; the city plan's renderer unless a test gives another.</param>
    public MapImageFactory(Func<TileKey, ImageData>? render = null, int cachedTiles = 160, int workers = 2)
        : this(new CityTiles(render, workers), cachedTiles: cachedTiles)
    {
    }

    /// <param name="log">Where a failing source says so.</param>
    public MapImageFactory(ITileImageSource source, Log? log = null, int cachedTiles = 160)
    {
        this.source = source;
        this.log = log;
        ready = new LruCache<TileKey, ImageData?>(cachedTiles);
    }

    /// <summary>The story's map style: "night", "parchment" or "day"; any other name reads back as "day".</summary>
    public string TileSet
    {
        get => tileSet;
        set => tileSet = MapTheme.For(value).Name;
    }

    public MapTheme Theme => MapTheme.For(tileSet);

    /// <summary>Where the tiles come from now: the one given, or our own city after it failed.</summary>
    public ITileImageSource Source
    {
        get
        {
            lock (gate)
            {
                return source;
            }
        }
    }

    /// <summary>Replaces the tiles waiting to be made with these, most wanted first.</summary>
    public void Want(IEnumerable<TileKey> keys)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            waiting = [.. keys.Distinct().Where(k => !ready.Contains(k) && !loading.Contains(k))];
            StartLoads();
        }
    }

    /// <summary>The finished tile, or null while it is not made yet or when the source has none there.</summary>
    public ImageData? TryGet(TileKey key)
    {
        lock (gate)
        {
            return ready.TryGet(key, out var image) ? image : null;
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            disposed = true;
            waiting.Clear();
        }

        stopping.Cancel();
        stopping.Dispose();
        (source as IDisposable)?.Dispose();
    }

    private void StartLoads()
    {
        while (inFlight < source.Concurrency && waiting.Count > 0)
        {
            var key = waiting[0];
            waiting.RemoveAt(0);
            loading.Add(key);
            inFlight++;
            var from = source;
            var cancellation = stopping.Token;
            _ = Task.Run(() => LoadAsync(from, key, cancellation), CancellationToken.None);
        }
    }

    private async Task LoadAsync(ITileImageSource from, TileKey key, CancellationToken cancellation)
    {
        ImageData? image = null;
        Exception? failure = null;
        try
        {
            image = await from.LoadAsync(key, cancellation).ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OperationCanceledException || !cancellation.IsCancellationRequested)
        {
            failure = e;
        }
        catch (OperationCanceledException)
        {
            // The factory is gone.
        }

        lock (gate)
        {
            loading.Remove(key);
            inFlight--;
            if (disposed)
            {
                return;
            }

            if (failure is not null)
            {
                Failed(from, failure);
            }
            else if (from == source)
            {
                ready.Add(key, image);
            }

            StartLoads();
        }
    }

    private void Failed(ITileImageSource from, Exception failure)
    {
        if (from != source)
        {
            return;
        }

        if (source is CityTiles)
        {
            log?.Exception($"<color=red>Map tile of {from.Name} failed</color>", failure);
            return;
        }

        log?.Warning($"Map tiles from {from.Name} failed ({Reason(failure)}); the map shows our own city instead");
        (source as IDisposable)?.Dispose();
        source = new CityTiles();
        ready.Clear();
        waiting.Clear();
    }

    private static string Reason(Exception failure) => failure is AggregateException { InnerException: { } inner } ? inner.Message : failure.Message;
}
