using System.Numerics;

namespace Velmor.Platform.Ar.Recognition;

/// <summary>The four corners of a picture where a homography puts them, and the area they enclose.</summary>
internal static class TargetOutline
{
    /// <summary>Top-left, top-right, bottom-right, bottom-left.</summary>
    public static Vector2[] Corners(Homography homography, int width, int height) =>
        [homography.Map(new(0, 0)), homography.Map(new(width, 0)), homography.Map(new(width, height)), homography.Map(new(0, height))];

    /// <summary>Of a quadrilateral that does not cross itself: half the cross product of its diagonals.</summary>
    public static float Area(IReadOnlyList<Vector2> corners) =>
        Math.Abs(Cross(corners[2] - corners[0], corners[3] - corners[1])) / 2;

    public static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);
}
