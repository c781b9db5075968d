using System.Numerics;

namespace Velmor.Platform.Ar.Recognition;

/// <summary>
/// Whether four projected corners can be a flat rectangle seen by the camera: a convex quadrilateral that is
/// not mirrored, with no corner near flat or near a point, neither tiny nor far larger than the frame.
/// Chance fits of unrelated corners rarely pass all of these.
/// </summary>
internal static class SightingShape
{
    public const float SmallestArea = 150;
    public const float LargestFrameMultiple = 30;

    // A rectangle seen at 75 degrees still keeps its corners well inside these.
    private static readonly float SharpestCorner = MathF.Cos(12 * MathF.PI / 180);

    public static bool IsPlausible(IReadOnlyList<Vector2> corners, int frameWidth, int frameHeight)
    {
        if (corners.Count != 4 || corners.Any(c => !float.IsFinite(c.X) || !float.IsFinite(c.Y)))
        {
            return false;
        }

        for (var i = 0; i < 4; i++)
        {
            // Image rows run down, so a picture seen from its front turns clockwise on screen: a positive cross product.
            var toPrevious = corners[(i + 3) % 4] - corners[i];
            var toNext = corners[(i + 1) % 4] - corners[i];
            if (TargetOutline.Cross(toNext, toPrevious) <= 0 || toPrevious.Length() < 1 || toNext.Length() < 1)
            {
                return false;
            }

            var cosine = Vector2.Dot(toPrevious, toNext) / (toPrevious.Length() * toNext.Length());
            if (Math.Abs(cosine) > SharpestCorner)
            {
                return false;
            }
        }

        var area = TargetOutline.Area(corners);
        return area >= SmallestArea && area <= LargestFrameMultiple * frameWidth * frameHeight;
    }
}
