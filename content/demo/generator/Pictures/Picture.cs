using SkiaSharp;

namespace Velmor.DemoGenerator.Pictures;

/// <summary>A picture of a fixed size; <see cref="Area"/> is the whole of it.</summary>
public abstract class Picture(string fileName, int width, int height) : IPicture
{
    public const int ScreenWidth = 1280;
    public const int ScreenHeight = 720;

    public string FileName => fileName;

    public SKSizeI Size => new(width, height);

    protected SKRect Area => new(0, 0, width, height);

    public abstract void Draw(SKCanvas canvas);
}
