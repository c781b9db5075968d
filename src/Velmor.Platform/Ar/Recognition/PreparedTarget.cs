using System.Numerics;
using OpenCvSharp;

namespace Velmor.Platform.Ar.Recognition;

/// <summary>A target ready to be matched: its descriptors in a native matrix, and how a fit of it becomes a sighting.</summary>
internal sealed class PreparedTarget : IDisposable
{
    private readonly RecognitionTarget target;
    private readonly Vector2[] pictureCorners;

    public PreparedTarget(RecognitionTarget target)
    {
        this.target = target;
        Features = target.Features ?? TargetFeatures.Compute(target.Picture);
        Descriptors = new Mat(Features.Count, FeatureDetector.DescriptorBytes, MatType.CV_8UC1);
        if (Features.Count > 0)
        {
            Descriptors.SetArray(Features.Descriptors.ToArray());
        }

        // The features' own picture size: stored features may have been made from a picture of another size.
        var (w, h) = (Features.PictureWidth, Features.PictureHeight);
        pictureCorners = [new(0, 0), new(w, 0), new(w, h), new(0, h)];
    }

    public string Name => target.Name;

    public TargetFeatures Features { get; }

    public Mat Descriptors { get; }

    /// <summary>The sighting a fit makes, or null when the fit cannot be this target in this frame.</summary>
    public TargetSighting? Sighting(Homography homography, Size frame, CameraIntrinsics intrinsics)
    {
        var corners = Array.ConvertAll(pictureCorners, homography.Map);
        if (!SightingShape.IsPlausible(corners, frame.Width, frame.Height))
        {
            return null;
        }

        var pose = PoseSolver.Solve(corners, target.WidthMetres, target.HeightMetres, intrinsics);
        return pose.Translation.Z > 0 ? new TargetSighting(Name, corners, homography, pose) : null;
    }

    public void Dispose() => Descriptors.Dispose();
}
