using OpenCvSharp;

namespace Velmor.Platform.Ar.Recognition;

/// <summary>
/// Pairs a frame's corners with a target's by brute-force Hamming distance, keeping a pair only when its
/// best match is clearly better than the second best (the ratio test): corners of repeated or plain
/// texture match many places equally and say nothing.
/// </summary>
internal sealed class TargetMatcher : IDisposable
{
    private const float Ratio = 0.8f;

    private readonly BFMatcher matcher = new(NormTypes.Hamming);

    public Correspondences Match(Point2f[] framePoints, Mat frameDescriptors, PreparedTarget target)
    {
        if (framePoints.Length == 0 || target.Features.Count < 2)
        {
            return new Correspondences([], []);
        }

        var onTarget = new List<Point2f>();
        var inFrame = new List<Point2f>();
        foreach (var best in matcher.KnnMatch(frameDescriptors, target.Descriptors, 2))
        {
            if (best.Length == 2 && best[0].Distance < Ratio * best[1].Distance)
            {
                var point = target.Features.Points[best[0].TrainIdx];
                onTarget.Add(new Point2f(point.X, point.Y));
                inFrame.Add(framePoints[best[0].QueryIdx]);
            }
        }

        return new Correspondences([.. onTarget], [.. inFrame]);
    }

    public void Dispose() => matcher.Dispose();
}
