namespace Velmor.Platform.Ar.Recognition;

/// <summary>
/// A pinhole camera's focal lengths and principal point, in pixels of the frame they describe.
/// Lens distortion is taken as none: a phone's camera pictures come undistorted.
/// </summary>
public readonly record struct CameraIntrinsics(double FocalX, double FocalY, double CentreX, double CentreY)
{
    /// <summary>Square pixels, the principal point at the frame's centre, and the given angle across its width.</summary>
    public static CameraIntrinsics FromHorizontalFieldOfView(double degrees, int width, int height)
    {
        if (degrees is <= 0 or >= 180)
        {
            throw new ArgumentOutOfRangeException(nameof(degrees), degrees, "a field of view lies between 0 and 180 degrees");
        }

        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var focal = width / 2.0 / Math.Tan(degrees * Math.PI / 360.0);
        return new CameraIntrinsics(focal, focal, width / 2.0, height / 2.0);
    }

    internal double[,] ToMatrix() => new[,] { { FocalX, 0, CentreX }, { 0, FocalY, CentreY }, { 0, 0, 1 } };
}
