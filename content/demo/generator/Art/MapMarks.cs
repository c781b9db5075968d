/*
 * Draws three kinds of vector mark straight onto the caller's canvas. Outlines are built in a path
 * builder and painted through the DrawPath extension, which draws a snapshot of it. No state is
 * kept between calls, and only the route takes a random source.
 */
using SkiaSharp;

namespace Velmor.DemoGenerator.Art;

/// <summary>What a treasure map draws on top of its streets: a dashed route, pins and a compass rose.</summary>
public static class MapMarks
{
    public static void Route(SKCanvas canvas, SKPoint from, SKPoint to, SKColor colour, Random random)
    {
        // Shifts a coordinate by up to 180 either way, so the two control points bend the curve
        // while its ends stay exactly on from and to.
        float Wobble() => ((float)random.NextDouble() - 0.5f) * 360;
        using var path = new SKPathBuilder();
        path.MoveTo(from);
        path.CubicTo(
            from.X + ((to.X - from.X) * 0.3f) + Wobble(), from.Y + ((to.Y - from.Y) * 0.3f) + Wobble(),
            from.X + ((to.X - from.X) * 0.7f) + Wobble(), from.Y + ((to.Y - from.Y) * 0.7f) + Wobble(),
            to.X, to.Y);
        // Round caps add half the stroke width, 2.5, to both ends, so an 18 dash looks 23 long and
        // a 12 gap looks 7.
        using var dash = SKPathEffect.CreateDash([18, 12], 0);
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Color = colour,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 5,
            StrokeCap = SKStrokeCap.Round,
            PathEffect = dash,
        };
        canvas.DrawPath(path, paint);
    }

    public static void Pin(SKCanvas canvas, SKPoint tip, float size, SKColor colour)
    {
        Glow.Draw(canvas, tip, size * 3.5f, colour, 0.45f);
        using var path = new SKPathBuilder();
        path.MoveTo(tip);
        // The tip is the lowest point, as y grows downwards: for size 20 the head ends 42 above it
        // and the hole is centred 29 above.
        path.CubicTo(tip.X - (size * 0.9f), tip.Y - (size * 1.1f), tip.X - (size * 0.9f), tip.Y - (size * 2.1f), tip.X, tip.Y - (size * 2.1f));
        path.CubicTo(tip.X + (size * 0.9f), tip.Y - (size * 2.1f), tip.X + (size * 0.9f), tip.Y - (size * 1.1f), tip.X, tip.Y);
        path.Close();
        using var paint = new SKPaint { IsAntialias = true, Color = colour };
        canvas.DrawPath(path, paint);
        paint.Color = Palette.Night;
        canvas.DrawCircle(tip.X, tip.Y - (size * 1.45f), size * 0.32f, paint);
    }

    public static void CompassRose(SKCanvas canvas, SKPoint centre, float radius, SKTypeface typeface)
    {
        using var line = new SKPaint { IsAntialias = true, Color = Palette.Fade(Palette.WarmText, 0.55f), Style = SKPaintStyle.Stroke, StrokeWidth = 2 };
        canvas.DrawCircle(centre, radius, line);
        canvas.DrawCircle(centre, radius * 0.82f, line);
        using var fill = new SKPaint { IsAntialias = true };
        for (var i = 0; i < 8; i++)
        {
            // Starting at -90 degrees, which is up on the canvas, makes i = 0 north and i = 2
            // east.
            var angle = (i * MathF.PI / 4) - (MathF.PI / 2);
            // Even steps reach past the outer ring; odd ones stop at 0.6, inside the inner ring at
            // 0.82.
            var length = i % 2 == 0 ? radius * 1.15f : radius * 0.6f;
            var side = angle + (MathF.PI / 2);
            var width = i % 2 == 0 ? radius * 0.16f : radius * 0.1f;
            using var point = new SKPathBuilder();
            point.MoveTo(centre.X + (MathF.Cos(angle) * length), centre.Y + (MathF.Sin(angle) * length));
            point.LineTo(centre.X + (MathF.Cos(side) * width), centre.Y + (MathF.Sin(side) * width));
            point.LineTo(centre.X - (MathF.Cos(side) * width), centre.Y - (MathF.Sin(side) * width));
            point.Close();
            fill.Color = i == 0 ? Palette.Amber : Palette.Fade(Palette.WarmText, 0.7f);
            canvas.DrawPath(point, fill);
        }

        using var font = new SKFont(typeface, radius * 0.5f);
        // The loop leaves the faded text colour in fill, so amber must be set again for the
        // letter.
        fill.Color = Palette.Amber;
        canvas.DrawText("N", centre.X, centre.Y - (radius * 1.25f), SKTextAlign.Center, font, fill);
    }
}
