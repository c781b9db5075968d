/*
 * Draws onto a transparent in-memory Skia surface and encodes the result in the format the file
 * extension selects. Write stores those bytes under the picture's name and records the path;
 * Encode also serves TargetDatabases, which handles the bytes itself.
 */
using SkiaSharp;
using Velmor.DemoGenerator.Pictures;

namespace Velmor.DemoGenerator.Output;

/// <summary>Renders a picture and encodes it by its file name: JPEG at quality 80, or PNG with transparency.</summary>
public static class PictureWriter
{
    private const int JpegQuality = 80;

    public static void Write(IPicture picture, string folder, WrittenFiles written)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, picture.FileName);
        // Encoding finishes before the file is opened, so a failed drawing or encoding leaves no
        // half-written picture.
        File.WriteAllBytes(path, Encode(picture.FileName, picture.Size, picture.Draw));
        written.Add(path);
    }

    public static byte[] Encode(string fileName, SKSizeI size, Action<SKCanvas> draw)
    {
        var info = new SKImageInfo(size.Width, size.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        surface.Canvas.Clear(SKColors.Transparent);
        draw(surface.Canvas);
        using var image = surface.Snapshot();
        using var pixels = image.PeekPixels();
        // The match is case-sensitive and includes the dot, so "a.JPG" throws, and only after the
        // drawing has run.
        using var data = Path.GetExtension(fileName) switch
        {
            ".jpg" => pixels.Encode(new SKJpegEncoderOptions(JpegQuality, SKJpegEncoderDownsample.Downsample420, SKJpegEncoderAlphaOption.Ignore)),
            ".png" => pixels.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9)),
            var other => throw new ArgumentException($"No encoder for \"{other}\" files", nameof(fileName)),
        };
        return data?.ToArray() ?? throw new InvalidOperationException($"Skia could not encode {fileName}");
    }
}
