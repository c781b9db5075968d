using OpenCvSharp;

namespace Velmor.Platform.Ar.Recognition;

/// <summary>
/// Finds image targets in camera frames and follows them from frame to frame. A target not yet seen is
/// looked for by matching ORB corners and fitting a homography; once seen, its matched points are followed
/// by optical flow, and it is looked for afresh as soon as they no longer fit it. Frames are taken one at
/// a time in the order they are given (calls from several threads wait for each other), and each result
/// is the targets seen in that frame.
/// </summary>
public sealed class ImageTargetRecognizer : IDisposable
{
    // A frame's corners to find: enough to cover two or three posters in a 640 x 480 view.
    private const int FrameFeatures = 1500;

    private const double DetectionTolerance = 5;
    private const int FewestDetectionInliers = 15;
    private const double TrackingTolerance = 3;
    private const int FewestTrackedPoints = 10;

    private readonly Lock gate = new();
    private readonly PreparedTarget[] targets;
    private readonly FeatureDetector detector = new(FrameFeatures);
    private readonly TargetMatcher matcher = new();
    private readonly Dictionary<PreparedTarget, Correspondences> tracks = [];
    private Mat? previous;
    private bool disposed;

    /// <summary>Prepares the targets; those without stored features have them computed now.</summary>
    public ImageTargetRecognizer(IEnumerable<RecognitionTarget> targets)
    {
        ArgumentNullException.ThrowIfNull(targets);
        this.targets = [.. targets.Select(t => new PreparedTarget(t))];
        var names = new HashSet<string>(StringComparer.Ordinal);
        if (this.targets.FirstOrDefault(t => !names.Add(t.Name)) is { } twice)
        {
            Dispose();
            throw new ArgumentException($"two targets are named {twice.Name}", nameof(targets));
        }
    }

    /// <summary>The targets seen in this frame, in the order they were given, each at most once.</summary>
    /// <param name="pixels">RGB or RGBA, 8 bits a channel, rows top to bottom.</param>
    public IReadOnlyList<TargetSighting> Recognize(byte[] pixels, int width, int height, CameraIntrinsics intrinsics)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            var gray = GrayPicture.From(pixels, width, height);
            if (previous is not null && previous.Size() != gray.Size())
            {
                tracks.Clear();
            }

            var seen = new Dictionary<PreparedTarget, TargetSighting>();
            Follow(gray, intrinsics, seen);
            Detect(gray, intrinsics, seen);
            previous?.Dispose();
            previous = gray;
            return [.. targets.Where(seen.ContainsKey).Select(t => seen[t])];
        }
    }

    /// <summary>Forgets the targets being followed, so the next frame looks for every target afresh (a new camera run).</summary>
    public void Forget()
    {
        lock (gate)
        {
            tracks.Clear();
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            disposed = true;
            previous?.Dispose();
            detector.Dispose();
            matcher.Dispose();
            foreach (var target in targets)
            {
                target.Dispose();
            }
        }
    }

    private void Follow(Mat gray, CameraIntrinsics intrinsics, Dictionary<PreparedTarget, TargetSighting> seen)
    {
        foreach (var (target, points) in tracks.ToArray())
        {
            var moved = OpticalFlow.Follow(previous!, gray, points);
            if (Sight(target, moved, TrackingTolerance, FewestTrackedPoints, gray.Size(), intrinsics) is { } sighting)
            {
                seen[target] = sighting;
            }
            else
            {
                tracks.Remove(target);
            }
        }
    }

    private void Detect(Mat gray, CameraIntrinsics intrinsics, Dictionary<PreparedTarget, TargetSighting> seen)
    {
        var missing = targets.Where(t => !seen.ContainsKey(t)).ToArray();
        if (missing.Length == 0)
        {
            return;
        }

        var (points, descriptors) = detector.Detect(gray);
        using (descriptors)
        {
            foreach (var target in missing)
            {
                var pairs = matcher.Match(points, descriptors, target);
                if (Sight(target, pairs, DetectionTolerance, FewestDetectionInliers, gray.Size(), intrinsics) is { } sighting)
                {
                    seen[target] = sighting;
                }
            }
        }
    }

    /// <summary>Fits the pairs; a plausible fit is a sighting, and its inliers, moved onto the fit, are followed next frame.</summary>
    private TargetSighting? Sight(PreparedTarget target, Correspondences pairs, double tolerance, int fewest, Size frame, CameraIntrinsics intrinsics)
    {
        if (HomographyFit.Fit(pairs, tolerance, fewest) is not var (homography, inliers)
            || target.Sighting(homography, frame, intrinsics) is not { } sighting)
        {
            return null;
        }

        // Each point is put where the fit says it is, so that points do not drift apart one by one.
        var onFit = Array.ConvertAll(inliers.OnTarget, p => homography.Map(new(p.X, p.Y)));
        tracks[target] = inliers with { InFrame = Array.ConvertAll(onFit, p => new Point2f(p.X, p.Y)) };
        return sighting;
    }
}
