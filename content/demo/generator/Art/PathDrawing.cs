using SkiaSharp;

namespace Velmor.DemoGenerator.Art;

/// <summary>Lets a shape still being built be drawn like a finished path.</summary>
public static class PathDrawing
{
    public static void DrawPath(this SKCanvas canvas, SKPathBuilder shape, SKPaint paint)
    {
        using var path = shape.Snapshot();
        canvas.DrawPath(path, paint);
    }
}
