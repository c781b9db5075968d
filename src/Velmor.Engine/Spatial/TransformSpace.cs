using System.Numerics;
using Velmor.Engine.Scenes;

namespace Velmor.Engine.Spatial;

/// <summary>
/// World-space placement of transforms. The engine's 3D space is the one the game was written for:
/// y up, x right, and a camera looks along its local +z.
/// </summary>
public static class TransformSpace
{
    public static Quaternion Rotation(this Transform transform)
    {
        var rotation = transform.LocalRotation;
        for (var p = transform.Parent; p is not null; p = p.Parent)
        {
            rotation = p.LocalRotation * rotation;
        }

        return rotation;
    }

    public static void SetPosition(this Transform transform, Vector3 world) =>
        transform.LocalPosition = transform.Parent is { } parent && Matrix4x4.Invert(parent.LocalToWorld, out var toParent)
            ? Vector3.Transform(world, toParent)
            : world;

    public static void SetRotation(this Transform transform, Quaternion world) =>
        transform.LocalRotation = transform.Parent is { } parent
            ? Quaternion.Normalize(Quaternion.Inverse(parent.Rotation()) * world)
            : world;

    /// <summary>Euler angles in degrees, turned about z first, then x, then y, as the game's content gives them.</summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        const float ToRadians = MathF.PI / 180;
        return Quaternion.CreateFromYawPitchRoll(y * ToRadians, x * ToRadians, z * ToRadians);
    }

    /// <summary>Turns the transform so its +z points at <paramref name="worldPoint"/>, its +y as near world up as it can be.</summary>
    public static void LookAt(this Transform transform, Vector3 worldPoint)
    {
        var forward = worldPoint - transform.Position;
        if (forward.LengthSquared() > 1e-12f)
        {
            transform.SetRotation(LookRotation(forward, Vector3.UnitY));
        }
    }

    /// <summary>The rotation that takes +z to <paramref name="forward"/> and +y towards <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var z = Vector3.Normalize(forward);
        var x = Vector3.Cross(up, z);
        if (x.LengthSquared() < 1e-10f)
        {
            // Looking straight up or down: any right vector square to the view will do.
            x = Vector3.Cross(Vector3.UnitZ, z);
        }

        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        var basis = new Matrix4x4(
            x.X, x.Y, x.Z, 0,
            y.X, y.Y, y.Z, 0,
            z.X, z.Y, z.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }
}
