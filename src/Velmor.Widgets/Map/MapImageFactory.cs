using Velmor.Engine.Graphics;
using Velmor.Widgets.Map.Rendering;

namespace Velmor.Widgets.Map;

/// <summary>
/// The map's tile source. Tiles are rendered on background threads, nearest to the view first, and kept
/// in a bounded cache; the main thread only asks which are ready. Tiles no longer wanted are not rendered.
/// </summary>
public sealed class MapImageFactory : IDisposable
{
    private readonly Func<TileKey, ImageData> render;
    private readonly int workerCount;
    private readonly object gate = new();
    private readonly LruCache<TileKey, ImageData> ready;
    private readonly HashSet<TileKey> rendering = [];
    private readonly List<Thread> workers = [];
    private List<TileKey> waiting = [];
    private string tileSet = MapTheme.Day;
    private bool disposed;

    /// <param name="render">Draws a tile; the procedural city unless a test gives another.</param>
    public MapImageFactory(Func<TileKey, ImageData>? render = null, int cachedTiles = 160, int workers = 2)
    {
        this.render = render ?? MapTileRenderer.Render;
        ready = new LruCache<TileKey, ImageData>(cachedTiles);
        workerCount = Math.Max(1, workers);
    }

    /// <summary>The story's map style: "night", "parchment" or "day"; any other name reads back as "day".</summary>
    public string TileSet
    {
        get => tileSet;
        set => tileSet = MapTheme.For(value).Name;
    }

    public MapTheme Theme => MapTheme.For(tileSet);

    /// <summary>Replaces the tiles waiting to be rendered with these, most wanted first.</summary>
    public void Want(IEnumerable<TileKey> keys)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            waiting = [.. keys.Distinct().Where(k => !ready.Contains(k) && !rendering.Contains(k))];
            if (workers.Count == 0 && waiting.Count > 0)
            {
                StartWorkers();
            }

            Monitor.PulseAll(gate);
        }
    }

    /// <summary>The finished tile, or null while it is not rendered yet.</summary>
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
            disposed = true;
            waiting.Clear();
            Monitor.PulseAll(gate);
        }

        foreach (var worker in workers)
        {
            worker.Join();
        }
    }

    private void StartWorkers()
    {
        for (var i = 0; i < workerCount; i++)
        {
            var worker = new Thread(Work) { IsBackground = true, Name = "Map tiles", Priority = ThreadPriority.BelowNormal };
            workers.Add(worker);
            worker.Start();
        }
    }

    private void Work()
    {
        while (true)
        {
            TileKey key;
            lock (gate)
            {
                while (!disposed && waiting.Count == 0)
                {
                    Monitor.Wait(gate);
                }

                if (disposed)
                {
                    return;
                }

                key = waiting[0];
                waiting.RemoveAt(0);
                rendering.Add(key);
            }

            var image = render(key);
            lock (gate)
            {
                rendering.Remove(key);
                ready.Add(key, image);
            }
        }
    }
}
