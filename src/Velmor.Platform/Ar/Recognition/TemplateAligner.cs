using System.Numerics;
using OpenCvSharp;

namespace Velmor.Platform.Ar.Recognition;

/// <summary>
/// Makes a rough homography exact, and follows a target from one frame to the next: the target picture is
/// laid over the frame where the homography puts it (its brightness matched to the frame's there), and its
/// corners are followed by pyramidal Lucas-Kanade flow from that picture into the frame itself. The
/// homography fitted to where they land is exact to a fraction of a pixel, and when the picture is not
/// really there the corners find no patch like their own, so the fit is refused.
/// </summary>
internal static class TemplateAligner
{
    private static readonly Size Window = new(21, 21);
    private const int PyramidLevels = 3;

    // Mean absolute difference per pixel (0-255) above which a corner's patch is taken not to have been found.
    private const float LargestPatchError = 16;
    private const double Tolerance = 2;
    private const int FewestAgreeing = 12;
    private const double ShareAgreeing = 0.4;
    private const int Margin = 8;
    private const float SettledPixels = 1;
    private const int MostPasses = 3;

    // How far beyond where the guess puts the target its corners may be found: a brisk turn of the phone.
    private const int Reach = 48;

    /// <summary>
    /// Aligns again from each result until the corners stand still; a fit that keeps moving is a chance
    /// agreement of a few corners, not the target.
    /// </summary>
    public static Homography? Settle(TargetTemplate template, Homography guess, Mat frame)
    {
        var current = guess;
        for (var pass = 0; pass < MostPasses; pass++)
        {
            if (Align(template, current, frame) is not { } next)
            {
                return null;
            }

            var moved = Moved(template, current, next);
            current = next;
            if (pass > 0 && moved <= SettledPixels)
            {
                return current;
            }
        }

        return null;
    }

    /// <summary>One alignment from the guess, or null when too few corners find their patch and agree.</summary>
    public static Homography? Align(TargetTemplate template, Homography guess, Mat frame)
    {
        var corners = TargetOutline.Corners(guess, template.Width, template.Height);
        var level = template.At(Math.Sqrt(TargetOutline.Area(corners) / ((double)template.Width * template.Height)));
        var tried = level.Points.Where(p => Inside(guess.Map(new(p.X, p.Y)), frame)).ToArray();
        if (tried.Length < FewestAgreeing)
        {
            return null;
        }

        // Only the part of the frame around the target is worked on: a small target costs little.
        var part = Around(corners, frame);
        using var near = new Mat(frame, part);
        var inPart = guess.ThenShifted(-part.X, -part.Y);
        using var laid = LaidOver(level, inPart, near, TargetOutline.Corners(inPart, template.Width, template.Height));
        var from = Array.ConvertAll(tried, p => ToPoint(inPart.Map(new(p.X, p.Y))));
        var to = new Point2f[from.Length];
        Cv2.CalcOpticalFlowPyrLK(laid, near, from, ref to, out var status, out var error, Window, PyramidLevels);
        var found = Enumerable.Range(0, tried.Length).Select(i => status[i] != 0 && error[i] <= LargestPatchError).ToArray();
        var fewest = Math.Max(FewestAgreeing, (int)Math.Ceiling(ShareAgreeing * tried.Length));
        var landed = Array.ConvertAll(to, p => new Point2f(p.X + part.X, p.Y + part.Y));
        return HomographyFit.Fit(new Correspondences(tried, landed).Where(found), Tolerance, fewest);
    }

    /// <summary>The frame with the target picture warped over it, brightness and contrast matched to the frame's under it.</summary>
    private static Mat LaidOver(TargetTemplate.Level level, Homography guess, Mat frame, Vector2[] corners)
    {
        using var under = new Mat(frame.Size(), MatType.CV_8UC1, Scalar.All(0));
        Cv2.FillConvexPoly(under, corners.Select(c => new Point(Math.Round(c.X), Math.Round(c.Y))), Scalar.All(255));
        Cv2.MeanStdDev(frame, out var mean, out var spread, under);
        var gain = Math.Clamp(spread.Val0 / Math.Max(1, level.Spread), 0.2, 5);
        using var matched = new Mat();
        level.Image.ConvertTo(matched, MatType.CV_8UC1, gain, mean.Val0 - (gain * level.Mean));
        var laid = frame.Clone();
        using var map = guess.AfterScaling(1 / level.Scale).ToMat();
        Cv2.WarpPerspective(matched, laid, map, frame.Size(), InterpolationFlags.Linear, BorderTypes.Transparent);
        return laid;
    }

    private static float Moved(TargetTemplate template, Homography from, Homography to) =>
        TargetOutline.Corners(from, template.Width, template.Height).Zip(TargetOutline.Corners(to, template.Width, template.Height), Vector2.Distance).Max();

    /// <summary>The target's bounds with room for the flow to move its corners, within the frame.</summary>
    private static Rect Around(Vector2[] corners, Mat frame)
    {
        var left = (int)Math.Floor(corners.Min(c => c.X)) - Reach;
        var top = (int)Math.Floor(corners.Min(c => c.Y)) - Reach;
        var right = (int)Math.Ceiling(corners.Max(c => c.X)) + Reach;
        var bottom = (int)Math.Ceiling(corners.Max(c => c.Y)) + Reach;
        var (width, height) = (frame.Width, frame.Height);
        left = Math.Clamp(left, 0, width - 1);
        top = Math.Clamp(top, 0, height - 1);
        return new Rect(left, top, Math.Clamp(right, left + 1, width) - left, Math.Clamp(bottom, top + 1, height) - top);
    }

    private static bool Inside(Vector2 point, Mat frame) =>
        point.X >= Margin && point.Y >= Margin && point.X < frame.Width - Margin && point.Y < frame.Height - Margin;

    private static Point2f ToPoint(Vector2 point) => new(point.X, point.Y);
}
