/*
 * Renders each built-in room in a real window and judges the pictures by single pixels. Build puts
 * a flat Street colour behind the 3D view, so a pixel equal to Street means the room was not drawn
 * there. For each room the test shows the portal, takes a picture from the street, walks in, takes
 * two more, and walks out again before the next room. Place sets the camera, ScreenPoint finds the
 * pixel where a point in the world lands, and At reads it. The order matters, because the portal
 * follows the camera from frame to frame.
 */
using System.Globalization;
using System.Numerics;
using Velmor.Engine;
using Velmor.Engine.Graphics;
using Velmor.Engine.Raylib;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;
using Velmor.Engine.Storage;
using Velmor.Engine.Time;
using Velmor.Engine.UI;
using Velmor.Game.Ar.Portals;
using Velmor.Game.Data;
using Velmor.Testing;
using Xunit.Abstractions;

namespace Velmor.Game.Tests.Portals;

/// <summary>
/// The built-in rooms in a real window on the GPU, their videos playing: from the street a room shows only
/// through its doorway, and from inside it is all around except where the doorway looks back onto the street.
/// The pictures are kept in the folder VELMOR_PORTAL_SHOTS names, or the temporary folder.
/// </summary>
[Collection(OneWindowAtATime.Name)]
public sealed class PortalWindowTests(ITestOutputHelper output)
{
    private static readonly Color Street = Color.Hex("#7A8C9E");

    /// <summary>
    /// An empty video path marks a room without film; it becomes catalogue type 0 in the loop.
    /// </summary>
    public static readonly (int Id, string UnityName, string Video)[] Rooms =
    [
        (1, "PortalPressRoom", "madrid/video/portal_press_room.mp4"),
        (2, "PortalSevillePatio", "seville/video/portal_patio.mp4"),
        (3, "PortalClockmakerWorkshop", ""),
    ];

    [WindowFact]
    public void Each_room_is_seen_through_its_doorway_from_outside_and_all_around_from_inside()
    {
        using var folder = new TestFolder();
        // No frame cap and no vertical sync, or the reported times would measure the wait and not
        // the drawing.
        using var window = new RaylibWindow(new WindowOptions("Velmor portal", Resizable: false, TargetFps: 0, VSync: false));
        var host = new EngineHost(window.Backend, new SystemTimeSource(), new ScriptedHttpTransport(), AppPaths.UnderFolder(folder.Path));
        Camera3D camera = null!;
        host.Scenes.Register(new DelegateScene("Portal", scene => camera = Build(scene)));
        // Loading the scene and running a frame lets the callback assign camera, which
        // PortalDisplay needs below.
        host.Run(() => host.Scenes.LoadScene("Portal"));
        host.Frame();
        var assets = Path.Combine(RepositoryFolder(), "content/demo/assets");
        var display = new PortalDisplay(camera);
        SceneObject? previous = null;
        foreach (var (id, name, video) in Rooms)
        {
            host.Run(() =>
            {
                previous?.SetActive(false);
                GlobalInfo.portalData[id] = new AR_Portal { type = video.Length > 0 ? 1 : 0, url = Path.Combine(assets, video), unity_name = name };
                previous = display.ShowARPortal(new AR_target_Item { portal_id = id }, host.Scenes.Active.Find("poster")!);
            });
            Place(camera, new Vector3(0.9f, 1.55f, 3.4f), new Vector3(0, 1.2f, -2));
            // Gives the video time to deliver a picture before the timing and the shots.
            WindowFrames.RunFor(host, 1.5);
            if (id == 1)
            {
                Report(WindowFrames.Time(host, 300));
            }

            var outside = Shot(host, name + "-outside.png");
            // A point 1 m up and half a metre behind the doorway's plane must show the room, while
            // the pixel at the left edge, outside the opening, must still be street.
            Assert.NotEqual(Street, outside.At(ScreenPoint(camera, new Vector3(0, 1.0f, -0.5f))));
            Assert.Equal(Street, outside.At(new Vector2(40, 360)));

            // The camera passes through in steps, because a room is entered by crossing the plane
            // inside the doorway; between 0.4 and -0.3 it does so. A jump straight to the end
            // would skip the frames in the doorway.
            foreach (var z in new[] { 2f, 0.4f, -0.3f, -1.2f })
            {
                Place(camera, new Vector3(0, 1.6f, z), new Vector3(-0.3f, 1.4f, -5));
                host.Frame();
            }

            var inside = Shot(host, name + "-inside.png");
            Assert.NotEqual(Street, inside.At(new Vector2(40, 360)));
            Assert.NotEqual(Street, inside.At(new Vector2(1240, 80)));

            Place(camera, new Vector3(-1.0f, 1.55f, -3.2f), new Vector3(0.3f, 1.1f, 2));
            host.Frame();
            var back = Shot(host, name + "-looking-out.png");
            // The point lies on the street side of the plane, so looking back through the opening
            // must give the bare Street colour, while the left edge shows the room.
            Assert.Equal(Street, back.At(ScreenPoint(camera, new Vector3(0, 1.0f, 0.2f))));
            Assert.NotEqual(Street, back.At(new Vector2(40, 360)));

            // Walks back out through the same doorway, so the next room starts with the camera in
            // the street.
            foreach (var z in new[] { -0.3f, 0.4f, 3.4f })
            {
                Place(camera, new Vector3(0, 1.6f, z), new Vector3(0, 1.2f, -2));
                host.Frame();
            }
        }

        host.Shutdown();
    }

