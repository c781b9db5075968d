/*
 * Composes an item's detail picture in three layers: a wooden table, the object fitted by
 * ItemLayout, and a vignette that comes last so that it darkens both. The table's grain is seeded
 * by the item's name, so it does not depend on which other items are drawn.
 */
using SkiaSharp;
using Velmor.DemoGenerator.Art;
using Velmor.DemoGenerator.Pictures;

namespace Velmor.DemoGenerator.Items;

/// <summary>items/&lt;name&gt;.jpg: the object lying on a dark wooden table under a lamp, as the detail view shows it.</summary>
public sealed class ItemDetail(string name, IItemDrawing drawing, Fonts fonts) : Picture($"{name}.jpg", 1024, 768)
{
    public override void Draw(SKCanvas canvas)
    {
        Table(canvas, Area, StableSeed.Of(name));
        // The margins leave 844 by 648 pixels: a square object becomes 648 by 648, one of aspect
        // 2.6 about 844 by 325.
        ItemLayout.Place(canvas, drawing, SKRect.Inflate(Area, -90, -60), 24, fonts);
        Glow.Vignette(canvas, Area, 0.6f);
    }

    private static void Table(SKCanvas canvas, SKRect area, int seed)
    {
        var wood = new SKColor(0x3B, 0x25, 0x17);
        using (var paint = new SKPaint { Color = wood })
        {
            canvas.DrawRect(area, paint);
        }

        var random = new Random(seed);
        using var grain = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2 };
        // The step is drawn anew for each line, spacing the grain unevenly by 6 to 16 pixels.
        for (var y = area.Top; y < area.Bottom; y += 6 + (10 * (float)random.NextDouble()))
        {
            grain.Color = Palette.Fade(random.Next(2) == 0 ? Palette.Deep : Palette.Ember, 0.12f + (0.12f * (float)random.NextDouble()));
            using var line = new SKPathBuilder();
            line.MoveTo(area.Left, y);
            line.CubicTo(area.Width * 0.3f, y + (12 * ((float)random.NextDouble() - 0.5f)), area.Width * 0.7f, y + (12 * ((float)random.NextDouble() - 0.5f)), area.Right, y);
            canvas.DrawPath(line, grain);
        }

        Glow.Draw(canvas, new SKPoint(area.MidX * 0.8f, area.Top + (area.Height * 0.3f)), area.Width * 0.7f, Palette.Amber, 0.35f);
    }
}
