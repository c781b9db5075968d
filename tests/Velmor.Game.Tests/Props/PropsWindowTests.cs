/*
 * Renders a small scene through a real window and judges it by sampling pixels, while time,
 * touches, compass and tilt are scripted. Build lays out the scene and returns its camera; Run
 * advances the clock frame by frame; Shot takes a picture whose pixels are then read. The test is
 * one continuous session, so later steps depend on earlier ones: the lamp is compared at two
 * moments, then the camera walks to the waypoint and turns round.
 */
using System.Numerics;
using Velmor.Engine;
using Velmor.Engine.Graphics;
using Velmor.Engine.Headless;
using Velmor.Engine.Raylib;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;
using Velmor.Engine.Storage;
using Velmor.Engine.Time;
using Velmor.Engine.UI;
using Velmor.Game.Ar.Portals;
using Velmor.Game.Props;
using Velmor.Game.Tests.Portals;
using Velmor.Platform.Motion;
using Velmor.Testing;
using Xunit.Abstractions;

namespace Velmor.Game.Tests.Props;

/// <summary>
/// The props in a real window on the GPU, on a small square: spinning markers, a blinking lamp, a sign that keeps
/// facing the camera, the compass in the corner, and the gyroscope camera walking where it was tapped. The
/// pictures are kept in the folder VELMOR_PROP_SHOTS names, or the temporary folder.
/// </summary>
[Collection(OneWindowAtATime.Name)]
public sealed class PropsWindowTests(ITestOutputHelper output)
{
    private static readonly Color Sky = Color.Hex("#9DB7CF");
    private static readonly Vector3 Bulb = new(1.2f, 1f, 5);
    private static readonly Vector3 Waypoint = new(3.5f, 1.5f, 9);

    [WindowFact]
    public void The_props_show_on_a_square_and_move_as_they_should()
    {
        using var folder = new TestFolder();
        using var window = new RaylibWindow(new WindowOptions("Velmor props", Resizable: false, TargetFps: 0, VSync: false));
        var time = new ManualTimeSource();
        var fingers = new ScriptedInput();
        // Only the input of the window's backend is replaced, so drawing stays on the GPU while
        // touches come from the script.
        var host = new EngineHost(window.Backend with { Input = fingers }, time, new ScriptedHttpTransport(), AppPaths.UnderFolder(folder.Path));
        var compass = new PropRig.ScriptedCompass();
        compass.Point(15);
        // Captured by the lambda given to the gyroscope, so assigning it later changes the reading
        // without registering anything again.
        var tilt = 12.0;
        host.Services.Add<Platform.Location.ICompass>(compass);
        host.Services.Add<IGyroscope>(new SimulatedGyroscope(compass, () => tilt));
        // Filled in by Build once the scene is made; it must not be read before the scene has
        // loaded.
        Camera3D camera = null!;
        host.Scenes.Register(new DelegateScene("Props", scene => camera = Build(scene)));
        host.Run(() => host.Scenes.LoadScene("Props"));

        // The two pictures are taken 2.3 s and about 4.3 s into the scene, which must fall in the
        // lit and the dark part of the lamp's blink.
        Run(host, time, 2.3);
        var lit = Shot(host, "props-halo-on.png");
        Run(host, time, 2);
        var dark = Shot(host, "props-halo-off.png");
        // Beside the bulb, where only the glow is.
        var glow = host.Run(() => camera.WindowPointOf(Bulb + new Vector3(0, 0.15f, 0)));
        // The same pixel is compared with itself, so the background cancels out and the 15 levels
        // of mean brightness come from the glow.
        Assert.True(Brightness(lit.At(glow)) > Brightness(dark.At(glow)) + 15, $"the halo at {glow} did not light up");
        Assert.True(IsRed(lit.At(NeedleTip(host))), "no red north end on the compass");

        // Walk to the far marker, put it away as reached, then turn round to look back over the square.
        fingers.SetFinger(0, host.Run(() => camera.WindowPointOf(Waypoint)));
        Run(host, time, 0.1);
        fingers.LiftFinger(0);
        // Transport takes a second per unit. From (0, 1.6, 0) to the waypoint is √(12.25 + 0.01 +
        // 81) ≈ 9.66 units, so ten seconds is enough to arrive.
        Run(host, time, 10);
        host.Run(() => host.Scenes.Active.Find("Waypoint")!.SetActive(false));
        compass.Point(200);
        tilt = 18;
        Run(host, time, 0.5);
        var back = Shot(host, "props-walked-and-turned.png");
        var place = host.Run(() => camera.Transform.Position);
        // The walk ends on the surface of the marker's box, not at its centre. The box's half
        // diagonal is about 0.29, so 0.4 allows for whichever point was hit.
        Assert.True(Vector3.Distance(Waypoint, place) < 0.4f, $"the camera stopped at {place}");
        Assert.True(IsRed(back.At(NeedleTip(host))), "no red north end on the compass after turning");
        output.WriteLine($"Pictures in {ShotFolder()}");
        host.Shutdown();
    }

    private static float Brightness(Color c) => (c.R + c.G + c.B) / 3f;

