using System.Numerics;
using OpenCvSharp;

namespace Velmor.Platform.Ar.Recognition;

/// <summary>The target's pose from where its four corners are seen and how large it is in metres.</summary>
internal static class PoseSolver
{
    public static TargetPose Solve(IReadOnlyList<Vector2> corners, float widthMetres, float heightMetres, CameraIntrinsics intrinsics)
    {
        var (x, y) = (widthMetres / 2, heightMetres / 2);
        Point3f[] onTarget = [new(-x, -y, 0), new(x, -y, 0), new(x, y, 0), new(-x, y, 0)];
        var inFrame = corners.Select(c => new Point2f(c.X, c.Y));
        var rotationVector = new double[3];
        var translation = new double[3];
        Cv2.SolvePnP(onTarget, inFrame, intrinsics.ToMatrix(), null, ref rotationVector, ref translation, flags: SolvePnPMethod.IPPE);
        Cv2.Rodrigues(rotationVector, out var rotation, out _);
        return new TargetPose(ToQuaternion(rotation), new Vector3((float)translation[0], (float)translation[1], (float)translation[2]));
    }

    // System.Numerics turns row vectors, so the matrix it takes is the transpose of the column-vector rotation.
    private static Quaternion ToQuaternion(double[,] r) => Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(new Matrix4x4(
        (float)r[0, 0], (float)r[1, 0], (float)r[2, 0], 0,
        (float)r[0, 1], (float)r[1, 1], (float)r[2, 1], 0,
        (float)r[0, 2], (float)r[1, 2], (float)r[2, 2], 0,
        0, 0, 0, 1)));
}
