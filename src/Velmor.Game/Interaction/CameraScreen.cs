using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Spatial;

namespace Velmor.Game.Interaction;

/// <summary>Window pixels to the space of a camera, through the 3D view that shows it.</summary>
public static class CameraScreen
{
    /// <summary>Where the camera draws in the window: the rectangle of the active 3D view showing it, else the whole window.</summary>
    public static RectF Viewport(this Camera3D camera)
    {
        foreach (var view in camera.Object.Scene.FindComponents<Viewport3D>())
        {
            if (view.Camera == camera && view.IsActiveAndEnabled)
            {
                return view.Rect.Scale(camera.Host.Ui.Scale, Vector2.Zero);
            }
        }

        var screen = camera.Host.Renderer.ScreenSize;
        return new RectF(0, 0, screen.X, screen.Y);
    }

    public static Ray WindowPointToRay(this Camera3D camera, Vector2 windowPoint) =>
        camera.ScreenPointToRay(windowPoint, camera.Viewport());

    /// <summary>The point of the world under a window point, <paramref name="depth"/> ahead of the camera along its view.</summary>
    public static Vector3 WindowToWorldPoint(this Camera3D camera, Vector2 windowPoint, float depth)
    {
        var ray = camera.WindowPointToRay(windowPoint);
        var forward = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, camera.Transform.LocalToWorld));
        return ray.GetPoint(depth / Vector3.Dot(ray.Direction, forward));
    }
}
