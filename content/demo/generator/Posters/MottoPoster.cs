/*
 * Composes a landscape print from back to front: aged paper, rays, sun, hills, ribbon and year.
 * Later shapes cover earlier ones, so the hills hide the lower part of the sun and the order
 * matters. Many positions are fractions of the area, but ray lengths, the sun's radius, ribbon
 * offsets and type sizes are plain pixels that suit Poster.PixelWidth; to draw at another size, go
 * through DrawScaled.
 */
using SkiaSharp;
using Velmor.DemoGenerator.Art;

namespace Velmor.DemoGenerator.Posters;

/// <summary>A landscape print: a sun rising behind hills under a ribbon with a motto.</summary>
public sealed record MottoPoster(string Name, string Motto, string Year)
    : Poster(Name, 0.42f, 0.297f)
{
    public override void Draw(SKCanvas canvas, SKRect area, Fonts fonts)
    {
        AgedPaper.Draw(canvas, area, Seed);
        using var ink = new SKPaint { IsAntialias = true, Color = AgedPaper.Ink };
        var sun = new SKPoint(area.Left + (area.Width * 0.42f), area.Top + (area.Height * 0.72f));
        for (var i = 0; i < 15; i++)
        {
            // With y growing downwards, angles from pi to 2 pi cover the upper half: i = 0 points
            // left, 7 straight up and 14 right.
            var angle = MathF.PI + (i * MathF.PI / 14);
            using var ray = new SKPathBuilder();
            // The ray's base lies at radius 60, outside the sun's 52, so a thin ring of paper
            // shows between them.
            ray.MoveTo(sun.X + (MathF.Cos(angle - 0.05f) * 60), sun.Y + (MathF.Sin(angle - 0.05f) * 60));
            ray.LineTo(sun.X + (MathF.Cos(angle) * (i % 2 == 0 ? 190 : 140)), sun.Y + (MathF.Sin(angle) * (i % 2 == 0 ? 190 : 140)));
            ray.LineTo(sun.X + (MathF.Cos(angle + 0.05f) * 60), sun.Y + (MathF.Sin(angle + 0.05f) * 60));
            ray.Close();
            canvas.DrawPath(ray, ink);
        }

        ink.Color = AgedPaper.Red;
        canvas.DrawCircle(sun, 52, ink);
        ink.Color = AgedPaper.Ink;
        using var hills = new SKPathBuilder();
        hills.MoveTo(area.Left, area.Bottom);
        hills.LineTo(area.Left, area.Top + (area.Height * 0.78f));
        hills.QuadTo(area.Left + (area.Width * 0.25f), area.Top + (area.Height * 0.62f), area.Left + (area.Width * 0.5f), area.Top + (area.Height * 0.8f));
        hills.QuadTo(area.Left + (area.Width * 0.75f), area.Top + (area.Height * 0.66f), area.Right, area.Top + (area.Height * 0.74f));
        hills.LineTo(area.Right, area.Bottom);
        hills.Close();
        canvas.DrawPath(hills, ink);

        var ribbon = new SKRect(area.Left + 30, area.Top + 22, area.Right - 30, area.Top + 78);
        using var band = new SKPaint { IsAntialias = true, Color = Palette.Mix(Palette.WarmText, Palette.Amber, 0.35f) };
        canvas.DrawRoundRect(ribbon, 6, 6, band);
        using var edge = new SKPaint { IsAntialias = true, Color = AgedPaper.Ink, Style = SKPaintStyle.Stroke, StrokeWidth = 3 };
        canvas.DrawRoundRect(ribbon, 6, 6, edge);
        AgedPaper.Text(canvas, Motto, ribbon.MidY + 11, ribbon, fonts.Bold, 30, AgedPaper.Ink);
        // The box is 140 wide, which limits the year to about 120; its pale colour stands out
        // against the dark hills behind it.
        AgedPaper.Text(canvas, Year, area.Bottom - 22, new SKRect(area.Right - 150, area.Top, area.Right - 10, area.Bottom), fonts.Bold, 40, Palette.Mix(Palette.WarmText, Palette.Amber, 0.3f));
    }
}
