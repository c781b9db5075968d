using Microsoft.Extensions.Time.Testing;
using Velmor.Engine.Graphics;
using Velmor.Engine.Logging;
using Velmor.Testing;
using Velmor.Widgets.Map;
using Velmor.Widgets.Map.Raster;

namespace Velmor.Widgets.Tests.Map.Raster;

/// <summary>A data folder, a calendar the test moves and a log, shared by the map factories a test opens one after another.</summary>
internal sealed class TileRig : IDisposable
{
    private readonly TestFolder folder = new();

    public FakeTimeProvider Calendar { get; } = new(new DateTimeOffset(2026, 12, 1, 9, 0, 0, TimeSpan.Zero));

    public MemoryLogSink Logs { get; } = new();

    public string DataFolder => folder.Path;

    public static TileKey Key(int x, int y, int zoom = 17, string tileSet = MapTheme.Day) => new(tileSet, zoom, x, y);

    /// <summary>A factory as a level opens one, with the tile source of <paramref name="settings"/>.</summary>
    public MapImageFactory Open(MapTileSettings settings, TimeProvider? calendar = null)
    {
        var log = new Log();
        log.AddSink(Logs);
        return new MapImageFactory(MapTileSources.Open(settings, DataFolder, calendar ?? Calendar), log);
    }

    /// <summary>Asks for the tiles and waits until every one is made.</summary>
    public static IReadOnlyList<ImageData> Ready(MapImageFactory factory, params TileKey[] keys)
    {
        factory.Want(keys);
        WaitFor(() => keys.All(k => factory.TryGet(k) is not null), "the tiles never became ready");
        return [.. keys.Select(k => factory.TryGet(k)!)];
    }

    public static void WaitFor(Func<bool> condition, string what)
    {
        var deadline = Environment.TickCount64 + 15_000;
        while (!condition())
        {
            Assert.True(Environment.TickCount64 < deadline, what);
            Thread.Sleep(5);
        }
    }

    /// <summary>The colour of a picture's middle pixel.</summary>
    public static (byte R, byte G, byte B) Middle(ImageData image)
    {
        var i = ((image.Height / 2 * image.Width) + (image.Width / 2)) * 4;
        return (image.Rgba[i], image.Rgba[i + 1], image.Rgba[i + 2]);
    }

    public void Dispose() => folder.Dispose();
}
