using OpenCvSharp;

namespace Velmor.Platform.Ar.Recognition;

/// <summary>A target ready to be looked for: its descriptors to match, its picture to align, and how a fit of it becomes a sighting.</summary>
internal sealed class PreparedTarget : IDisposable
{
    private readonly RecognitionTarget target;

    public PreparedTarget(RecognitionTarget target)
    {
        this.target = target;
        Features = target.Features ?? TargetFeatures.Compute(target.Picture);
        Descriptors = new BinaryDescriptors(Features.Descriptors);

        // In the features' own pixels: stored features may have been made from the picture at another size.
        Template = new TargetTemplate(target.Picture, Features.PictureWidth, Features.PictureHeight);
    }

    public string Name => target.Name;

    public TargetFeatures Features { get; }

    public BinaryDescriptors Descriptors { get; }

    public TargetTemplate Template { get; }

    /// <summary>The sighting a fit makes, or null when the fit cannot be this target in this frame.</summary>
    public TargetSighting? Sighting(Homography homography, Size frame, CameraIntrinsics intrinsics, bool tracked)
    {
        var corners = TargetOutline.Corners(homography, Features.PictureWidth, Features.PictureHeight);
        if (!SightingShape.IsPlausible(corners, frame.Width, frame.Height))
        {
            return null;
        }

        var pose = PoseSolver.Solve(corners, target.WidthMetres, target.HeightMetres, intrinsics);
        return pose.Translation.Z > 0 ? new TargetSighting(Name, corners, homography, pose, tracked) : null;
    }

    public void Dispose()
    {
        Template.Dispose();
    }
}
