using System.Numerics;

namespace Velmor.Platform.Ar.Recognition;

/// <summary>
/// A target seen in one frame.
/// </summary>
/// <param name="Corners">The picture's top-left, top-right, bottom-right and bottom-left corners in the frame, in pixels.</param>
/// <param name="Homography">From the target picture's pixels to the frame's.</param>
/// <param name="Tracked">Followed from the frame before rather than found afresh.</param>
public sealed record TargetSighting(string Name, IReadOnlyList<Vector2> Corners, Homography Homography, TargetPose Pose, bool Tracked);
