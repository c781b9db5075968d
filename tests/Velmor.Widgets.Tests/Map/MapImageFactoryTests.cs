/*
 * Checks when MapImageFactory renders tiles and how long it keeps them, using a render callback
 * that counts or blocks instead of drawing. Want replaces the set of tiles wanted, and TryGet
 * returns a finished image or null. Rendering happens on a worker thread, limited to one here so
 * that the order is fixed; the tests therefore meet it through a semaphore and an event, or poll
 * with WaitFor.
 */
using Velmor.Engine.Graphics;
using Velmor.Widgets.Map;

namespace Velmor.Widgets.Tests.Map;

public sealed class MapImageFactoryTests
{
    private static readonly TileKey First = new(MapTheme.Day, 17, 100, 200);

    [Fact]
    public void Tiles_are_rendered_in_the_background_and_a_tile_no_longer_wanted_is_never_rendered()
    {
        // Both signals are declared before the factory, so the factory is disposed first and its
        // callback does not outlive them by declaration order.
        using var started = new SemaphoreSlim(0);
        using var release = new ManualResetEventSlim();
        var rendered = new List<TileKey>();
        using var factory = new MapImageFactory(
            key =>
            {
                // The worker adds to the list while the test reads it, so both take this lock.
                lock (rendered)
                {
                    rendered.Add(key);
                }

                started.Release();
                release.Wait();
                return Blank();
            },
            workers: 1);
        var panned = First with { X = 300 };

        factory.Want([First, First with { X = 101 }, First with { X = 102 }]);
        Assert.True(started.Wait(TimeSpan.FromSeconds(10)));
        Assert.Null(factory.TryGet(First));
        // First is already being rendered and will finish, but columns 101 and 102 are still
        // waiting and must be dropped.
        factory.Want([panned]);
        // A manual reset event stays set, so the render of the panned tile passes straight
        // through.
        release.Set();
        Assert.True(started.Wait(TimeSpan.FromSeconds(10)));
        WaitFor(() => factory.TryGet(panned) is not null);

        // A render under way when its tile stopped being wanted is still kept.
        Assert.NotNull(factory.TryGet(First));
        lock (rendered)
        {
            Assert.Equal([First, panned], rendered);
        }
    }

    [Fact]
    public void A_ready_tile_is_not_rendered_again_and_the_cache_forgets_the_least_recently_used()
    {
        var renders = 0;
        using var factory = new MapImageFactory(_ => { Interlocked.Increment(ref renders); return Blank(); }, cachedTiles: 2, workers: 1);
        var second = First with { Y = 201 };
        var third = First with { Y = 202 };

        Ready(factory, First);
        Ready(factory, second);
        factory.Want([First, second]);
        // This read makes First the more recently used of the two, so the third tile pushes out
        // second from a cache of two.
        Assert.NotNull(factory.TryGet(First));
        Ready(factory, third);

        // One render per key: asking again for the two ready tiles added none.
        Assert.Equal(3, renders);
        Assert.NotNull(factory.TryGet(First));
        Assert.Null(factory.TryGet(second));
        Assert.NotNull(factory.TryGet(third));
    }

    private static void Ready(MapImageFactory factory, TileKey key)
    {
        factory.Want([key]);
        WaitFor(() => factory.TryGet(key) is not null);
    }

    private static void WaitFor(Func<bool> condition)
    {
        var spin = new SpinWait();
        var deadline = Environment.TickCount64 + 10_000;
        while (!condition())
        {
            // Gives up after ten seconds, so a tile that never arrives fails the test instead of
            // hanging it.
            Assert.True(Environment.TickCount64 < deadline, "the tile never became ready");
            spin.SpinOnce();
        }
    }

    private static ImageData Blank() => new(256, 256, new byte[256 * 256 * 4]);
}
