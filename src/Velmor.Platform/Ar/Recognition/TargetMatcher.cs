using System.Numerics;
using OpenCvSharp;

namespace Velmor.Platform.Ar.Recognition;

/// <summary>
/// Pairs a frame's corners with a target's by brute-force Hamming distance, keeping a pair only when its
/// best match is clearly better than the best match elsewhere on the target (the ratio test): corners of
/// repeated or plain texture match many places equally and say nothing. The same corner found at several
/// sizes of the picture is no rival to itself, hence "elsewhere".
/// </summary>
internal static class TargetMatcher
{
    private const float Ratio = 0.8f;
    private const int Neighbours = 4;
    private const float SamePlace = 6;
    private const int LargestDistance = 80;
    private const int Batch = 128;

    public static Correspondences Match(Point2f[] framePoints, BinaryDescriptors frame, PreparedTarget target)
    {
        // Each frame corner is matched on its own, so the frame's corners are shared out among the cores.
        var matched = new int[frame.Count];
        Parallel.For(0, (frame.Count + Batch - 1) / Batch, batch =>
        {
            var end = Math.Min(frame.Count, (batch + 1) * Batch);
            for (var query = batch * Batch; query < end; query++)
            {
                matched[query] = Distinct(frame[query], target);
            }
        });

        var onTarget = new List<Point2f>();
        var inFrame = new List<Point2f>();
        for (var query = 0; query < matched.Length; query++)
        {
            if (matched[query] >= 0)
            {
                var at = target.Features.Points[matched[query]];
                onTarget.Add(new Point2f(at.X, at.Y));
                inFrame.Add(framePoints[query]);
            }
        }

        return new Correspondences([.. onTarget], [.. inFrame]);
    }

    /// <summary>The target corner this descriptor clearly matches, or -1.</summary>
    private static int Distinct(ReadOnlySpan<ulong> query, PreparedTarget target)
    {
        Span<int> distances = stackalloc int[Neighbours];
        Span<int> indices = stackalloc int[Neighbours];
        Nearest(query, target.Descriptors, distances, indices);
        if (indices[0] < 0 || distances[0] > LargestDistance)
        {
            return -1;
        }

        var points = target.Features.Points;
        var at = points[indices[0]];
        for (var n = 1; n < Neighbours && indices[n] >= 0; n++)
        {
            if (Vector2.Distance(points[indices[n]], at) > SamePlace)
            {
                return distances[0] < Ratio * distances[n] ? indices[0] : -1;
            }
        }

        return indices[0];
    }

    /// <summary>The closest descriptors, nearest first; unused places keep index -1.</summary>
    private static void Nearest(ReadOnlySpan<ulong> query, BinaryDescriptors train, Span<int> distances, Span<int> indices)
    {
        distances.Fill(int.MaxValue);
        indices.Fill(-1);
        var worst = int.MaxValue;
        for (var i = 0; i < train.Count; i++)
        {
            var distance = train.Distance(i, query);
            if (distance >= worst)
            {
                continue;
            }

            var place = distances.Length - 1;
            while (place > 0 && distances[place - 1] > distance)
            {
                distances[place] = distances[place - 1];
                indices[place] = indices[place - 1];
                place--;
            }

            distances[place] = distance;
            indices[place] = i;
            worst = distances[^1];
        }
    }
}
