/*
 * Times the frames of a model while a simulated drag keeps orbiting the camera around it. Run
 * reads the model before it opens a window, wraps the window's input in SweepingPointer, and gives
 * both to an EngineHost with one scene, which Build fills. It then drives host.Frame itself: 30
 * untimed frames, a timed loop, and an extra frame if a screenshot is wanted, then the summary and
 * the shutdown. SweepingPointer moves one step per Poll, so the drag follows polls and not elapsed
 * time.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Velmor.Engine;
using Velmor.Engine.Bundles;
using Velmor.Engine.Graphics;
using Velmor.Engine.Input;
using Velmor.Engine.Net;
using Velmor.Engine.Raylib;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;
using Velmor.Engine.Storage;
using Velmor.Engine.Time;
using Velmor.Engine.UI;
using Velmor.Widgets.Orbit;

namespace Velmor.Bench;

/// <summary>
/// One model in a 3D view under the touch-orbit control, turned by a pointer that keeps dragging across the
/// window, drawn in the real window for a while uncapped; reports its frame times.
/// </summary>
public static class ModelViewBenchmark
{
    public static int Run(string modelFile, double seconds, string? screenshot)
    {
        // Read before the window opens, so a file that does not parse ends with exit code 1 and no
        // window.
        var model = Model3D.TryReadGlb(File.ReadAllBytes(modelFile), out var error);
        if (model is null)
        {
            Console.Error.WriteLine($"{modelFile} is not a glTF binary: {error}");
            return 1;
        }

        var folder = Path.Combine(Path.GetTempPath(), "velmor-bench", Guid.NewGuid().ToString("N"));
        using var window = new RaylibWindow(new WindowOptions("Velmor model benchmark") { TargetFps = 0, VSync = false });
        using var transport = new HttpClientTransport();
        var backend = window.Backend with { Input = new SweepingPointer(window.Backend.Input) };
        var host = new EngineHost(backend, new SystemTimeSource(), transport, AppPaths.UnderFolder(folder));
        host.Scenes.Register(new DelegateScene("Model", scene => Build(scene, model, Path.GetFileName(modelFile))));
        host.Scenes.LoadScene("Model");
        // One-off work done in the first frames stays out of the median and p99.
        for (var i = 0; i < 30; i++)
        {
            host.Frame();
        }

        var times = new List<double>();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds && !window.ShouldClose)
        {
            var start = clock.Elapsed.TotalMilliseconds;
            host.Frame();
            times.Add(clock.Elapsed.TotalMilliseconds - start);
        }

        if (screenshot is not null)
        {
            // Subscribed only after the timed loop, so saving the picture adds nothing to the
            // measured times; the one further frame triggers it.
            host.FrameDrawn += () => host.Renderer.SaveScreenshot(Path.GetFullPath(screenshot));
            host.Frame();
        }

        var (median, p99) = FrameTimes.Summarise(times);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Path.GetFileName(modelFile)} ({model.TriangleCount} triangles) turning in a 3D view ({times.Count} frames in {seconds:0} s, 1280 x 720, uncapped): median {median:0.00} ms, p99 {p99:0.00} ms"));
        host.Shutdown();
        return 0;
    }

    private static void Build(Scene scene, Model3D model, string title)
    {
        var canvas = UiBuilder.Canvas(scene).Object;
        UiBuilder.Panel(canvas, "Background", Theme.Background, 0).RectTransform.Stretch();
        var viewObject = scene.CreateObject("View", canvas);
        viewObject.AddComponent<RectTransform>().Stretch(40, 40, 40, 90);
        var view = viewObject.AddComponent<Viewport3D>();
        view.Background = new Color(40, 44, 52);

        var item = model.Instantiate(scene, "Item");
        item.Layer = Layers.ItemDetail;
        // Shifts the model so that the centre of its bounds, and not its file origin, sits where
        // the camera orbits.
        item.Transform.LocalPosition = -model.Bounds.Center;
        var pivot = scene.CreateObject("Pivot");
        var cameraObject = scene.CreateObject("Camera");
        // Half the diagonal of the bounds scales the distances below, so models of different sizes
        // are framed alike. With radius 2 the camera starts at (0, 1.6, -6), about 6.2 from the
        // centre, may move between 2 and 12 away, and has its far plane at 40.
        var radius = model.Bounds.Size.Length() / 2;
        cameraObject.Transform.LocalPosition = new Vector3(0, radius * 0.8f, -radius * 3);
        var camera = cameraObject.AddComponent<Camera3D>();
        // Must name the layer given to the item above, or the camera leaves the model out.
        camera.CullingMask = Layers.Mask(Layers.ItemDetail);
        camera.Far = radius * 20;
        view.Camera = camera;
        var orbit = pivot.AddComponent<TouchOrbit>();
        orbit.target = pivot.Transform;
        orbit.orbitingObject = cameraObject.Transform;
        orbit.MinDistance = radius;
        orbit.MaxDistance = radius * 6;

        // Over the 3D view, so the picture shows 2D drawn after 3D.
        UiBuilder.Text(canvas, "Caption", $"{title} · {model.TriangleCount} triangles", 24, TextAlign.Center, Theme.Text).RectTransform.Row(580, 40);
    }

    /// <summary>The window's input, except that the pointer keeps dragging from left to right across the view.</summary>
    private sealed class SweepingPointer(IInput window) : IInput
    {
        private const int FramesPerSweep = 240;
        private int frame;

        public Vector2 PointerPosition { get; private set; }

        public bool PointerDown => Phase is > 0 and < FramesPerSweep - 1;

        public bool PointerPressed => Phase == 1;

        public bool PointerReleased => Phase == FramesPerSweep - 1;

        public float ScrollDelta => window.ScrollDelta;

        public IReadOnlyList<Touch> Touches => window.Touches;

        public IReadOnlyList<char> TypedText => window.TypedText;

        /// <summary>
        /// Phase 1 presses, 1 to 238 hold and 239 releases. Phase 0 does none of these, so the
        /// pointer's jump back to the left is not taken for a drag.
        /// </summary>
        private int Phase => frame % FramesPerSweep;

        public bool IsKeyDown(Key key) => window.IsKeyDown(key);

        public bool IsKeyPressed(Key key) => window.IsKeyPressed(key);

        public void Poll()
        {
            window.Poll();
            frame++;
            // Needs the advanced frame count, as Phase reads it. Phase 120 gives 200 + 880 * 120 /
            // 240 = 640; the float factor keeps the steps even where integer division would round
            // them.
            PointerPosition = new Vector2(200 + (880f * Phase / FramesPerSweep), 330);
        }
    }
}
