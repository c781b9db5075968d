/*
 * Covers the square with one radial gradient whose opacity grows from 8% in the middle to 92% in
 * the corners, then draws a thin amber ring where the dark rim begins.
 */
using SkiaSharp;
using Velmor.DemoGenerator.Art;

namespace Velmor.DemoGenerator.Pictures;

/// <summary>lens_filter.png: the tint over the AR camera view: a faint warm glass that darkens to night at the rim.</summary>
public sealed class LensFilterPicture(StoryArt art) : Picture("lens_filter.png", 512, 512)
{
    public override void Draw(SKCanvas canvas)
    {
        var centre = new SKPoint(256, 256);
        var warm = Palette.Mix(Palette.Amber, art.Tint, 0.5f);
        // A radius of 362 is 256 times the square root of 2, so the last stop falls on the
        // corners. The third stop lies at 0.68 * 362 = 246 pixels, just inside the sides and just
        // outside the ring at 238.
        using (var shader = SKShader.CreateRadialGradient(
            centre,
            362,
            [Palette.Fade(warm, 0.08f), Palette.Fade(warm, 0.16f), Palette.Fade(Palette.Night, 0.6f), Palette.Fade(Palette.Deep, 0.92f)],
            [0f, 0.45f, 0.68f, 1f],
            SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = shader })
        {
            canvas.DrawRect(Area, paint);
        }

        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = Palette.Fade(Palette.Amber, 0.45f) };
        canvas.DrawCircle(centre, 238, ring);
    }
}
