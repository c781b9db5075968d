/*
 * Collects an outline and its lit openings in canvas coordinates, then paints them together.
 * Callers fill the three public members first, call Draw, and dispose the object at the end,
 * because it owns the path builder behind Shape.
 */
using SkiaSharp;

namespace Velmor.DemoGenerator.Art;

/// <summary>A dark shape against the sky and the lit openings in it.</summary>
public sealed class Silhouette : IDisposable
{
    public SKPathBuilder Shape { get; } = new();

    public List<SKRect> Windows { get; } = [];

    public List<(SKPoint Centre, float Radius)> LitDiscs { get; } = [];

    public void Draw(SKCanvas canvas, SKColor body, SKColor light)
    {
        // The body goes first, since it would otherwise hide the openings, which are separate
        // shapes and not holes in it.
        using (var paint = new SKPaint { IsAntialias = true, Color = body })
        {
            canvas.DrawPath(Shape, paint);
        }

        using var lit = new SKPaint { IsAntialias = true, Color = light };
        foreach (var window in Windows)
        {
            Glow.Draw(canvas, new SKPoint(window.MidX, window.MidY), window.Height * 2.2f, light, 0.25f);
            canvas.DrawRect(window, lit);
        }

        foreach (var (centre, radius) in LitDiscs)
        {
            Glow.Draw(canvas, centre, radius * 3, light, 0.35f);
            canvas.DrawCircle(centre, radius, lit);
        }
    }

    public void Dispose() => Shape.Dispose();
}
