using OpenCvSharp;

namespace Velmor.Platform.Ar.Recognition;

/// <summary>
/// A robust homography from target points to frame points (MAGSAC++: as sure as RANSAC, and quick to give
/// up when there is nothing to find), refined on the pairs that agree with it.
/// </summary>
internal static class HomographyFit
{
    public static Homography? Fit(Correspondences pairs, double toleranceInPixels, int fewestInliers)
    {
        if (pairs.Count < Math.Max(4, fewestInliers))
        {
            return null;
        }

        using var mask = new Mat();
        using var fit = Cv2.FindHomography(
            pairs.OnTarget.Select(p => new Point2d(p.X, p.Y)),
            pairs.InFrame.Select(p => new Point2d(p.X, p.Y)),
            HomographyMethods.USAC_MAGSAC,
            toleranceInPixels,
            mask);
        if (fit.Empty())
        {
            return null;
        }

        mask.GetArray(out byte[] agree);
        if (agree.Count(a => a != 0) < fewestInliers)
        {
            return null;
        }

        fit.GetArray(out double[] values);
        return Homography.FromRowMajor(values);
    }
}
