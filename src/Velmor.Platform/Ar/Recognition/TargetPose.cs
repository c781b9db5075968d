using System.Numerics;

namespace Velmor.Platform.Ar.Recognition;

/// <summary>
/// Where a target is, in the camera's space as computer vision has it: x to the right of the frame, y down
/// it, z out of the lens into the scene, in metres. The target's own space has its centre at the origin,
/// x along its picture's rows, y down its columns and z into the wall behind it; the rotation turns that
/// space into the camera's and the translation is the target's centre.
/// </summary>
public readonly record struct TargetPose(Quaternion Rotation, Vector3 Translation)
{
    /// <summary>A point of the target's space (metres) in the camera's.</summary>
    public Vector3 ToCamera(Vector3 pointOnTarget) => Vector3.Transform(pointOnTarget, Rotation) + Translation;
}
