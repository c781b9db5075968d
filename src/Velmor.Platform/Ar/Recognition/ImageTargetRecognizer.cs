using OpenCvSharp;

namespace Velmor.Platform.Ar.Recognition;

/// <summary>
/// Finds image targets in camera frames and follows them from frame to frame. A target not yet seen is
/// looked for by matching ORB corners and fitting a homography, made exact by aligning the target picture
/// with the frame; once seen, it is followed by aligning it again where it was in the frame before, and
/// looked for afresh as soon as that fails. While some target is followed, the others are looked for in
/// every sixth frame only. Frames are taken one at a time in the order they are given
/// (calls from several threads wait for each other), and each result is the targets seen in that frame.
/// </summary>
public sealed class ImageTargetRecognizer : IDisposable
{
    // A frame's corners to find: enough for two or three posters in a 640 x 480 view.
    private const int FrameFeatures = 1500;

    // The target's features cover its sizes from large down to small; the frame's pyramid need only cover
    // a target seen larger than its largest, and fewer levels leave more of the corners at full size.
    private const int FrameLevels = 4;

    // Corners matched across scales are found a few pixels off; the alignment that follows makes the fit exact.
    private const double RoughTolerance = 6;
    private const int FewestRoughInliers = 10;
    private const int SearchWhileFollowing = 6;

    private readonly Lock gate = new();
    private readonly PreparedTarget[] targets;
    private readonly FeatureDetector detector = new(FrameFeatures, FrameLevels);
    private readonly Dictionary<PreparedTarget, Homography> tracks = [];
    private Size frameSize;
    private int framesFollowed;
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
            using var gray = GrayPicture.From(pixels, width, height);
            if (gray.Size() != frameSize)
            {
                // Where a target was in a frame of another size says nothing about this one.
                tracks.Clear();
                frameSize = gray.Size();
            }

            var seen = new Dictionary<PreparedTarget, TargetSighting>();
            Follow(gray, intrinsics, seen);

            // While a target is followed, the others are looked for in some frames only, so that following stays cheap.
            if (seen.Count == 0 || ++framesFollowed % SearchWhileFollowing == 0)
            {
                Detect(gray, intrinsics, seen);
            }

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
            detector.Dispose();
            foreach (var target in targets)
            {
                target.Dispose();
            }
        }
    }

    private void Follow(Mat gray, CameraIntrinsics intrinsics, Dictionary<PreparedTarget, TargetSighting> seen)
    {
        foreach (var (target, last) in tracks.ToArray())
        {
            if (Sight(target, TemplateAligner.Align(target.Template, last, gray), gray.Size(), intrinsics, tracked: true) is { } sighting)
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

        var (points, bytes) = detector.Detect(gray);
        var descriptors = new BinaryDescriptors(bytes);
        foreach (var target in missing)
        {
            var pairs = TargetMatcher.Match(points, descriptors, target);
            var rough = HomographyFit.Fit(pairs, RoughTolerance, FewestRoughInliers);
            var exact = rough is { } guess ? TemplateAligner.Settle(target.Template, guess, gray) : null;
            if (Sight(target, exact, gray.Size(), intrinsics, tracked: false) is { } sighting)
            {
                seen[target] = sighting;
            }
        }
    }

    /// <summary>A plausible fit is a sighting, and the target is followed from it in the next frame.</summary>
    private TargetSighting? Sight(PreparedTarget target, Homography? fit, Size frame, CameraIntrinsics intrinsics, bool tracked)
    {
        if (fit is not { } homography || target.Sighting(homography, frame, intrinsics, tracked) is not { } sighting)
        {
            return null;
        }

        tracks[target] = homography;
        return sighting;
    }
}
