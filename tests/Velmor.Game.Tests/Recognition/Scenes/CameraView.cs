using OpenCvSharp;
using Velmor.Engine.Graphics;
using Velmor.Platform.Ar.Recognition;

namespace Velmor.Game.Tests.Recognition.Scenes;

/// <summary>How the camera spoils what it sees: defocus, sensor noise, and light brighter or dimmer than the print.</summary>
public sealed record CameraFlaws(double Blur = 0, int Noise = 0, double Gain = 1, double Offset = 0)
{
    public static readonly CameraFlaws None = new();
}

/// <summary>A camera frame made by warping target pictures onto a background, then spoiling it as a camera would.</summary>
public static class CameraView
{
    public static ImageData Render(Mat background, IEnumerable<(Mat Picture, Homography Homography)> targets, CameraFlaws flaws, int seed = 0)
    {
        using var frame = background.Clone();
        foreach (var (picture, homography) in targets)
        {
            WarpOnto(frame, picture, homography);
        }

        if (flaws.Blur > 0)
        {
            Cv2.GaussianBlur(frame, frame, new Size(0, 0), flaws.Blur);
        }

        frame.ConvertTo(frame, MatType.CV_8UC3, flaws.Gain, flaws.Offset);
        if (flaws.Noise > 0)
        {
            PaintedTexture.Grain(frame, new Random(seed), flaws.Noise);
        }

        return Pictures.ToImageData(frame);
    }

    /// <summary>
    /// A camera's pixel sums the light of all the print it sees, so a picture seen small is first halved
    /// until it is seen at no less than about its own size; warping it whole would alias its fine print.
    /// </summary>
    private static void WarpOnto(Mat frame, Mat picture, Homography homography)
    {
        var (width, height) = (picture.Width, picture.Height);
        var seen = SeenScale(homography, width, height);
        var shown = picture.Clone();
        try
        {
            for (var side = Math.Min(width, height); seen < 0.7 && side > 16; side /= 2)
            {
                var half = new Mat();
                Cv2.PyrDown(shown, half);
                shown.Dispose();
                shown = half;
                seen *= 2;
                homography = homography with
                {
                    M11 = homography.M11 * 2, M12 = homography.M12 * 2,
                    M21 = homography.M21 * 2, M22 = homography.M22 * 2,
                    M31 = homography.M31 * 2, M32 = homography.M32 * 2,
                };
            }

            using var map = Mat.FromPixelData(3, 3, MatType.CV_64FC1, new[]
            {
                homography.M11, homography.M12, homography.M13,
                homography.M21, homography.M22, homography.M23,
                homography.M31, homography.M32, homography.M33,
            });
            Cv2.WarpPerspective(shown, frame, map, frame.Size(), InterpolationFlags.Linear, BorderTypes.Transparent);
        }
        finally
        {
            shown.Dispose();
        }
    }

    // Frame pixels per picture pixel, from the area the picture covers in the frame.
    private static double SeenScale(Homography homography, int w, int h)
    {
        var a = homography.Map(new(0, 0));
        var b = homography.Map(new(w, 0));
        var c = homography.Map(new(w, h));
        var d = homography.Map(new(0, h));
        var area = Math.Abs(((c.X - a.X) * (d.Y - b.Y)) - ((c.Y - a.Y) * (d.X - b.X))) / 2;
        return Math.Sqrt(area / (w * (double)h));
    }
}
