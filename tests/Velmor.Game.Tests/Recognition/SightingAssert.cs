/*
 * Compares a sighting's name and corners in pixels, and separately its pose in metres and degrees,
 * with values derived from the true placement.
 */
using System.Numerics;
using Velmor.Game.Tests.Recognition.Scenes;
using Velmor.Platform.Ar.Recognition;

namespace Velmor.Game.Tests.Recognition;

/// <summary>Checks a sighting against where the poster truly was.</summary>
internal static class SightingAssert
{
    public static void At(TargetSighting sighting, int seed, TargetPlacement truth, float cornerPixels = 3)
    {
        Assert.Equal(PosterStreet.Name(seed), sighting.Name);
        var expected = PosterStreet.Corners(truth);
        // Corners are paired by index, so a right outline listed from another starting corner
        // fails too.
        var worst = expected.Zip(sighting.Corners, Vector2.Distance).Max();
        Assert.True(worst <= cornerPixels, $"a corner is {worst:0.0} px from the truth ({string.Join(", ", sighting.Corners)} against {string.Join(", ", expected)})");
    }

    public static void Posed(TargetSighting sighting, TargetPlacement truth, float shareOfDistance = 0.05f, float degrees = 5)
    {
        var pose = truth.Pose;
        var off = Vector3.Distance(pose.Translation, sighting.Pose.Translation);
        // The allowance grows with distance: 5% at 1.5 m is 7.5 cm.
        Assert.True(off <= shareOfDistance * truth.Distance, $"the pose is {off:0.000} m off ({sighting.Pose.Translation} against {pose.Translation})");
        var turn = TurnBetween(pose.Rotation, sighting.Pose.Rotation);
        Assert.True(turn <= degrees, $"the pose is turned {turn:0.0} degrees from the truth");
    }

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. The clamp
    /// stops rounding just above 1 from making Acos return NaN.
    /// </summary>
    private static float TurnBetween(Quaternion a, Quaternion b) =>
        2 * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0, 1)) * 180 / MathF.PI;
}
