using OpenCvSharp;

namespace Velmor.Platform.Ar.Recognition;

/// <summary>A RANSAC homography from target points to frame points, with the pairs that agree with it.</summary>
internal static class HomographyFit
{
    public static (Homography Homography, Correspondences Inliers)? Fit(Correspondences pairs, double toleranceInPixels, int fewestInliers)
    {
        if (pairs.Count < Math.Max(4, fewestInliers))
        {
            return null;
        }

        using var mask = new Mat();
        using var fit = Cv2.FindHomography(
            pairs.OnTarget.Select(p => new Point2d(p.X, p.Y)),
            pairs.InFrame.Select(p => new Point2d(p.X, p.Y)),
            HomographyMethods.Ransac,
            toleranceInPixels,
            mask);
        if (fit.Empty())
        {
            return null;
        }

        mask.GetArray(out byte[] agree);
        var inliers = pairs.Where(Array.ConvertAll(agree, a => a != 0));
        if (inliers.Count < fewestInliers)
        {
            return null;
        }

        fit.GetArray(out double[] values);
        return (Homography.FromRowMajor(values), inliers);
    }
}
