/*
 * Checks that a tile source that cannot deliver is replaced by the built-in CityTiles, with a
 * single warning logged. Each case turns a Failure into a Source setting, opens a factory on it
 * and polls until a whole row of tiles is there. The local tile server runs in each case, though
 * only one case points at it.
 */
using System.Net;
using System.Net.Sockets;
using Velmor.Engine.Logging;
using Velmor.Testing;
using Velmor.Widgets.Map;
using Velmor.Widgets.Map.Raster;

namespace Velmor.Widgets.Tests.Map.Raster;

public sealed class FailingSourceTests : IDisposable
{
    private readonly TileRig rig = new();

    public enum Failure
    {
        NoServerListening,
        ServerAnswersNoPicture,
        NoSuchFile,
        FileIsNotSqlite,
        PackOfVectorTiles,
    }

    [Theory]
    [InlineData(Failure.NoServerListening)]
    [InlineData(Failure.ServerAnswersNoPicture)]
    [InlineData(Failure.NoSuchFile)]
    [InlineData(Failure.FileIsNotSqlite)]
    [InlineData(Failure.PackOfVectorTiles)]
    public async Task A_failing_source_gives_way_to_our_own_city_with_one_line_in_the_log(Failure failure)
    {
        await using var server = await TileServer.StartAsync(_ => new TileAnswer(200, "<html>Sign in first</html>"u8.ToArray(), ContentType: "text/html"));
        // The system clock is passed in so that the short retry delay can run out; the rig's own
        // calendar stands still until a test moves it.
        using var factory = rig.Open(new MapTileSettings { Source = Source(failure, server), Attempts = 2, RetryDelay = TimeSpan.FromMilliseconds(5) }, TimeProvider.System);
        TileKey[] view = [.. Enumerable.Range(0, 8).Select(i => TileRig.Key(70000 + i, 48000))];

        TileRig.WaitFor(
            () =>
            {
                // The tiles are asked for on every poll, so the request still stands after the
                // factory has changed its source.
                factory.Want(view);
                return view.All(k => factory.TryGet(k) is not null);
            },
            "our own city never took over");

        Assert.IsType<CityTiles>(factory.Source);
        Assert.Equal("", factory.Source.Attribution);
        // Eight tiles are wanted from the broken source, yet the switch may be logged only once.
        var line = Assert.Single(rig.Logs.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("our own city", line.Text, StringComparison.Ordinal);
    }

    public void Dispose() => rig.Dispose();

    private string Source(Failure failure, TileServer server)
    {
        // NoSuchFile has no case in the switch: it returns this path with nothing written there.
        var pack = Path.Combine(rig.DataFolder, "pack.mbtiles");
        switch (failure)
        {
            case Failure.NoServerListening:
                return $"http://127.0.0.1:{FreePort()}/{{z}}/{{x}}/{{y}}.png";
            case Failure.ServerAnswersNoPicture:
                return server.Template;
            case Failure.FileIsNotSqlite:
                File.WriteAllText(pack, "not a database at all, just some words in a file that is long enough");
                break;
            case Failure.PackOfVectorTiles:
                // A well-formed pack with no rows, so its declared format is what has to rule it
                // out.
                MbTilesFile.Write(pack, new Dictionary<string, string> { ["format"] = "pbf" }, []);
                break;
        }

        return pack;
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick a free port. The number is read before the listener closes
        // on return, and then nothing listens there.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
