using System.Numerics;
using Velmor.Engine.Scenes;

namespace Velmor.Game.Interaction;

/// <summary>
/// A transform's local rotation as three angles in degrees: x tips it forward, y turns it about the up axis,
/// z rolls it; applied roll first, then x, then y.
/// </summary>
public static class LocalAngles
{
    private const float ToDegrees = 180 / MathF.PI;

    public static Vector3 Get(Transform transform)
    {
        var rotation = transform.LocalRotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var x = MathF.Asin(Math.Clamp(-forward.Y, -1, 1));

        // Looking straight up or down, yaw and roll turn about the same axis: all of it is put in the yaw.
        if (MathF.Abs(forward.Y) > 0.9999f)
        {
            return new Vector3(x, MathF.Atan2(-right.Z, right.X), 0) * ToDegrees;
        }

        return new Vector3(x, MathF.Atan2(forward.X, forward.Z), MathF.Atan2(right.Y, up.Y)) * ToDegrees;
    }

    public static void Set(Transform transform, Vector3 degrees)
    {
        var radians = degrees / ToDegrees;
        transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(radians.Y, radians.X, radians.Z);
    }
}
