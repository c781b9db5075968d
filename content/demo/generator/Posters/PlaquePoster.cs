/*
 * Draws an engraved metal plate: a diagonal gradient, faint scratches, a bevel line and four
 * rivets, with the text last. It paints its own ground and takes only the type setting from
 * AgedPaper. The scratches follow Seed, which comes from the name, so renaming a plaque changes
 * its wear.
 */
using SkiaSharp;
using Velmor.DemoGenerator.Art;

namespace Velmor.DemoGenerator.Posters;

/// <summary>An engraved brass plate with rivets, as fixed to the walls of the old town.</summary>
public sealed record PlaquePoster(string Name, IReadOnlyList<string> Lines)
    : Poster(Name, 0.40f, 0.30f)
{
    public override void Draw(SKCanvas canvas, SKRect area, Fonts fonts)
    {
        using (var brass = SKShader.CreateLinearGradient(
            new SKPoint(area.Left, area.Top),
            new SKPoint(area.Right, area.Bottom),
            [Palette.Mix(Palette.Amber, Palette.WarmText, 0.3f), Palette.Amber, Palette.Ember, Palette.Amber],
            [0f, 0.35f, 0.7f, 1f],
            SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = brass })
        {
            canvas.DrawRect(area, paint);
        }

        var random = new Random(Seed);
        using var scratch = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1 };
        for (var i = 0; i < 120; i++)
        {
            scratch.Color = Palette.Fade(i % 2 == 0 ? Palette.WarmText : Palette.Deep, 0.12f);
            var x = area.Left + ((float)random.NextDouble() * area.Width);
            var y = area.Top + ((float)random.NextDouble() * area.Height);
            // A scratch runs up to 40 pixels sideways but only 6 up or down, so most look nearly
            // level.
            canvas.DrawLine(x, y, x + (((float)random.NextDouble() - 0.5f) * 80), y + (((float)random.NextDouble() - 0.5f) * 12), scratch);
        }

        using var bevel = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, Color = Palette.Fade(Palette.Deep, 0.55f) };
        canvas.DrawRoundRect(SKRect.Inflate(area, -14, -14), 10, 10, bevel);
        using var rivet = new SKPaint { IsAntialias = true, Color = Palette.Fade(Palette.Deep, 0.7f) };
        foreach (var (x, y) in new[] { (area.Left + 30, area.Top + 30), (area.Right - 30, area.Top + 30), (area.Left + 30, area.Bottom - 30), (area.Right - 30, area.Bottom - 30) })
        {
            canvas.DrawCircle(x, y, 8, rivet);
        }

        // Baselines run from 70 below the top to 40 above the bottom. At a height of 384, three
        // lines get a step of 137 and sit at 70, 207 and 344. Max keeps a single line from
        // dividing by zero.
        var step = (area.Height - 110) / Math.Max(1, Lines.Count - 1);
        for (var i = 0; i < Lines.Count; i++)
        {
            var y = area.Top + 70 + (i * step);
            // The pale copy goes first, two pixels lower, so a light lip shows under the dark
            // letters and they look cut in.
            AgedPaper.Text(canvas, Lines[i], y + 2, area, fonts.Bold, 30, Palette.Fade(Palette.WarmText, 0.5f));
            AgedPaper.Text(canvas, Lines[i], y, area, fonts.Bold, 30, Palette.Deep);
        }
    }
}
