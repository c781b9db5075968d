/*
 * Reads world axes and angles from transforms for the prop tests.
 */
using System.Numerics;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;

namespace Velmor.Game.Tests.Props;

/// <summary>Reading turns back out of transforms, for comparing them within a tolerance.</summary>
internal static class Turns
{
    public static Vector3 Forward(this Transform transform) => Vector3.Transform(Vector3.UnitZ, transform.Rotation());

    public static Vector3 Up(this Transform transform) => Vector3.Transform(Vector3.UnitY, transform.Rotation());

    public static Vector3 Right(this Transform transform) => Vector3.Transform(Vector3.UnitX, transform.Rotation());

    /// <summary>Degrees between two rotations, whichever way round.</summary>
    public static float DegreesBetween(Quaternion a, Quaternion b)
    {
        // A quaternion and its negative are the same rotation, hence the absolute value; the cap
        // keeps rounding above 1 from making Acos return NaN.
        var dot = Math.Min(1, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        // The dot product is the cosine of half the angle: 0.7071 gives 45°, doubled to 90°.
        return 2 * MathF.Acos(dot) * 180 / MathF.PI;
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
