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
    // The picture is looked at twice: at up to this size, and at a quarter of it, so that a target far
    // away (a few dozen pixels in the frame) still meets corners made at its scale.
    private const int WorkingSide = 640;
    private const int FarScaleDivisor = 4;
    private const int NearFeatures = 1000;
    private const int FarFeatures = 300;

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

    internal ReadOnlySpan<Vector2> Points => points;

    internal ReadOnlySpan<byte> Descriptors => descriptors;

    public static TargetFeatures Compute(ImageData picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        using var gray = GrayPicture.From(picture.Rgba, picture.Width, picture.Height);
        var nearScale = Math.Min(1.0, (double)WorkingSide / Math.Max(picture.Width, picture.Height));
        var found = new List<Vector2>();
        var bytes = new List<byte>();
        foreach (var (scale, maxFeatures) in new[] { (nearScale, NearFeatures), (nearScale / FarScaleDivisor, FarFeatures) })
        {
            using var scaled = Scaled(gray, scale);
            using var detector = new FeatureDetector(maxFeatures);
            var (corners, rows) = detector.Detect(scaled);
            using (rows)
            {
                found.AddRange(corners.Select(c => InPicture(c, scale, picture)));
                if (corners.Length > 0)
                {
                    rows.GetArray(out byte[] rowBytes);
                    bytes.AddRange(rowBytes);
                }
            }
        }

        return new TargetFeatures(picture.Width, picture.Height, [.. found], [.. bytes]);
    }

    /// <summary>The features in the target database's own small binary format.</summary>
    public byte[] ToBytes() => TargetFeaturesFormat.Write(this);

    /// <exception cref="TargetFeaturesFormatException">The bytes are not features this format wrote, or were damaged since.</exception>
    public static TargetFeatures FromBytes(byte[] bytes) => TargetFeaturesFormat.Read(bytes);

    // A corner found in a scaled copy, back in the picture's pixels (rounding may carry it just past the edge).
    private static Vector2 InPicture(Point2f corner, double scale, ImageData picture) => new(
        Math.Clamp((float)(corner.X / scale), 0, picture.Width),
        Math.Clamp((float)(corner.Y / scale), 0, picture.Height));

    private static Mat Scaled(Mat gray, double scale)
    {
        var size = new Size(Math.Max(1, (int)Math.Round(gray.Width * scale)), Math.Max(1, (int)Math.Round(gray.Height * scale)));
        var scaled = new Mat();
        Cv2.Resize(gray, scaled, size, interpolation: scale < 1 ? InterpolationFlags.Area : InterpolationFlags.Linear);
        return scaled;
    }
}
