using OpenCvSharp;

namespace Velmor.Platform.Ar.Recognition;

/// <summary>ORB corners and their binary descriptors (32 bytes each), over an 8-level pyramid.</summary>
internal sealed class FeatureDetector(int maxFeatures) : IDisposable
{
    public const int DescriptorBytes = 32;

    // Lower than ORB's usual 20, so that a dim or soft picture still gives corners to match.
    private const int FastThreshold = 12;

    private readonly ORB orb = ORB.Create(maxFeatures, scaleFactor: 1.2f, nLevels: 8, fastThreshold: FastThreshold);

    /// <summary>The corners' positions and a descriptor matrix of one row per corner (empty when none were found).</summary>
    public (Point2f[] Points, Mat Descriptors) Detect(Mat gray)
    {
        var descriptors = new Mat();
        orb.DetectAndCompute(gray, null, out var keyPoints, descriptors);
        return (Array.ConvertAll(keyPoints, k => k.Pt), descriptors);
    }

    public void Dispose() => orb.Dispose();
}
