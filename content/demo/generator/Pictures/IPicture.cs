using SkiaSharp;

namespace Velmor.DemoGenerator.Pictures;

/// <summary>One media picture: its file name, its size in pixels and how to draw it.</summary>
public interface IPicture
{
    string FileName { get; }

    SKSizeI Size { get; }

    void Draw(SKCanvas canvas);
}

public abstract class Picture(string fileName, int width, int height) : IPicture
{
    public const int ScreenWidth = 1280;
    public const int ScreenHeight = 720;

    public string FileName => fileName;

    public SKSizeI Size => new(width, height);

    protected SKRect Area => new(0, 0, width, height);

    public abstract void Draw(SKCanvas canvas);
}
