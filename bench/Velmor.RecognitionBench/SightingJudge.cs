using System.Numerics;
using Velmor.Platform.Ar.Recognition;

namespace Velmor.RecognitionBench;

/// <summary>Whether a frame's sightings found the shown poster where it is, and whether they saw anything that is not there.</summary>
internal static class SightingJudge
{
    // A few pixels, or a few hundredths of the poster's size in the frame when it is seen large.
    private const float PixelsOff = 3;
    private const float ShareOfDiagonalOff = 0.03f;

    public static bool FoundShown(IReadOnlyList<TargetSighting> sightings, string shown, Vector2[] truth) =>
        sightings.Any(s => s.Name == shown && Off(s, truth) <= Math.Max(PixelsOff, ShareOfDiagonalOff * Vector2.Distance(truth[0], truth[2])));

    /// <summary>Sightings of another target, or of the shown one far from where it is.</summary>
    public static int Wrong(IReadOnlyList<TargetSighting> sightings, string shown, Vector2[] truth) =>
        sightings.Count(s => s.Name != shown || Off(s, truth) > Math.Max(PixelsOff, ShareOfDiagonalOff * Vector2.Distance(truth[0], truth[2])));

    private static float Off(TargetSighting sighting, Vector2[] truth) => truth.Zip(sighting.Corners, Vector2.Distance).Max();
}