    /// <summary>
    /// Picks by position, so the times must come in ascending order. With 300 frames the median is
    /// entry 150 and p99 entry 297.
    /// </summary>
    private void Report(double[] frameTimes) =>
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Portal open, 1280 x 720, uncapped: median {frameTimes[frameTimes.Length / 2]:0.00} ms, p99 {frameTimes[(int)(frameTimes.Length * 0.99)]:0.00} ms; pictures in {ShotFolder()}"));

    private static Camera3D Build(Scene scene)
    {
        var canvas = UiBuilder.Canvas(scene).Object;
        UiBuilder.Panel(canvas, "Street", Street, 0).RectTransform.Stretch();
        var view = scene.CreateObject("ArView", canvas);
        view.AddComponent<RectTransform>().Stretch();
        var viewport = view.AddComponent<Viewport3D>();
        var camera = scene.CreateObject("ARCamera").AddComponent(new Camera3D { FieldOfView = 60 });
        viewport.Camera = camera;
        // The nesting gives poster/Augmentation/room, the path on which a portal is looked up from
        // its target.
        PortalScenes.BuildAll(scene.CreateObject("Augmentation", scene.CreateObject("poster")));
        return camera;
    }

    private static void Place(Camera3D camera, Vector3 at, Vector3 lookAt)
    {
        camera.Transform.LocalPosition = at;
        camera.Transform.LookAt(lookAt);
    }

    /// <summary>
    /// Projects a world point to a pixel of the 1280 x 720 picture. Dividing by W gives -1 to 1 on
    /// both axes, and Y is flipped because pixel rows count downwards: (0, 0) becomes (640, 360).
    /// The point must be in front of the camera.
    /// </summary>
    private static Vector2 ScreenPoint(Camera3D camera, Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), camera.ViewMatrix * camera.ProjectionMatrix(1280f / 720));
        return new Vector2((clip.X / clip.W + 1) / 2 * 1280, (1 - (clip.Y / clip.W)) / 2 * 720);
    }

    private static ImageData Shot(EngineHost host, string name) => WindowFrames.Shot(host, "VELMOR_PORTAL_SHOTS", "velmor-portal", name);

    private static string ShotFolder() => WindowFrames.ShotFolder("VELMOR_PORTAL_SHOTS", "velmor-portal");

    /// <summary>
    /// Climbs from the test binaries' folder to the one holding Velmor.sln, so the assets are found
    /// whatever the build's output path; reaching the root without it throws.
    /// </summary>
    private static string RepositoryFolder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Velmor.sln")))
            {
                return folder.FullName;
            }
        }

        throw new InvalidOperationException("No Velmor.sln above " + AppContext.BaseDirectory);
    }
}

internal static class PixelReading
{
    public static Color At(this ImageData image, Vector2 point)
    {
        var (x, y) = ((int)point.X, (int)point.Y);
        // Rows are stored one after another with four bytes a pixel: in a picture 1280 wide, (40,
        // 360) starts at (360 * 1280 + 40) * 4 = 1843360. The point must lie inside the picture.
        var i = ((y * image.Width) + x) * 4;
        return new Color(image.Rgba[i], image.Rgba[i + 1], image.Rgba[i + 2], image.Rgba[i + 3]);
    }
}
