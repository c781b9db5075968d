/*
 * Draws a poster scaled into the area, then strokes red marks over its left and right margins. The
 * proportions come from the poster, while the marks scale with the area's width. Draw picks each
 * mark's height and kind from one seeded generator, and Mark turns the kind into strokes.
 */
using SkiaSharp;
using Velmor.DemoGenerator.Art;
using Velmor.DemoGenerator.Posters;

namespace Velmor.DemoGenerator.Items;

/// <summary>A proof sheet with the corrector's red marks in its margins: strokes, carets and a deleted letter.</summary>
public sealed class MarkedProof(Poster print) : IItemDrawing
{
    public float Aspect => print.WidthMetres / print.HeightMetres;

    public void Draw(SKCanvas canvas, SKRect area, Fonts fonts)
    {
        print.DrawScaled(canvas, area, fonts);
        var unit = area.Width / 100;
        using var pen = new SKPaint
        {
            IsAntialias = true,
            Color = Palette.Fade(AgedPaper.Red, 0.85f),
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 0.7f * unit,
            StrokeCap = SKStrokeCap.Round,
        };
        // A fixed seed repeats the same marks on each run; posters whose names are equally long
        // get the same sequence. Both margins draw from this one generator, so the second
        // continues the sequence.
        var random = new Random(print.Name.Length * 104729);
        foreach (var side in new[] { area.Left + (3 * unit), area.Right - (3 * unit) })
        {
            // Steps of 8 to 14 percent of the height, between 25 and 90 percent, give five to nine
            // marks a side.
            for (var y = area.Top + (area.Height * 0.25f); y < area.Bottom - (area.Height * 0.1f); y += area.Height * (0.08f + (0.06f * (float)random.NextDouble())))
            {
                Mark(canvas, pen, new SKPoint(side, y), unit, random.Next(3));
            }
        }
    }

    private static void Mark(SKCanvas canvas, SKPaint pen, SKPoint at, float unit, int kind)
    {
        switch (kind)
        {
            case 0: // delete: a looped stroke
                canvas.DrawLine(at.X - (1.5f * unit), at.Y + unit, at.X + (1.5f * unit), at.Y - (2 * unit), pen);
                // The loop's centre is 2.6 units up and its radius 0.6, so it touches the stroke's
                // end at 2 units.
                canvas.DrawCircle(at.X + (1.5f * unit), at.Y - (2.6f * unit), 0.6f * unit, pen);
                break;
            case 1: // insert: a caret
                canvas.DrawLine(at.X - (1.5f * unit), at.Y, at.X, at.Y - (2 * unit), pen);
                canvas.DrawLine(at.X, at.Y - (2 * unit), at.X + (1.5f * unit), at.Y, pen);
                break;
            default: // transpose: a wave
                using (var wave = new SKPathBuilder())
                {
                    wave.MoveTo(at.X - (2 * unit), at.Y);
                    // Control points on opposite sides of the baseline bend the curve up, then
                    // down.
                    wave.CubicTo(at.X - unit, at.Y - (2 * unit), at.X + unit, at.Y + (2 * unit), at.X + (2 * unit), at.Y);
                    canvas.DrawPath(wave, pen);
                }

                break;
        }
    }
}
