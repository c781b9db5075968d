/*
 * Draws random shapes on a plain ground and finishes with grain, returning a picture the caller
 * disposes. One Random made from the seed feeds every draw, from the ground colour to the grain.
 * Grain can also be used alone, to add noise to an existing 8-bit, three-channel picture.
 */
using OpenCvSharp;

namespace Velmor.Game.Tests.Recognition.Scenes;

/// <summary>
/// Pictures painted from a seed: blocks, rings, strokes and letters over grain, the kind of texture posters
/// and street walls have. The same seed paints the same picture.
/// </summary>
public static class PaintedTexture
{
    private const string Letters = "ABCDEFGHJKLMNPRSTUVWXYZ0123456789";

    /// <summary>Three-channel, 8 bits a channel.</summary>
    public static Mat Paint(int seed, int width, int height)
    {
        var random = new Random(seed);
        var picture = new Mat(height, width, MatType.CV_8UC3, Colour(random));
        // The count grows with the area: 640 x 480 gives 122 shapes, 600 x 400 gives 96.
        var shapes = width * height / 2500;
        for (var i = 0; i < shapes; i++)
        {
            // Adding, removing or reordering any draw from here on changes all that follows, and
            // with it the pictures that tests rely on for a given seed.
            var at = new Point(random.Next(width), random.Next(height));
            // For a 600 x 400 picture sizes run from 4 to 79, as the upper bound is exclusive. The
            // floor of 6 keeps the range valid for tiny pictures.
            var size = random.Next(4, Math.Max(6, Math.Min(width, height) / 5));
            switch (random.Next(4))
            {
                case 0:
                    Cv2.Rectangle(picture, new Rect(at.X, at.Y, size, random.Next(4, size + 4)), Colour(random), -1);
                    break;
                case 1:
                    Cv2.Circle(picture, at, size / 2, Colour(random), random.Next(2) == 0 ? -1 : random.Next(2, 6));
                    break;
                case 2:
                    Cv2.Line(picture, at, new Point(at.X + random.Next(-size, size), at.Y + random.Next(-size, size)), Colour(random), random.Next(1, 5));
                    break;
                default:
                    var text = new string([.. Enumerable.Range(0, random.Next(2, 7)).Select(_ => Letters[random.Next(Letters.Length)])]);
                    Cv2.PutText(picture, text, at, (HersheyFonts)random.Next(8), 0.4 + (random.NextDouble() * 1.4), Colour(random), random.Next(1, 3));
                    break;
            }
        }

        Grain(picture, random, 12);
        return picture;
    }

    /// <summary>Adds even noise of up to the amount either way to every channel.</summary>
    public static void Grain(Mat picture, Random random, int amount)
    {
        var noise = new byte[picture.Total() * picture.Channels()];
        random.NextBytes(noise);
        using var grain = Mat.FromPixelData(picture.Rows, picture.Cols, picture.Type(), noise);
        using var scaled = new Mat();
        // Maps a byte of 0 to -amount and 255 to +amount. Signed 16-bit values are needed to hold
        // the negative half.
        grain.ConvertTo(scaled, MatType.CV_16SC3, 2.0 * amount / 255, -amount);
        using var sum = new Mat();
        picture.ConvertTo(sum, MatType.CV_16SC3);
        Cv2.Add(sum, scaled, sum);
        // The conversion back saturates, so sums below 0 or above 255 stop at those ends rather
        // than wrapping.
        sum.ConvertTo(picture, MatType.CV_8UC3);
    }

    private static Scalar Colour(Random random) => new(random.Next(256), random.Next(256), random.Next(256));
}
