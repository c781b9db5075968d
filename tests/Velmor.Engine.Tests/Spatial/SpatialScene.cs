/*
 * Builds a small scene in which 3D models can be drawn, for several test classes to share. The
 * constructor makes the canvas, the viewport and the camera and links the last two; AddCube then
 * puts models in front of that camera. Tests create it inside the build callback of
 * TestEngine.Load and change its objects between frames.
 */
using System.Numerics;
using Velmor.Engine.Bundles;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;
using Velmor.Engine.UI;
using Velmor.Testing;

namespace Velmor.Engine.Tests.Spatial;

/// <summary>A canvas whose 3D view fills it, a camera at (0, 0, −5) looking along +z, and cubes placed by the test.</summary>
internal sealed class SpatialScene
{
    public static readonly Model3D Cube = Model3D.TryReadGlb(GlbBuilder.Cube(), out _)!;

    public SpatialScene(Scene scene)
    {
        Scene = scene;
        var canvas = UiBuilder.Canvas(scene).Object;
        var view = scene.CreateObject("View", canvas);
        view.AddComponent<RectTransform>().Stretch();
        Viewport = view.AddComponent<Viewport3D>();
        var cameraObject = scene.CreateObject("Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0, 0, -5);
        Camera = cameraObject.AddComponent<Camera3D>();
        Viewport.Camera = Camera;
    }

    public Scene Scene { get; }

    public Viewport3D Viewport { get; }

    public Camera3D Camera { get; }

    public SceneObject AddCube(string name, Vector3 position, int layer = Layers.Default, Vector3? scale = null)
    {
        var cube = Cube.Instantiate(Scene, name);
        cube.Layer = layer;
        cube.Transform.LocalPosition = position;
        // A default argument must be a compile-time constant, which Vector3.One is not, so null
        // stands for unit scale.
        cube.Transform.LocalScale = scale ?? Vector3.One;
        cube.EnsureBoxCollider();
        return cube;
    }
}
