/*
 * Paints the worn ground that the paper posters lay down before their own artwork, and sets
 * centred lines of type. Draw works from back to front: a flat fill, six stains, 900 specks, then
 * a tint that deepens towards the edges. Its randomness comes from one generator seeded by the
 * caller, so the same seed and area give the same paper. Text does not depend on Draw and also
 * serves grounds that Draw did not paint.
 */
using SkiaSharp;
using Velmor.DemoGenerator.Art;

namespace Velmor.DemoGenerator.Posters;

/// <summary>Old paper: a warm ground, stains, darker edges and specks; the specks also give the camera features to track.</summary>
public static class AgedPaper
{
    public static readonly SKColor Ink = new(0x1E, 0x18, 0x14);
    public static readonly SKColor Red = new(0x8E, 0x2A, 0x1C);

    public static void Draw(SKCanvas canvas, SKRect area, int seed)
    {
        // The order of the NextDouble calls decides the pattern: adding or removing one moves the
        // stains and specks drawn after it.
        var random = new Random(seed);
        using (var paint = new SKPaint { Color = Palette.Mix(Palette.WarmText, Palette.Amber, 0.18f) })
        {
            canvas.DrawRect(area, paint);
        }

        for (var i = 0; i < 6; i++)
        {
            var centre = new SKPoint(area.Left + ((float)random.NextDouble() * area.Width), area.Top + ((float)random.NextDouble() * area.Height));
            Glow.Draw(canvas, centre, area.Width * (0.15f + (0.25f * (float)random.NextDouble())), Palette.Ember, 0.18f);
        }

        using var speck = new SKPaint { IsAntialias = true };
        for (var i = 0; i < 900; i++)
        {
            speck.Color = Palette.Fade(Ink, 0.1f + (0.25f * (float)random.NextDouble()));
            canvas.DrawCircle(
                area.Left + ((float)random.NextDouble() * area.Width),
                area.Top + ((float)random.NextDouble() * area.Height),
                0.4f + ((float)random.NextDouble() * 1.2f),
                speck);
        }

        // The tint starts at 0.6 of the radius. An area of 512 by 362 gives a radius of 384, so
        // nothing darkens within 230 pixels of the centre.
        using var edge = SKShader.CreateRadialGradient(
            new SKPoint(area.MidX, area.MidY),
            Math.Max(area.Width, area.Height) * 0.75f,
            [Palette.Fade(Palette.Ember, 0), Palette.Fade(Palette.Ember, 0.45f)],
            [0.6f, 1f],
            SKShaderTileMode.Clamp);
        using var edgePaint = new SKPaint { Shader = edge };
        canvas.DrawRect(area, edgePaint);
    }

    public static void Text(SKCanvas canvas, string text, float y, SKRect area, SKTypeface typeface, float size, SKColor colour)
    {
        // The width limit leaves a margin of 7% on either side; y is the baseline, not the top of
        // the letters.
        using var font = Fonts.Fitting(typeface, text, size, area.Width * 0.86f);
        using var paint = new SKPaint { IsAntialias = true, Color = colour };
        canvas.DrawText(text, area.MidX, y, SKTextAlign.Center, font, paint);
    }
}
