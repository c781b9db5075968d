using System.Numerics;
using Velmor.Engine.Hosting;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;
using Velmor.Engine.UI;
using Velmor.Game.Interaction;
using Velmor.Platform.Location;
using Velmor.Testing;

namespace Velmor.Game.Tests.Props;

/// <summary>
/// One phone, inside whose scope the test runs, with a 3D view filling its 1280 x 720 window and a camera at the
/// origin looking along +z. The test adds the props; frames are 1/60 s of the manual clock.
/// </summary>
internal sealed class PropRig : IDisposable
{
    public const int TransportLayer = 10;

    private readonly EngineTestHost phone = new(new ScriptedHttpTransport());
    private readonly HostScope inside;

    public PropRig()
    {
        phone.LoadScene("Props", scene =>
        {
            var canvas = UiBuilder.Canvas(scene).Object;
            Canvas = canvas;
            var view = scene.CreateObject("View", canvas).AddComponent<Viewport3D>();
            view.RectTransform.Stretch();
            Camera = scene.CreateObject("Camera").AddComponent<Camera3D>();
            view.Camera = Camera;
        });
        inside = phone.Enter();
    }

    public EngineTestHost Phone => phone;

    public Scene Scene => phone.Scene;

    public SceneObject Canvas { get; private set; } = null!;

    public Camera3D Camera { get; private set; } = null!;

    /// <summary>A compass the test turns; the host's own once <see cref="UseCompass"/> was called.</summary>
    public ScriptedCompass Compass { get; } = new();

    public void UseCompass() => phone.Host.Services.Add<ICompass>(Compass);

    /// <summary>A box on <paramref name="layer"/> whose near face, square to z, is at <paramref name="nearZ"/>.</summary>
    public SceneObject Wall(float nearZ, int layer = TransportLayer)
    {
        var wall = Scene.CreateObject("Wall");
        wall.Layer = layer;
        wall.Transform.LocalPosition = new Vector3(0, 0, nearZ + 0.5f);
        wall.AddComponent(new BoxCollider { Size = new Vector3(40, 40, 1) });
        return wall;
    }

    /// <summary>Where a world point shows in the window through the rig's camera.</summary>
    public Vector2 WindowPointOf(Vector3 world) => Camera.WindowPointOf(world);

    /// <summary>A finger down and up again at a window point, a frame each.</summary>
    public void Tap(Vector2 point)
    {
        phone.Input.SetFinger(0, point);
        Frame();
        phone.Input.LiftFinger(0);
        Frame();
    }

    public void Frame() => phone.Frame();

    public void Step(double seconds) => phone.Step(seconds);

    public void Dispose()
    {
        inside.Dispose();
        phone.Dispose();
    }

    /// <summary>A compass that reads what the test points it at; nothing until then.</summary>
    internal sealed class ScriptedCompass : ICompass
    {
        public CompassReading? Reading { get; set; }

        public void Point(double heading) => Reading = new CompassReading(heading, LocationCompass.DefaultAccuracyDegrees);
    }
}

internal static class CameraProjection
{
    /// <summary>Where a world point shows in the window through <paramref name="camera"/>.</summary>
    public static Vector2 WindowPointOf(this Camera3D camera, Vector3 world)
    {
        var rect = camera.Viewport();
        var clip = Vector4.Transform(new Vector4(world, 1), camera.ViewMatrix * camera.ProjectionMatrix(rect.Width / rect.Height));
        return new Vector2(rect.X + ((clip.X / clip.W + 1) / 2 * rect.Width), rect.Y + ((1 - (clip.Y / clip.W)) / 2 * rect.Height));
    }
}
