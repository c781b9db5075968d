using System.Numerics;
using OpenCvSharp;
using Velmor.Engine.Graphics;

namespace Velmor.Platform.Ar.Recognition;

/// <summary>
/// A target picture's ORB corners (positions in the picture's own pixels) with their descriptors, made once
/// and stored beside the picture so a camera need not make them at load.
/// </summary>
public sealed class TargetFeatures
{
    // The picture is looked at from up to this size down to under a tenth of it, in steps of a square root of
    // two, so that a target far away (a few dozen pixels in the frame) still meets corners made at its
    // size. Each size is framed in grey, so that corners near the picture's edges are found too.
    private const int WorkingSide = 640;
    private const int Steps = 8;
    private static readonly double StepFactor = Math.Sqrt(0.5);
    private const int TopFeatures = 500;
    private const int FewestPerStep = 80;

    // ORB's corners survive turning but not foreshortening, so the picture is also looked at squeezed to
    // half its width and to half its height, as a wall is seen from 60 degrees to one side or below.
    private static readonly (double Across, double Down)[] Views = [(1, 1), (0.5, 1), (1, 0.5)];

    private readonly Vector2[] points;
    private readonly byte[] descriptors;

    internal TargetFeatures(int pictureWidth, int pictureHeight, Vector2[] points, byte[] descriptors)
    {
        if (descriptors.Length != points.Length * FeatureDetector.DescriptorBytes)
        {
            throw new ArgumentException("one descriptor is needed for each point", nameof(descriptors));
        }

        PictureWidth = pictureWidth;
        PictureHeight = pictureHeight;
        this.points = points;
        this.descriptors = descriptors;
    }

    public int PictureWidth { get; }

    public int PictureHeight { get; }

    public int Count => points.Length;

    internal IReadOnlyList<Vector2> Points => points;

    internal ReadOnlySpan<byte> Descriptors => descriptors;

    public static TargetFeatures Compute(ImageData picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        using var gray = GrayPicture.From(picture.Rgba, picture.Width, picture.Height);
        var top = Math.Min(1.0, (double)WorkingSide / Math.Max(picture.Width, picture.Height));
        var found = new List<Vector2>();
        var bytes = new List<byte>();
        foreach (var (across, down) in Views)
        {
            for (var step = 0; step < Steps; step++)
            {
                var scale = top * Math.Pow(StepFactor, step);
                var view = (X: scale * across, Y: scale * down);
                using var framed = Framed(gray, view);
                var wanted = TopFeatures * Math.Pow(StepFactor, 2 * step) * across * down;
                Collect(Math.Max(FewestPerStep, (int)wanted), framed, view, picture, found, bytes);
            }
        }

        return new TargetFeatures(picture.Width, picture.Height, [.. found], [.. bytes]);
    }

    private static void Collect(int maxFeatures, Mat framed, (double X, double Y) view, ImageData picture, List<Vector2> found, List<byte> bytes)
    {
        using var detector = new FeatureDetector(maxFeatures, levels: 1);
        var (corners, descriptors) = detector.Detect(framed);
        found.AddRange(corners.Select(c => InPicture(c, view, picture)));
        bytes.AddRange(descriptors);
    }

    /// <summary>The features in the target database's own small binary format.</summary>
    public byte[] ToBytes() => TargetFeaturesFormat.Write(this);

    /// <exception cref="TargetFeaturesFormatException">The bytes are not features this format wrote, or were damaged since.</exception>
    public static TargetFeatures FromBytes(byte[] bytes) => TargetFeaturesFormat.Read(bytes);

    // A corner found in a framed, scaled copy, back in the picture's pixels; one on the frame is put on the picture's edge.
    private static Vector2 InPicture(Point2f corner, (double X, double Y) view, ImageData picture) => new(
        Math.Clamp((float)((corner.X - FeatureDetector.EdgeThreshold) / view.X), 0, picture.Width),
        Math.Clamp((float)((corner.Y - FeatureDetector.EdgeThreshold) / view.Y), 0, picture.Height));

    private static Mat Framed(Mat gray, (double X, double Y) view)
    {
        var size = new Size(Math.Max(1, (int)Math.Round(gray.Width * view.X)), Math.Max(1, (int)Math.Round(gray.Height * view.Y)));
        using var scaled = new Mat();
        Cv2.Resize(gray, scaled, size, interpolation: InterpolationFlags.Area);
        var framed = new Mat();
        var edge = FeatureDetector.EdgeThreshold;
        Cv2.CopyMakeBorder(scaled, framed, edge, edge, edge, edge, BorderTypes.Constant, Scalar.All(128));
        return framed;
    }
}
