using System.Numerics;
using Velmor.Platform.Ar.Recognition;

namespace Velmor.Game.Tests.Recognition.Scenes;

/// <summary>
/// Where a flat target stands before the camera: its centre straight ahead at a distance (shifted across and
/// down the view by the offsets), turned away by the viewing angle about the view's vertical and rolled by
/// the roll about the line of sight. Angles in degrees, lengths in metres.
/// </summary>
public sealed record TargetPlacement(float Distance, float ViewAngle = 0, float Roll = 0, float Right = 0, float Down = 0, float Tilt = 0)
{
    public TargetPose Pose => new(
        Quaternion.CreateFromYawPitchRoll(Radians(ViewAngle), Radians(Tilt), Radians(Roll)),
        new Vector3(Right, Down, Distance));

    /// <summary>From the target picture's pixels to the frame's, for a picture printed at the given size.</summary>
    public Homography Homography(CameraIntrinsics lens, float widthMetres, float heightMetres, int pictureWidth, int pictureHeight)
    {
        var pose = Pose;
        var across = Vector3.Transform(Vector3.UnitX, pose.Rotation) * (widthMetres / pictureWidth);
        var down = Vector3.Transform(Vector3.UnitY, pose.Rotation) * (heightMetres / pictureHeight);
        var origin = pose.ToCamera(new Vector3(-widthMetres / 2, -heightMetres / 2, 0));

        // The camera's projection of the plane through origin spanned by across and down, column by column.
        return new Homography(
            (lens.FocalX * across.X) + (lens.CentreX * across.Z), (lens.FocalX * down.X) + (lens.CentreX * down.Z), (lens.FocalX * origin.X) + (lens.CentreX * origin.Z),
            (lens.FocalY * across.Y) + (lens.CentreY * across.Z), (lens.FocalY * down.Y) + (lens.CentreY * down.Z), (lens.FocalY * origin.Y) + (lens.CentreY * origin.Z),
            across.Z, down.Z, origin.Z);
    }

    private static float Radians(float degrees) => degrees * MathF.PI / 180;
}
