using System.Numerics;

namespace Velmor.GeoAr;

/// <summary>The single-precision vector and angle rules the votes and the smoothing are defined with.</summary>
public static class VectorMath
{
    public const float DegreesToRadians = 0.017453292f;
    public const float RadiansToDegrees = 57.29578f;

    private const float NormalizeEpsilon = 0.00001f;
    private const float AngleEpsilon = 1e-15f;

    public static Vector2 Normalize(Vector2 v)
    {
        var length = v.Length();
        return length > NormalizeEpsilon ? v / length : Vector2.Zero;
    }

    public static Vector3 Normalize(Vector3 v)
    {
        var length = v.Length();
        return length > NormalizeEpsilon ? v / length : Vector3.Zero;
    }

    /// <summary>Degrees from <paramref name="a"/> to <paramref name="b"/>, positive when b lies counter-clockwise of a (a zero cross product counts as positive).</summary>
    public static float SignedAngle(Vector2 a, Vector2 b)
    {
        var unsigned = UnsignedAngle(Vector2.Dot(a, b), a.LengthSquared() * b.LengthSquared());
        var cross = (a.X * b.Y) - (a.Y * b.X);
        return cross < 0 ? -unsigned : unsigned;
    }

    /// <summary>Degrees in [0, 180] between two 2D vectors; 0 when either is zero.</summary>
    public static float Angle(Vector2 a, Vector2 b) => UnsignedAngle(Vector2.Dot(a, b), a.LengthSquared() * b.LengthSquared());

    /// <summary>Degrees in [0, 180] between two 3D vectors; 0 when either is zero.</summary>
    public static float Angle(Vector3 a, Vector3 b) => UnsignedAngle(Vector3.Dot(a, b), a.LengthSquared() * b.LengthSquared());

    /// <summary>Where <paramref name="v"/> lies from a (0) to b (1), clamped; 0 when a = b.</summary>
    public static float InverseLerp(float a, float b, float v) => a != b ? Math.Clamp((v - a) / (b - a), 0, 1) : 0;

    /// <summary>Moves at most <paramref name="step"/> along the straight line to the target, landing on it when near enough.</summary>
    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float step)
    {
        var toTarget = target - current;
        var squared = toTarget.LengthSquared();
        if (squared == 0 || (step >= 0 && squared <= step * step))
        {
            return target;
        }

        return current + (toTarget / MathF.Sqrt(squared) * step);
    }

    /// <summary>Turns at most <paramref name="step"/> degrees along the shorter arc, landing on the target itself when within the step.</summary>
    public static float MoveTowardsAngle(float current, float target, float step)
    {
        var delta = DeltaAngle(current, target);
        if (-step < delta && delta < step)
        {
            return target;
        }

        var towards = current + delta;
        return MathF.Abs(towards - current) <= step ? towards : current + (MathF.Sign(towards - current) * step);
    }

    /// <summary>target − current wrapped into (−180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        var delta = target - current;
        delta = Math.Clamp(delta - (MathF.Floor(delta / 360) * 360), 0, 360);
        return delta > 180 ? delta - 360 : delta;
    }

    // The angle is 0 when either vector is (nearly) zero rather than undefined.
    private static float UnsignedAngle(float dot, float squaredLengths)
    {
        var denominator = MathF.Sqrt(squaredLengths);
        return denominator < AngleEpsilon ? 0 : MathF.Acos(Math.Clamp(dot / denominator, -1, 1)) * RadiansToDegrees;
    }
}
