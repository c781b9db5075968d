using System.Globalization;
using System.Numerics;
using Velmor.Engine.Bundles;
using Velmor.Engine.Headless;
using Velmor.Engine.Hosting;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;
using Velmor.Engine.UI;
using Velmor.Game.Interaction;
using Velmor.Testing;

namespace Velmor.Game.Tests.Interaction;

/// <summary>
/// One phone inside whose scope the test runs, showing a 3D view that fills its 1280 x 720 window: a camera at
/// (0, 0, −5) looking along +z with the converter on it, and unit cubes the test adds, each writing down the
/// pointer messages it gets.
/// </summary>
internal sealed class TouchRig : IDisposable
{
    public static readonly Model3D Cube = Model3D.TryReadGlb(GlbBuilder.Cube(), out _)!;

    private readonly EngineTestHost phone = new(new ScriptedHttpTransport());
    private readonly HostScope inside;

    public TouchRig(bool withConverter = true)
    {
        phone.LoadScene("Touch", scene =>
        {
            var canvas = UiBuilder.Canvas(scene).Object;
            var view = scene.CreateObject("View", canvas);
            View = view.AddComponent<Viewport3D>();
            View.RectTransform.Stretch();
            var cameraObject = scene.CreateObject("Camera");
            cameraObject.Transform.LocalPosition = new Vector3(0, 0, -5);
            Camera = cameraObject.AddComponent<Camera3D>();
            View.Camera = Camera;
            if (withConverter)
            {
                Converter = cameraObject.AddComponent<TouchToMouseConverter>();
            }
        });
        inside = phone.Enter();
        phone.Frame();
    }

    public EngineTestHost Phone => phone;

    public ScriptedInput Input => phone.Input;

    public Scene Scene => phone.Scene;

    public Viewport3D View { get; private set; } = null!;

    public Camera3D Camera { get; private set; } = null!;

    public TouchToMouseConverter Converter { get; private set; } = null!;

    /// <summary>"A.OnMouseDown", "A.OnPinch 2.00", … in the order the cubes got them.</summary>
    public List<string> Messages { get; } = [];

    public SceneObject AddCube(string name, Vector3 position, int layer = Layers.Touch)
    {
        var cube = Cube.Instantiate(Scene, name);
        cube.Layer = layer;
        cube.Transform.LocalPosition = position;
        cube.EnsureBoxCollider();
        cube.AddComponent(new MessageLog(name, Messages));
        return cube;
    }

    /// <summary>Where a point of the world shows in the window, through <paramref name="camera"/> (the rig's by default).</summary>
    public Vector2 WindowPointOf(Vector3 world, Camera3D? camera = null)
    {
        camera ??= Camera;
        var rect = camera.Viewport();
        var clip = Vector4.Transform(new Vector4(world, 1), camera.ViewMatrix * camera.ProjectionMatrix(rect.Width / rect.Height));
        var x = (clip.X / clip.W + 1) / 2;
        var y = (1 - (clip.Y / clip.W)) / 2;
        return new Vector2(rect.X + (x * rect.Width), rect.Y + (y * rect.Height));
    }

    public void Frame() => phone.Frame();

    public void Dispose()
    {
        inside.Dispose();
        phone.Dispose();
    }

    private sealed class MessageLog(string tag, List<string> journal) : Component,
        IMouseDownHandler, IMouseDragHandler, IMouseUpHandler, IPinchStartHandler, IPinchHandler, IPinchEndHandler
    {
        public void OnMouseDown() => journal.Add(tag + ".OnMouseDown");

        public void OnMouseDrag() => journal.Add(tag + ".OnMouseDrag");

        public void OnMouseUp() => journal.Add(tag + ".OnMouseUp");

        public void OnPinchStart() => journal.Add(tag + ".OnPinchStart");

        public void OnPinch(float ratio) => journal.Add(string.Create(CultureInfo.InvariantCulture, $"{tag}.OnPinch {ratio:0.00}"));

        public void OnPinchEnd() => journal.Add(tag + ".OnPinchEnd");
    }
}
