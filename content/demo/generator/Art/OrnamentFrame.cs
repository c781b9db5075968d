/*
 * Draws a frame inside the given area, with all its proportions scaled from the inset. The two
 * borders come first, so that the diamonds at the corners and side middles cover the lines beneath
 * them. Nothing is kept between calls, and one fill paint serves all the diamonds.
 */
using SkiaSharp;

namespace Velmor.DemoGenerator.Art;

/// <summary>A double amber border with diamond corners, like the frame of an old print.</summary>
public static class OrnamentFrame
{
    public static void Draw(SKCanvas canvas, SKRect area, float inset, SKColor colour)
    {
        // Negative amounts shrink the rectangle: with an inset of 40 the outer line lies 40 inside
        // the area and the inner one 18 further in, at 58.
        var outer = SKRect.Inflate(area, -inset, -inset);
        var inner = SKRect.Inflate(outer, -inset * 0.45f, -inset * 0.45f);
        using var heavy = new SKPaint { IsAntialias = true, Color = colour, Style = SKPaintStyle.Stroke, StrokeWidth = 4 };
        using var light = new SKPaint { IsAntialias = true, Color = Palette.Fade(colour, 0.7f), Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f };
        canvas.DrawRect(outer, heavy);
        canvas.DrawRect(inner, light);
        using var fill = new SKPaint { IsAntialias = true, Color = colour };
        var size = inset * 0.55f;
        foreach (var corner in new[] { new SKPoint(outer.Left, outer.Top), new SKPoint(outer.Right, outer.Top), new SKPoint(outer.Left, outer.Bottom), new SKPoint(outer.Right, outer.Bottom) })
        {
            Diamond(canvas, corner, size, fill);
            canvas.DrawCircle(corner, size * 1.6f, light);
        }

        foreach (var middle in new[] { new SKPoint(outer.MidX, outer.Top), new SKPoint(outer.MidX, outer.Bottom), new SKPoint(outer.Left, outer.MidY), new SKPoint(outer.Right, outer.MidY) })
        {
            Diamond(canvas, middle, size * 0.6f, fill);
        }
    }

    private static void Diamond(SKCanvas canvas, SKPoint centre, float size, SKPaint paint)
    {
        using var path = new SKPathBuilder();
        path.MoveTo(centre.X, centre.Y - size);
        path.LineTo(centre.X + size, centre.Y);
        path.LineTo(centre.X, centre.Y + size);
        path.LineTo(centre.X - size, centre.Y);
        path.Close();
        canvas.DrawPath(path, paint);
    }
}
