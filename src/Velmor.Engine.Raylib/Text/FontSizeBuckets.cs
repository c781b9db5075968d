using System.Collections.Immutable;

namespace Velmor.Engine.Raylib.Text;

/// <summary>
/// The em sizes glyphs are rasterised at. Text is drawn from the nearest bucket at or above its size,
/// scaled down; the steps are close (at most about 12 % apart) so the scaling never visibly softens it,
/// and the theme's sizes (18, 24, 34, 52) are buckets themselves.
/// </summary>
public static class FontSizeBuckets
{
    public static readonly ImmutableArray<int> EmSizes = [12, 14, 16, 18, 20, 22, 24, 27, 30, 34, 38, 42, 47, 52, 58, 64, 72, 80, 90, 100, 112, 128];

    /// <summary>A size this close above a bucket still uses it, so float noise (24.0001) does not jump a step.</summary>
    private const float Tolerance = 0.01f;

    public static int Choose(float emSize)
    {
        foreach (var bucket in EmSizes)
        {
            if (bucket >= emSize - Tolerance)
            {
                return bucket;
            }
        }

        return EmSizes[^1];
    }
}
