/*
 * Draws a slightly rotated town plan. Split cuts an enlarged rectangle into leaves, Draw paints
 * each leaf as a fountain or a jittered block, and DrawMainStreets then paints two wide curves
 * over them. All steps share one random source, so their order is part of what a seed produces.
 */
using SkiaSharp;

namespace Velmor.DemoGenerator.Art;

/// <summary>An old-town street plan: irregular blocks, a few squares and the main streets cutting through.</summary>
public sealed class StreetPlan(Random random)
{
    public void Draw(SKCanvas canvas, SKRect area, float blockSize, SKColor blocks, SKColor edges)
    {
        canvas.Save();
        // Turns the plan by up to 12 degrees either way about the centre; Restore undoes this for
        // the caller.
        canvas.RotateDegrees(((float)random.NextDouble() * 24) - 12, area.MidX, area.MidY);
        // Half as wide again and twice as high as the area, so the turned corners stay filled:
        // 1600 by 900 needs about 876 by 607 from the centre and has 1200 by 900.
        var cover = SKRect.Inflate(area, area.Width * 0.25f, area.Height * 0.5f);
        var leaves = new List<SKRect>();
        Split(cover, blockSize, leaves);

        using var fill = new SKPaint { IsAntialias = true, Color = blocks };
        using var edge = new SKPaint { IsAntialias = true, Color = edges, Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f };
        using var fountain = new SKPaint { IsAntialias = true, Color = edges, Style = SKPaintStyle.Stroke, StrokeWidth = 2 };
        foreach (var leaf in leaves)
        {
            // About 7% of leaves become open squares, with only a fountain ring and no block.
            if (random.NextDouble() < 0.07)
            {
                canvas.DrawCircle(leaf.MidX, leaf.MidY, Math.Min(leaf.Width, leaf.Height) * 0.12f, fountain);
                continue;
            }

            using var block = JitteredBlock(leaf, blockSize * 0.09f);
            canvas.DrawPath(block, fill);
            canvas.DrawPath(block, edge);
        }

        DrawMainStreets(canvas, cover, blockSize);
        canvas.Restore();
    }

    private void Split(SKRect rect, float blockSize, List<SKRect> leaves)
    {
        // Both sides must be below 1.6 block sizes to stop. The block size must be positive, or
        // the recursion would not end.
        if (rect.Width < blockSize * 1.6f && rect.Height < blockSize * 1.6f)
        {
            leaves.Add(rect);
            return;
        }

        // Cuts the longer side at 35% to 65%. With block size 100 a cut side is at least 160, so
        // no piece of it is shorter than 56.
        var cut = 0.35f + ((float)random.NextDouble() * 0.3f);
        if (rect.Width >= rect.Height)
        {
            var x = rect.Left + (rect.Width * cut);
            Split(new SKRect(rect.Left, rect.Top, x, rect.Bottom), blockSize, leaves);
            Split(new SKRect(x, rect.Top, rect.Right, rect.Bottom), blockSize, leaves);
        }
        else
        {
            var y = rect.Top + (rect.Height * cut);
            Split(new SKRect(rect.Left, rect.Top, rect.Right, y), blockSize, leaves);
            Split(new SKRect(rect.Left, y, rect.Right, rect.Bottom), blockSize, leaves);
        }
    }

    private SKPathBuilder JitteredBlock(SKRect leaf, float jitter)
    {
        // Every side gives up 9% of the shorter side plus 4. A leaf 100 square loses 13, so a
        // jitter of 9 still leaves 4 to its border.
        var street = Math.Min(leaf.Width, leaf.Height) * 0.09f + 4;
        var inner = SKRect.Inflate(leaf, -street, -street);
        SKPoint Corner(float x, float y) => new(
            x + (((float)random.NextDouble() * 2) - 1) * jitter,
            y + (((float)random.NextDouble() * 2) - 1) * jitter);
        // The caller disposes this builder.
        var path = new SKPathBuilder();
        path.MoveTo(Corner(inner.Left, inner.Top));
        path.LineTo(Corner(inner.Right, inner.Top));
        path.LineTo(Corner(inner.Right, inner.Bottom));
        path.LineTo(Corner(inner.Left, inner.Bottom));
        path.Close();
        return path;
    }

    private void DrawMainStreets(SKCanvas canvas, SKRect cover, float blockSize)
    {
        using var street = new SKPaint
        {
            IsAntialias = true,
            Color = Palette.Night,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = blockSize * 0.22f,
            StrokeCap = SKStrokeCap.Round,
        };
        for (var i = 0; i < 2; i++)
        {
            // Picks a random point along a span. Streets start and end on the left and right edges
            // of the cover, and only their heights and bends vary.
            float Along(float from, float length) => from + ((float)random.NextDouble() * length);
            using var path = new SKPathBuilder();
            path.MoveTo(cover.Left, Along(cover.Top, cover.Height));
            path.CubicTo(
                Along(cover.Left, cover.Width), Along(cover.Top, cover.Height),
                Along(cover.Left, cover.Width), Along(cover.Top, cover.Height),
                cover.Right, Along(cover.Top, cover.Height));
            canvas.DrawPath(path, street);
        }
    }
}
