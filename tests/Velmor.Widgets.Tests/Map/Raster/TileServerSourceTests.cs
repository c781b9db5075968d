/*
 * Checks tiles fetched over HTTP: the request cap, retries, refusals, and how long tiles kept on
 * disk stay valid. A local TileServer answers by script and records what it received, and most
 * asserts read that record. Factories opened one after another from the same rig share its data
 * folder, which is how a second run finds the tiles of the first. Tests about lifetimes move the
 * rig's calendar by hand, while those that wait for retries pass in the system clock.
 */
using Velmor.Testing;
using Velmor.Widgets.Map;
using Velmor.Widgets.Map.Raster;

namespace Velmor.Widgets.Tests.Map.Raster;

public sealed class TileServerSourceTests : IDisposable
{
    /// <summary>
    /// Six tiles, with y running fastest: the first two share column 70000 and lie in rows 48000
    /// and 48001.
    /// </summary>
    private static readonly TileKey[] Square = [.. from x in Enumerable.Range(70000, 3) from y in Enumerable.Range(48000, 2) select TileRig.Key(x, y)];

    private readonly TileRig rig = new();

    [Fact]
    public async Task Tiles_are_fetched_with_the_games_name_once_and_a_second_run_takes_them_from_the_disk()
    {
        await using var server = await TileServer.StartAsync(r => TileServer.Tile((byte)(r.X % 256), (byte)(r.Y % 256), 255));
        var settings = new MapTileSettings { Source = server.Template, Attribution = "© Example tiles" };

        // The first factory is disposed before the second opens, so nothing it held in memory can
        // serve the second run.
        using (var first = rig.Open(settings))
        {
            TileRig.Ready(first, Square);
            Assert.Equal("© Example tiles", first.Source.Attribution);
        }

        // Both sides are sorted because requests may arrive in any order. Equal lists also prove
        // that no tile was asked for twice.
        Assert.Equal(Square.Select(k => (k.Zoom, k.X, k.Y)).Order(), server.Received.Select(r => (r.Zoom, r.X, r.Y)).Order());
        Assert.All(server.Received, r => Assert.StartsWith("Velmor/", r.UserAgent, StringComparison.Ordinal));

        using var second = rig.Open(settings);
        var images = TileRig.Ready(second, Square);

        Assert.Equal(Square.Length, server.Received.Count);
        // Each tile is its own, recoloured by the day theme's tint: green follows the row, so the two rows differ.
        Assert.NotEqual(TileRig.Middle(images[0]), TileRig.Middle(images[1]));
        Assert.Empty(rig.Logs.Entries);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public async Task No_more_requests_than_the_cap_are_in_flight(int cap)
    {
        // The 60 ms delay keeps requests open long enough to overlap; with instant answers the cap
        // might not be reached.
        await using var server = await TileServer.StartAsync(_ => TileServer.Tile(200, 200, 200) with { Delay = TimeSpan.FromMilliseconds(60) });
        using var factory = rig.Open(new MapTileSettings { Source = server.Template, MaxRequestsInFlight = cap });
        TileKey[] many = [.. Enumerable.Range(0, 9).Select(i => TileRig.Key(70000 + i, 48000))];

        TileRig.Ready(factory, many);

        // Equality checks both sides: the cap is not exceeded, and it is fully used.
        Assert.Equal(cap, server.MostInFlight);
        Assert.Equal(many.Length, server.Received.Count);
    }

    [Fact]
    public async Task A_503_is_tried_again_after_a_wait_that_doubles_and_then_the_tile_is_shown()
    {
        var delay = TimeSpan.FromMilliseconds(80);
        await using var server = await TileServer.StartAsync(r => r.Attempt <= 2 ? new TileAnswer(503) : TileServer.Tile(10, 20, 30));
        // Attempts is left at its default, which therefore has to allow at least three requests.
        using var factory = rig.Open(new MapTileSettings { Source = server.Template, RetryDelay = delay }, TimeProvider.System);

        TileRig.Ready(factory, Square[0]);

        var times = server.Received.Select(r => r.At).ToList();
        Assert.Equal(3, times.Count);
        // The gaps must be at least 80 ms and then 160 ms. There is no upper bound, since a busy
        // machine may add to them.
        Assert.True(times[1] - times[0] >= delay, $"the first retry came {times[1] - times[0]} after the 503");
        Assert.True(times[2] - times[1] >= delay * 2, $"the second retry came {times[2] - times[1]} after the second 503");
        Assert.IsType<RasterTiles>(factory.Source);
        Assert.Empty(rig.Logs.Entries);
    }

    /// <summary>
    /// A 404 is a final answer for that tile alone. A 403 is not retried but gives up the source,
    /// while 500 and 429 use up the three attempts before doing so.
    /// </summary>
    [Theory]
    [InlineData(404, 1, false)]
    [InlineData(403, 1, true)]
    [InlineData(500, 3, true)]
    [InlineData(429, 3, true)]
    public async Task A_tile_the_server_does_not_have_is_left_to_coarser_tiles_and_a_refusal_gives_way_to_our_city(int status, int requests, bool fallsBack)
    {
        var missing = Square[0];
        await using var server = await TileServer.StartAsync(r => (r.X, r.Y) == (missing.X, missing.Y) ? new TileAnswer(status) : TileServer.Tile(1, 2, 3));
        using var factory = rig.Open(new MapTileSettings { Source = server.Template, MaxRequestsInFlight = 1, Attempts = 3, RetryDelay = TimeSpan.FromMilliseconds(5) }, TimeProvider.System);

        // One at a time: once the next tile is in, the first has had its answer.
        var next = Square[1];
        TileRig.WaitFor(
            () =>
            {
                factory.Want([missing, next]);
                // Where the source is given up, this tile may come from the city instead of the
                // server; either way the first tile has been settled.
                return factory.TryGet(next) is not null;
            },
            "the second tile never came");

        Assert.Equal(requests, server.Received.Count(r => (r.X, r.Y) == (missing.X, missing.Y)));
        Assert.Equal(fallsBack, factory.Source is CityTiles);
        Assert.Equal(fallsBack ? 1 : 0, rig.Logs.Entries.Count);
    }

    /// <summary>
    /// With no header a tile stays valid for seven days: six days later it is still used, and one
    /// second past seven it is fetched again.
    /// </summary>
    [Theory]
    [InlineData("max-age=60", 59, false)]
    [InlineData("max-age=60", 61, true)]
    [InlineData("no-store", 1, true)]
    [InlineData(null, 6 * 24 * 3600, false)]
    [InlineData(null, (7 * 24 * 3600) + 1, true)]
    public async Task A_kept_tile_is_fetched_again_only_once_its_lifetime_has_passed(string? cacheControl, int secondsLater, bool fetchedAgain)
    {
        await using var server = await TileServer.StartAsync(_ => TileServer.Tile(50, 60, 70, cacheControl));
        AssertRefetch(server, TimeSpan.FromSeconds(secondsLater), fetchedAgain);
    }

    [Theory]
    [InlineData(3599, false)]
    [InlineData(3601, true)]
    public async Task An_expires_header_sets_the_lifetime_when_there_is_no_max_age(int secondsLater, bool fetchedAgain)
    {
        await using var server = await TileServer.StartAsync(_ => TileServer.Tile(50, 60, 70) with { ExpiresIn = TimeSpan.FromHours(1) });
        AssertRefetch(server, TimeSpan.FromSeconds(secondsLater), fetchedAgain);
    }

    [Fact]
    public async Task A_tile_kept_past_its_lifetime_is_still_shown_when_the_server_is_gone()
    {
        var server = await TileServer.StartAsync(_ => TileServer.Tile(50, 60, 70, "max-age=10"));
        // A single attempt means that no retry has to wait on a calendar that stands still.
        var settings = new MapTileSettings { Source = server.Template, Attempts = 1 };
        using (var first = rig.Open(settings))
        {
            TileRig.Ready(first, Square[0]);
        }

        await server.DisposeAsync();

        // Five minutes is well past the max-age of 10 seconds, so the kept tile is stale when the
        // second factory asks for it.
        rig.Calendar.Advance(TimeSpan.FromMinutes(5));
        using var second = rig.Open(settings);
        TileRig.Ready(second, Square[0]);

        // One unreachable request must not trigger the switch to the city while a stale tile can
        // stand in.
        Assert.IsType<RasterTiles>(second.Source);
        Assert.Empty(rig.Logs.Entries);
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Loads one tile, moves the calendar on and loads it again through a new factory on the same
    /// folder. The server's count includes the first fetch, so 1 means the disk copy was used and 2
    /// that it was fetched again.
    /// </summary>
    private void AssertRefetch(TileServer server, TimeSpan later, bool fetchedAgain)
    {
        var settings = new MapTileSettings { Source = server.Template };
        using (var first = rig.Open(settings))
        {
            TileRig.Ready(first, Square[0]);
        }

        rig.Calendar.Advance(later);
        using (var second = rig.Open(settings))
        {
            TileRig.Ready(second, Square[0]);
        }

        Assert.Equal(fetchedAgain ? 2 : 1, server.Received.Count);
    }
}
