using OpenCvSharp;
using Velmor.Engine.Graphics;

namespace Velmor.Platform.Ar.Recognition;

/// <summary>
/// A target picture in grey at halving sizes, each with the corners worth following at that size, so that
/// the picture can be laid over a frame at about the size it is seen there.
/// </summary>
internal sealed class TargetTemplate : IDisposable
{
    private const int SmallestSide = 24;
    private const int LargestSide = 1024;
    private const int PointsPerLevel = 250;
    private const int Margin = 4;

    private readonly List<Level> levels = [];

    /// <param name="width">The width of the picture the target's features were made from; their pixels are this template's.</param>
    public TargetTemplate(ImageData picture, int width, int height)
    {
        Width = width;
        Height = height;
        using var gray = GrayPicture.From(picture.Rgba, picture.Width, picture.Height);
        var top = Math.Min(1.0, (double)LargestSide / Math.Max(width, height));
        var image = new Mat();
        Cv2.Resize(gray, image, new Size(Math.Round(width * top), Math.Round(height * top)), interpolation: InterpolationFlags.Area);
        var scale = top;
        while (true)
        {
            levels.Add(new Level(image, scale, Corners(image, scale)));
            if (Math.Min(image.Width, image.Height) / 2 < SmallestSide)
            {
                break;
            }

            var smaller = new Mat();
            Cv2.PyrDown(image, smaller);
            image = smaller;
            scale /= 2;
        }
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The largest size no larger than the target is seen at (the smallest when it is seen smaller still).</summary>
    /// <param name="seenScale">Frame pixels per pixel of the target's features.</param>
    public Level At(double seenScale) => levels.FirstOrDefault(l => l.Scale <= seenScale * 1.5) ?? levels[^1];

    public void Dispose()
    {
        foreach (var level in levels)
        {
            level.Image.Dispose();
        }
    }

    // In the features' pixels, away from the edges where the flow's window would leave the picture.
    private static Point2f[] Corners(Mat image, double scale)
    {
        using var everywhere = new Mat();
        var found = Cv2.GoodFeaturesToTrack(image, PointsPerLevel, qualityLevel: 0.01, minDistance: 5, mask: everywhere, blockSize: 3, useHarrisDetector: false, k: 0.04);
        return [.. found
            .Where(c => c.X >= Margin && c.Y >= Margin && c.X < image.Width - Margin && c.Y < image.Height - Margin)
            .Select(c => new Point2f((float)(c.X / scale), (float)(c.Y / scale)))];
    }

    internal sealed class Level
    {
        public Level(Mat image, double scale, Point2f[] points)
        {
            Image = image;
            Scale = scale;
            Points = points;
            Cv2.MeanStdDev(image, out var mean, out var spread);
            Mean = mean.Val0;
            Spread = spread.Val0;
        }

        public Mat Image { get; }

        /// <summary>This level's pixels per pixel of the target's features.</summary>
        public double Scale { get; }

        /// <summary>Corners of this level, in the features' pixels.</summary>
        public Point2f[] Points { get; }

        public double Mean { get; }

        public double Spread { get; }
    }
}
