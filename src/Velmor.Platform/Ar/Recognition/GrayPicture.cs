/*
 * Converts through a temporary OpenCV view of the caller's array and returns a separate grey Mat,
 * which the caller must dispose.
 */
using System.Runtime.InteropServices;
using OpenCvSharp;

namespace Velmor.Platform.Ar.Recognition;

/// <summary>Turns RGB or RGBA pixels (rows top to bottom, 8 bits a channel) into a grey picture for the feature detector.</summary>
internal static class GrayPicture
{
    public static Mat From(byte[] pixels, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        // At 640 x 480, 921600 bytes give 3 channels and 1228800 give 4; a remainder or another
        // quotient is refused.
        var channels = Math.DivRem(pixels.Length, width * height, out var rest);
        if (rest != 0 || channels is not (3 or 4))
        {
            throw new ArgumentException($"{pixels.Length} bytes are neither RGB nor RGBA pixels of {width} x {height}", nameof(pixels));
        }

        // The view reads the array in place, so the array must not move until the conversion ends;
        // the view is disposed before the handle is freed.
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            using var colour = Mat.FromPixelData(height, width, channels == 4 ? MatType.CV_8UC4 : MatType.CV_8UC3, handle.AddrOfPinnedObject());
            var gray = new Mat();
            Cv2.CvtColor(colour, gray, channels == 4 ? ColorConversionCodes.RGBA2GRAY : ColorConversionCodes.RGB2GRAY);
            return gray;
        }
        finally
        {
            handle.Free();
        }
    }
}
