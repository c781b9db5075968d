using StbImageSharp;

namespace Velmor.Engine.Graphics;

/// <summary>Decoded pixels, RGBA 8-bit, rows top to bottom.</summary>
public sealed class ImageData
{
    public ImageData(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException("Pixel buffer does not match the size", nameof(rgba));
        }

        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    /// <summary>Whether every pixel has full alpha; it reads them all, so callers keep the answer.</summary>
    public bool IsOpaque()
    {
        for (var i = 3; i < Rgba.Length; i += 4)
        {
            if (Rgba[i] != byte.MaxValue)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Decodes PNG, JPEG, BMP, TGA or GIF bytes; null when they are not a picture.</summary>
    public static ImageData? TryDecode(byte[] bytes)
    {
        try
        {
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            return new ImageData(image.Width, image.Height, image.Data);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException or OverflowException)
        {
            return null;
        }
    }
}
