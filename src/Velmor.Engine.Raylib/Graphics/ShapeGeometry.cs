namespace Velmor.Engine.Raylib.Graphics;

/// <summary>Conversions from the engine's shape vocabulary (pixel radii, 0° up and clockwise) to raylib's.</summary>
public static class ShapeGeometry
{
    /// <summary>Largest gap, in pixels, allowed between a true arc and the chords that draw it.</summary>
    public const float MaxArcError = 0.2f;

    /// <summary>Raylib's fewest segments per rounded corner; below it raylib picks its own, coarser count.</summary>
    public const int MinCornerSegments = 4;

    private const int MaxSegments = 512;

    /// <summary>Raylib's roundness: the corner radius as a fraction of half the shorter side, at most 1.</summary>
    public static float Roundness(float cornerRadius, float width, float height)
    {
        var shorter = Math.Min(width, height);
        return shorter <= 0 || cornerRadius <= 0 ? 0 : Math.Clamp(2 * cornerRadius / shorter, 0, 1);
    }

    /// <summary>The corner radius raylib will actually draw for a rectangle, after clamping to half the shorter side.</summary>
    public static float EffectiveRadius(float cornerRadius, float width, float height) =>
        Roundness(cornerRadius, width, height) * Math.Min(width, height) / 2;

    /// <summary>Chords needed for an arc of this radius and sweep to stay within <see cref="MaxArcError"/> of the circle.</summary>
    public static int ArcSegments(float radius, float sweepDegrees)
    {
        var sweep = Math.Abs(sweepDegrees) * MathF.PI / 180;
        if (radius <= MaxArcError || sweep <= 0)
        {
            return 1;
        }

        var stepAngle = 2 * MathF.Acos(1 - (MaxArcError / radius));
        return Math.Clamp((int)MathF.Ceiling(sweep / stepAngle), 1, MaxSegments);
    }

    /// <summary>Segments for each quarter-circle corner of a rounded rectangle.</summary>
    public static int CornerSegments(float radius) => Math.Max(MinCornerSegments, ArcSegments(radius, 90));

    /// <summary>
    /// Raylib measures angles from the +x axis, and with y pointing down they grow clockwise on screen;
    /// the engine measures from straight up, clockwise. The sweep is limited to one full turn.
    /// </summary>
    public static (float Start, float End) RingAngles(float startDegrees, float sweepDegrees)
    {
        var start = startDegrees - 90;
        var sweep = Math.Clamp(sweepDegrees, -360, 360);
        return sweep >= 0 ? (start, start + sweep) : (start + sweep, start);
    }
}