    /// <summary>
    /// Green and blue need upper limits as well, since bright warm colours also have much red: the
    /// first house, (196, 140, 110), fails on its green.
    /// </summary>
    private static bool IsRed(Color c) => c.R > 150 && c.G < 110 && c.B < 120;

    /// <summary>
    /// Finds a window pixel on the north half of the needle. The rect is scaled from UI units to
    /// pixels first, then the point moves from its centre along the needle's direction by 12% of
    /// the width, 12 pixels for a rect 100 wide. Single throws unless the scene has exactly one
    /// needle.
    /// </summary>
    private static Vector2 NeedleTip(EngineHost host) => host.Run(() =>
    {
        var needle = host.Scenes.Active.FindComponents<CompassNeedle>().Single();
        var rect = needle.Rect.Scale(host.Ui.Scale, Vector2.Zero);
        return rect.Center + (needle.ScreenDirection * rect.Width * 0.12f);
    });

    /// <summary>
    /// Canvas children are added from back to front, sky, 3D view, compass, so that the compass is
    /// not covered by the view.
    /// </summary>
    private static Camera3D Build(Scene scene)
    {
        var canvas = UiBuilder.Canvas(scene).Object;
        UiBuilder.Panel(canvas, "Sky", Sky, 0).RectTransform.Stretch();
        var view = scene.CreateObject("View", canvas).AddComponent<Viewport3D>();
        view.RectTransform.Stretch();
        var cameraObject = scene.CreateObject("Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        var camera = cameraObject.AddComponent(new Camera3D { FieldOfView = 60 });
        cameraObject.AddComponent<GyroControl>();
        cameraObject.AddComponent<Transport>();
        view.Camera = camera;

        var square = scene.CreateObject("Square");
        square.AddComponent<MeshRenderer>().Model = new SolidSketch()
            .Cylinder(new Vector3(0, -0.05f, 6), 9, 0.05f, new Color(176, 170, 156), segments: 64)
            .Build("square");
        scene.CreateObject("Houses").AddComponent<MeshRenderer>().Model = new ModelSketch()
            .Box(new Vector3(-9, 0, 13), new Vector3(-3, 5, 17), new Color(196, 140, 110))
            .Box(new Vector3(-3, 0, 14), new Vector3(3, 7, 18), new Color(222, 206, 170))
            .Box(new Vector3(3, 0, 13), new Vector3(9, 4.5f, 17), new Color(150, 168, 150))
            .Build("houses");

        PropLooks.Hotspot(scene, "Hotspot left").Transform.LocalPosition = new Vector3(-1.5f, 0.4f, 5);
        // A marker hovering at eye height, a place to walk to.
        var waypoint = PropLooks.Hotspot(scene, "Waypoint");
        // Transport responds to colliders on this layer; on another one the tap would not start a
        // walk.
        waypoint.Layer = PropRig.TransportLayer;
        // The marker is lowered by 0.2 and its box raised by 0.2, so the box is centred exactly on
        // Waypoint, the point the test taps.
        waypoint.Transform.LocalPosition = Waypoint - new Vector3(0, 0.2f, 0);
        waypoint.AddComponent(new BoxCollider { Center = new Vector3(0, 0.2f, 0), Size = new Vector3(0.3f, 0.4f, 0.3f) });
        PropLooks.BlinkingLamp(scene, "Lamp").Transform.LocalPosition = Bulb with { Y = 0 };
        var sign = scene.CreateObject("Sign");
        sign.Transform.LocalPosition = new Vector3(-2.6f, 1.5f, 6.5f);
        // The quads lie at -z, the side turned to the viewer because LookAtObject points +z away
        // from it. They stand 0.002 and 0.004 in front of the board so that the surfaces do not
        // share a depth.
        sign.AddComponent<MeshRenderer>().Model = new ModelSketch()
            .Box(new Vector3(-0.5f, -0.3f, 0), new Vector3(0.5f, 0.3f, 0.04f), new Color(60, 64, 72))
            .Quad(new Vector3(0.45f, -0.25f, -0.002f), new Vector3(-0.9f, 0, 0), new Vector3(0, 0.5f, 0), new Color(250, 246, 236))
            .Quad(new Vector3(0.3f, -0.05f, -0.004f), new Vector3(-0.6f, 0, 0), new Vector3(0, 0.1f, 0), new Color(64, 196, 255))
            .Build("sign");
        sign.AddComponent(new LookAtObject { lookAtObject = cameraObject.Transform });
        PropLooks.Compass(canvas, "Compass", 170);
        return camera;
    }

    private static void Run(EngineHost host, ManualTimeSource time, double seconds)
    {
        // Time moves before each frame, so the frame sees the new time. The sum of sixtieths is
        // rounded, so a run may last a frame longer than asked.
        for (var t = 0.0; t < seconds; t += 1.0 / 60)
        {
            time.Advance(1.0 / 60);
            host.Frame();
        }
    }

    private static ImageData Shot(EngineHost host, string name) => WindowFrames.Shot(host, "VELMOR_PROP_SHOTS", "velmor-props", name);

    private static string ShotFolder() => WindowFrames.ShotFolder("VELMOR_PROP_SHOTS", "velmor-props");
}
