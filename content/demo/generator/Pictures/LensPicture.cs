/*
 * Builds the lens from the centre outwards: a shaded glass disc, a brass ring, its edge lines and
 * screws, and two highlights on the glass. All of it shares one centre, and the two radii place
 * the ring, so most details follow when those change. The highlights come last because they lie
 * over the glass.
 */
using SkiaSharp;
using Velmor.DemoGenerator.Art;

namespace Velmor.DemoGenerator.Pictures;

/// <summary>lens.png: a brass magnifying-glass rim laid over an item; the glass in the middle is clear.</summary>
public sealed class LensPicture() : Picture("lens.png", 512, 512)
{
    private const float Outer = 248, Inner = 212;

    public override void Draw(SKCanvas canvas)
    {
        var centre = new SKPoint(256, 256);
        // The glass stays fully clear out to 0.8 * 212 = 170 pixels and darkens only from there to
        // the rim.
        using (var edge = SKShader.CreateRadialGradient(
            centre,
            Inner,
            [Palette.Fade(Palette.Night, 0), Palette.Fade(Palette.Night, 0), Palette.Fade(Palette.Night, 0.35f)],
            [0f, 0.8f, 1f],
            SKShaderTileMode.Clamp))
        using (var glass = new SKPaint { Shader = edge, IsAntialias = true })
        {
            canvas.DrawCircle(centre, Inner, glass);
        }

        using var ring = new SKPathBuilder();
        ring.AddCircle(centre.X, centre.Y, Outer);
        // The inner circle runs against the outer one, so the winding rule cancels inside it and
        // leaves a hole; run the same way, the brass would cover the glass.
        ring.AddCircle(centre.X, centre.Y, Inner, SKPathDirection.CounterClockwise);
        // The sweep starts and ends in the same amber, so no seam shows where the turn closes.
        using (var brass = SKShader.CreateSweepGradient(
            centre,
            [Palette.Amber, Palette.Mix(Palette.Amber, Palette.WarmText, 0.5f), Palette.Ember, Palette.Amber, Palette.Ember, Palette.Amber]))
        using (var paint = new SKPaint { Shader = brass, IsAntialias = true })
        {
            canvas.DrawPath(ring, paint);
        }

        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = Palette.Fade(Palette.Deep, 0.7f) };
        canvas.DrawCircle(centre, Inner, line);
        // Half the 3-pixel stroke is taken off, so the line's outer edge ends exactly on the
        // brass.
        canvas.DrawCircle(centre, Outer - 1.5f, line);
        line.StrokeWidth = 1.5f;
        line.Color = Palette.Fade(Palette.WarmText, 0.5f);
        canvas.DrawCircle(centre, (Inner + Outer) / 2, line);

        using var screw = new SKPaint { IsAntialias = true, Color = Palette.Fade(Palette.Deep, 0.75f) };
        for (var i = 0; i < 4; i++)
        {
            // Starts at 45 degrees and steps by 90, which puts the screws on the diagonals,
            // halfway across the brass at radius 230.
            var angle = (MathF.PI / 4) + (i * MathF.PI / 2);
            canvas.DrawCircle(centre.X + (MathF.Cos(angle) * (Inner + Outer) / 2), centre.Y + (MathF.Sin(angle) * (Inner + Outer) / 2), 5, screw);
        }

        using var shine = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 12, StrokeCap = SKStrokeCap.Round, Color = Palette.Fade(Palette.WarmText, 0.16f) };
        // Inflating an empty rectangle at the centre gives the bounds of a circle of radius 178.
        // Angles run clockwise from three o'clock, so 200 to 250 degrees is the upper left.
        canvas.DrawArc(SKRect.Inflate(new SKRect(centre.X, centre.Y, centre.X, centre.Y), Inner - 34, Inner - 34), 200, 50, false, shine);
        shine.StrokeWidth = 6;
        canvas.DrawArc(SKRect.Inflate(new SKRect(centre.X, centre.Y, centre.X, centre.Y), Inner - 58, Inner - 58), 205, 30, false, shine);
    }
}
