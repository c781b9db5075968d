using System.Numerics;
using OpenCvSharp;

namespace Velmor.Platform.Ar.Recognition;

/// <summary>A plane-to-plane projective map, row by row; here from a target picture's pixels to a frame's.</summary>
public readonly record struct Homography(
    double M11, double M12, double M13,
    double M21, double M22, double M23,
    double M31, double M32, double M33)
{
    public Vector2 Map(Vector2 point)
    {
        var w = (M31 * point.X) + (M32 * point.Y) + M33;
        return new Vector2(
            (float)(((M11 * point.X) + (M12 * point.Y) + M13) / w),
            (float)(((M21 * point.X) + (M22 * point.Y) + M23) / w));
    }

    /// <summary>This map applied to points first multiplied by the factor (a picture's pixels at another size).</summary>
    internal Homography AfterScaling(double factor) =>
        this with { M11 = M11 * factor, M12 = M12 * factor, M21 = M21 * factor, M22 = M22 * factor, M31 = M31 * factor, M32 = M32 * factor };

    /// <summary>This map followed by a shift of the result (into a part of the frame that starts elsewhere).</summary>
    internal Homography ThenShifted(double x, double y) => this with
    {
        M11 = M11 + (x * M31), M12 = M12 + (x * M32), M13 = M13 + (x * M33),
        M21 = M21 + (y * M31), M22 = M22 + (y * M32), M23 = M23 + (y * M33),
    };

    internal Mat ToMat() => Mat.FromPixelData(3, 3, MatType.CV_64FC1, new[] { M11, M12, M13, M21, M22, M23, M31, M32, M33 });

    internal static Homography FromRowMajor(ReadOnlySpan<double> m) => new(m[0], m[1], m[2], m[3], m[4], m[5], m[6], m[7], m[8]);
}
