/*
 * Measures the frame times of the map view while a simulated player runs and turns, which keeps
 * the view moving over new ground. Run sets up the window, the host, a tile source and the
 * simulated location, lets three seconds pass untimed, then times a set number of frames. Build
 * puts the map and a Jogger into the scene; they share one location object, which the Jogger moves
 * in each update and the map reads. Options turns the command line into the settings for all this.
 */
using System.Diagnostics;
using System.Globalization;
using Velmor.Engine;
using Velmor.Engine.Net;
using Velmor.Engine.Raylib;
using Velmor.Engine.Scenes;
using Velmor.Engine.Storage;
using Velmor.Engine.Time;
using Velmor.Engine.UI;
using Velmor.Platform.Location;
using Velmor.Widgets.Map;
using Velmor.Widgets.Map.Raster;

namespace Velmor.Bench;

/// <summary>
/// Draws the full-window map in the real window, uncapped, while the player jogs along and turns, so new
/// tiles keep coming in from the background renderer; times every frame.
/// </summary>
public static class MapBenchmark
{
    /// <summary>
    /// The player's starting point, the map's first centre, the origin of both markers and the
    /// point the distance walked is measured from.
    /// </summary>
    private static readonly GeoPoint Start = new(46.0512, 14.5060);

    public sealed record Options(string TileSet = MapTheme.Night, int Frames = 1200, string? Screenshot = null, double Zoom = 17.4, string? Tiles = null)
    {
        public static Options Parse(IReadOnlyList<string> args)
        {
            var options = new Options();
            // Reads names and values in pairs; a last argument without a partner is not looked at.
            // If an option is repeated, the later value wins, and an unknown name throws.
            for (var i = 0; i + 1 < args.Count; i += 2)
            {
                options = args[i] switch
                {
                    "--theme" => options with { TileSet = args[i + 1] },
                    "--frames" => options with { Frames = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture) },
                    "--screenshot" => options with { Screenshot = Path.GetFullPath(args[i + 1]) },
                    "--zoom" => options with { Zoom = double.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture) },
                    "--tiles" => options with { Tiles = Path.GetFullPath(args[i + 1]) },
                    _ => throw new FormatException($"Unknown map option {args[i]}"),
                };
            }

            return options;
        }
    }

    public static int Run(Options options)
    {
        var folder = Path.Combine(Path.GetTempPath(), "velmor-bench", Guid.NewGuid().ToString("N"));
        using var window = new RaylibWindow(new WindowOptions("Velmor map benchmark") { TargetFps = 0, VSync = false });
        using var transport = new HttpClientTransport();
        var host = new EngineHost(window.Backend, new SystemTimeSource(), transport, AppPaths.UnderFolder(folder));
        // With a tile pack the map draws its stored tiles, opened through the same settings the
        // game uses; without one the factory's default source is used. The theme applies to both.
        using var factory = options.Tiles is { } pack
            ? new MapImageFactory(MapTileSources.Open(DemoTilePack.Settings(pack), folder, host.Calendar), host.Log) { TileSet = options.TileSet }
            : new MapImageFactory { TileSet = options.TileSet };
        // Reads the host's clock through a function, so the location's time is the engine's time
        // at each call.
        var location = new SimulatedLocation(() => host.Clock.UnscaledTime, Start, new LocationSimulationSettings(AccuracyMetres: 12, NoiseMetres: 1.5));
        LocationTicker.Install(host, location);
        location.TurnBy(60);
        host.Scenes.Register(new DelegateScene("Map", scene => Build(scene, factory, location, options.Zoom)));
        host.Scenes.LoadScene("Map");

        // Until the first screen of tiles is in, as when a level's map opens.
        var warmUp = Stopwatch.StartNew();
        // Counted in real time, not frames, because the tiles arrive from background work at their
        // own pace.
        while (warmUp.Elapsed.TotalSeconds < 3)
        {
            host.Frame();
        }

        // Sized beforehand so the list doesn't grow and copy itself between timed frames.
        var times = new List<double>(options.Frames);
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < options.Frames; i++)
        {
            var start = clock.Elapsed.TotalMilliseconds;
            host.Frame();
            times.Add(clock.Elapsed.TotalMilliseconds - start);
        }

        // Includes the distance covered during the warm-up. It is read before the screenshot's
        // extra frame can move the player on.
        var walked = Start.MetresTo(location.Position!.Value);
        if (options.Screenshot is { } path)
        {
            // Attached only after the timed frames, and one more frame is run to trigger it, so
            // saving the picture isn't in the results.
            host.FrameDrawn += () => host.Renderer.SaveScreenshot(path);
            host.Frame();
        }

        var (median, p99) = FrameTimes.Summarise(times);
        // The distance is a straight line from the start, not the length of the curved path: 30 m
        // north and 40 m east print as 50 m.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, 
            $"Map view, {factory.TileSet}, {factory.Source.Name} ({options.Frames} frames, 1280 x 720, uncapped, player jogging {Math.Sqrt((walked.North * walked.North) + (walked.East * walked.East)):0} m): " +
            $"median {median:0.00} ms, p99 {p99:0.00} ms"));
        host.Shutdown();
        return 0;
    }

    private static void Build(Scene scene, MapImageFactory factory, SimulatedLocation location, double zoom)
    {
        var canvas = UiBuilder.Canvas(scene).Object;
        var map = scene.CreateObject("Map", canvas);
        map.AddComponent<RectTransform>().Stretch();
        // The same view is handed to MapCameraMovement below, so both components work on one map.
        var view = map.AddComponent(new MapView { Factory = factory, Location = location, Zoom = zoom, Center = Start });
        map.AddComponent(new MapCameraMovement { View = view });
        map.AddComponent(new Jogger { Location = location });
        // Offsets are metres north, then east: this marker is 120 m north and 160 m west of the
        // start, the next 90 m south and 210 m east.
        view.Markers.Add(new MapMarker(Start.Offset(120, -160), Theme.Accent, "Clock tower"));
        view.Markers.Add(new MapMarker(Start.Offset(-90, 210), Theme.Danger, "Level end"));
    }

    /// <summary>Runs the player at four times walking pace along a slow curve.</summary>
    private sealed class Jogger : Component
    {
        public SimulatedLocation? Location;

        protected override void Update()
        {
            // Turn and distance both scale with the frame's real duration, so the path doesn't
            // depend on the frame rate. A 10 ms frame turns by 0.06 and covers what walking does
            // in 40 ms. Without a location nothing moves.
            Location?.TurnBy(6 * Clock.UnscaledDeltaTime);
            Location?.Walk(SimulatedLocation.WalkingSpeed * 4 * Clock.UnscaledDeltaTime);
        }
    }
}
