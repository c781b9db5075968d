using SkiaSharp;

namespace Velmor.DemoGenerator.Pictures;

/// <summary>One media picture: its file name, its size in pixels and how to draw it.</summary>
public interface IPicture
{
    string FileName { get; }

    SKSizeI Size { get; }

    void Draw(SKCanvas canvas);
}
