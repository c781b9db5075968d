using System.Numerics;
using Velmor.Platform.Ar.Recognition;

namespace Velmor.Platform.Ar.CameraTracking;

/// <summary>
/// A recognised target's pose in the AR world. The recogniser's camera space has y down the frame, the
/// engine's camera y up, both looking along +z; the recogniser's target has y down its picture and z into
/// the wall, the engine's target its picture in x-z with z the top and y out of the face.
/// </summary>
public static class SightingPose
{
    // Engine target space to the recogniser's: (x, y, z) -> (x, -z, -y). Its own transpose.
    private static readonly Matrix4x4 FromEngineTarget = new(1, 0, 0, 0, 0, 0, -1, 0, 0, -1, 0, 0, 0, 0, 0, 1);

    // The recogniser's camera space to the engine's.
    private static readonly Matrix4x4 ToEngineCamera = Matrix4x4.CreateScale(1, -1, 1);

    /// <summary>The target as seen by a camera at <paramref name="cameraPosition"/> turned by <paramref name="cameraRotation"/>; metres.</summary>
    public static SeenTarget InWorld(TargetSighting sighting, Vector3 cameraPosition, Quaternion cameraRotation)
    {
        var (position, rotation) = InCamera(sighting.Pose);
        return new SeenTarget(sighting.Name, cameraPosition + Vector3.Transform(position, cameraRotation), Quaternion.Normalize(cameraRotation * rotation));
    }

    /// <summary>The target's centre and rotation in the engine's camera space.</summary>
    public static (Vector3 Position, Quaternion Rotation) InCamera(TargetPose pose)
    {
        var inCamera = FromEngineTarget * Matrix4x4.CreateFromQuaternion(pose.Rotation) * ToEngineCamera;
        return (Vector3.Transform(pose.Translation, ToEngineCamera), Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(inCamera)));
    }
}
