/*
 * Adds or drops the alpha channel and keeps red first, so code that writes files through OpenCV
 * must swap to BGR itself. The Mat from ToMat is the caller's to dispose.
 */
using System.Runtime.InteropServices;
using OpenCvSharp;
using Velmor.Engine.Graphics;

namespace Velmor.Game.Tests.Recognition.Scenes;

/// <summary>Between OpenCV's three-channel pictures and the engine's RGBA ones.</summary>
public static class Pictures
{
    public static ImageData ToImageData(Mat picture)
    {
        using var rgba = new Mat();
        Cv2.CvtColor(picture, rgba, ColorConversionCodes.RGB2RGBA);
        var bytes = new byte[rgba.Total() * 4];
        // CvtColor allocated rgba itself, so its rows are contiguous and one copy takes them all.
        Marshal.Copy(rgba.Data, bytes, 0, bytes.Length);
        return new ImageData(rgba.Cols, rgba.Rows, bytes);
    }

    public static Mat ToMat(ImageData picture)
    {
        using var rgba = Mat.FromPixelData(picture.Height, picture.Width, MatType.CV_8UC4, picture.Rgba);
        var rgb = new Mat();
        Cv2.CvtColor(rgba, rgb, ColorConversionCodes.RGBA2RGB);
        return rgb;
    }
}
