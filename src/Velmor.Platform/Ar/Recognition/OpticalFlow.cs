using OpenCvSharp;

namespace Velmor.Platform.Ar.Recognition;

/// <summary>
/// Follows points from one frame to the next by pyramidal Lucas-Kanade optical flow: far cheaper than
/// finding and matching corners again, and good while the camera moves a little between frames.
/// </summary>
internal static class OpticalFlow
{
    private static readonly Size Window = new(21, 21);
    private const int PyramidLevels = 3;

    // Mean absolute difference (per pixel, 0-255) above which a patch is taken to have changed beyond following.
    private const float LargestPatchError = 20;

    public static Correspondences Follow(Mat previous, Mat current, Correspondences pairs)
    {
        if (pairs.Count == 0)
        {
            return pairs;
        }

        var moved = new Point2f[pairs.Count];
        Cv2.CalcOpticalFlowPyrLK(previous, current, pairs.InFrame, ref moved, out var status, out var error, Window, PyramidLevels);
        var kept = Enumerable.Range(0, pairs.Count).Select(i => status[i] != 0 && error[i] <= LargestPatchError).ToArray();
        return new Correspondences(pairs.OnTarget, moved).Where(kept);
    }
}
