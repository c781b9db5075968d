/*
 * Paints a closed book from back to front: page block, page edges, leather cover, pressed device,
 * then strap and buckle. The order matters because each layer hides part of the one before, and
 * only the strip that the cover leaves free shows the pages. Sizes are hundredths of the area's
 * width, while the device and strap are placed by fractions of the cover's height.
 */
using SkiaSharp;
using Velmor.DemoGenerator.Art;

namespace Velmor.DemoGenerator.Items;

/// <summary>A closed leather notebook tied with a strap, a printer's device pressed into its cover.</summary>
public sealed class Notebook : IItemDrawing
{
    private static readonly SKColor Leather = new(0x6E, 0x2A, 0x1E);

    public float Aspect => 0.72f;

    public void Draw(SKCanvas canvas, SKRect area, Fonts fonts)
    {
        var unit = area.Width / 100;
        using (var pages = new SKPaint { IsAntialias = true, Color = Palette.Mix(Palette.WarmText, Palette.Amber, 0.25f) })
        {
            // The block reaches the area's right edge and stops one unit above its bottom, while
            // the cover ends three units short of both, leaving 3 units of paper visible on the
            // right and 2 below.
            canvas.DrawRoundRect(new SKRect(area.Left + (4 * unit), area.Top + (2 * unit), area.Right, area.Bottom - unit), 2 * unit, 2 * unit, pages);
        }

        using (var lines = new SKPaint { IsAntialias = true, Color = Palette.Fade(Palette.Ember, 0.5f), StrokeWidth = 0.3f * unit })
        {
            for (var y = area.Top + (4 * unit); y < area.Bottom - (2 * unit); y += 1.2f * unit)
            {
                // The lines stay within the 3-unit strip right of the cover; longer ones would be
                // painted over.
                canvas.DrawLine(area.Right - (2.5f * unit), y, area.Right - (0.5f * unit), y, lines);
            }
        }

        var cover = new SKRect(area.Left, area.Top, area.Right - (3 * unit), area.Bottom - (3 * unit));
        using (var shader = SKShader.CreateLinearGradient(
            new SKPoint(cover.Left, cover.Top),
            new SKPoint(cover.Right, cover.Bottom),
            [Palette.Mix(Leather, Palette.Amber, 0.25f), Leather, Palette.Mix(Leather, Palette.Deep, 0.45f)],
            [0f, 0.5f, 1f],
            SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { IsAntialias = true, Shader = shader })
        {
            canvas.DrawRoundRect(cover, 3 * unit, 3 * unit, paint);
        }

        // Half-transparent dark strokes let the leather's gradient show through, so the lines look
        // pressed in rather than printed on.
        using var emboss = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 0.8f * unit, Color = Palette.Fade(Palette.Deep, 0.45f) };
        canvas.DrawRoundRect(SKRect.Inflate(cover, -5 * unit, -5 * unit), 2 * unit, 2 * unit, emboss);
        var centre = new SKPoint(cover.MidX, cover.Top + (cover.Height * 0.42f));
        canvas.DrawCircle(centre, 18 * unit, emboss);
        canvas.DrawCircle(centre, 14 * unit, emboss);
        canvas.DrawLine(centre.X, centre.Y + (9 * unit), centre.X, centre.Y - (10 * unit), emboss);
        canvas.DrawLine(centre.X, centre.Y - (10 * unit), centre.X + (5 * unit), centre.Y - (6.5f * unit), emboss);
        canvas.DrawLine(centre.X - (6 * unit), centre.Y + (9 * unit), centre.X + (6 * unit), centre.Y + (9 * unit), emboss);
        // The same paint is recoloured and thinned for the highlight, so the dark strokes must all
        // be drawn before this point.
        emboss.Color = Palette.Fade(Palette.Amber, 0.35f);
        emboss.StrokeWidth = 0.4f * unit;
        // Shifting the outer ring 0.4 units up and left puts a light rim beside the dark one,
        // which gives the groove depth.
        canvas.DrawCircle(centre.X - (0.4f * unit), centre.Y - (0.4f * unit), 18 * unit, emboss);

        using var strap = new SKPaint { IsAntialias = true, Color = Palette.Mix(Leather, Palette.Deep, 0.6f) };
        var strapY = cover.Top + (cover.Height * 0.78f);
        // The strap runs past the cover to the area's right edge, so it also crosses the visible
        // pages.
        canvas.DrawRect(new SKRect(cover.Left, strapY, area.Right, strapY + (6 * unit)), strap);
        using var buckle = new SKPaint { IsAntialias = true, Color = Palette.Amber, Style = SKPaintStyle.Stroke, StrokeWidth = 1.2f * unit };
        canvas.DrawRoundRect(new SKRect(cover.Right - (14 * unit), strapY - (1.5f * unit), cover.Right - (6 * unit), strapY + (7.5f * unit)), unit, unit, buckle);
    }
}
