using OpenCvSharp;

namespace Velmor.Platform.Ar.Recognition;

/// <summary>ORB corners and their binary descriptors (32 bytes each), over a pyramid of the given levels.</summary>
internal sealed class FeatureDetector(int maxFeatures, int levels = 8) : IDisposable
{
    /// <summary>How far from a picture's edge ORB finds no corner: its patch must fit.</summary>
    public const int EdgeThreshold = 31;

    public const int DescriptorBytes = 32;

    // Lower than ORB's usual 20, so that a dim or soft picture still gives corners to match.
    private const int FastThreshold = 12;

    private readonly ORB orb = ORB.Create(maxFeatures, scaleFactor: 1.2f, nLevels: levels, edgeThreshold: EdgeThreshold, fastThreshold: FastThreshold);

    /// <summary>The corners' positions and their descriptors, 32 bytes each in the same order.</summary>
    public (Point2f[] Points, byte[] Descriptors) Detect(Mat gray)
    {
        using var descriptors = new Mat();
        orb.DetectAndCompute(gray, null, out var keyPoints, descriptors);
        var bytes = Array.Empty<byte>();
        if (keyPoints.Length > 0)
        {
            descriptors.GetArray(out bytes);
        }

        return (Array.ConvertAll(keyPoints, k => k.Pt), bytes);
    }

    public void Dispose() => orb.Dispose();
}
