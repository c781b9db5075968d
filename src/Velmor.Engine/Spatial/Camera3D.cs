using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;

namespace Velmor.Engine.Spatial;

/// <summary>
/// A perspective camera at its object's place, looking along the object's +z with +y up.
/// <see cref="FieldOfView"/> is vertical, in degrees.
/// </summary>
public sealed class Camera3D : Component
{
    public float FieldOfView = 45;
    public float Near = 0.05f;
    public float Far = 100;

    /// <summary>One bit per layer: objects on other layers are not drawn by this camera.</summary>
    public int CullingMask = ~0;

    /// <summary>World to camera space: x right, y up, z straight ahead.</summary>
    public Matrix4x4 ViewMatrix => Matrix4x4.Invert(Transform.LocalToWorld, out var view) ? view : Matrix4x4.Identity;

    /// <summary>Camera space to clip space for OpenGL's depth range (-1 to 1), w being the distance ahead.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        var focal = 1 / MathF.Tan(FieldOfView * MathF.PI / 360);
        var depth = Far - Near;
        return new Matrix4x4(
            focal / aspect, 0, 0, 0,
            0, focal, 0, 0,
            0, 0, (Far + Near) / depth, 1,
            0, 0, -2 * Far * Near / depth, 0);
    }

    /// <summary>
    /// The ray from the camera through a point of the viewport it draws into. Point and viewport are in the
    /// same units (window pixels or canvas units), y downwards.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 point, RectF viewport)
    {
        var x = ((point.X - viewport.X) / viewport.Width * 2) - 1;
        var y = 1 - ((point.Y - viewport.Y) / viewport.Height * 2);
        var halfHeight = MathF.Tan(FieldOfView * MathF.PI / 360);
        var aspect = viewport.Width / viewport.Height;
        var local = new Vector3(x * halfHeight * aspect, y * halfHeight, 1);
        var world = Transform.LocalToWorld;
        return new Ray(world.Translation, Vector3.TransformNormal(local, world));
    }
}
