/*
 * Builds a key from circles and rectangles, measured in hundredths of the area's height, with one
 * vertical gradient shared by its brass parts. Each hole is cut after the brass it goes through,
 * by a paint that clears pixels instead of covering them. Clearing also erases a background
 * already on the same canvas layer, so the key needs a transparent layer under it.
 */
using SkiaSharp;
using Velmor.DemoGenerator.Art;

namespace Velmor.DemoGenerator.Items;

/// <summary>An old brass door key lying across the picture: a ring bow, a long shank and a toothed bit.</summary>
public sealed class KeyDrawing : IItemDrawing
{
    public float Aspect => 2.4f;

    public void Draw(SKCanvas canvas, SKRect area, Fonts fonts)
    {
        var unit = area.Height / 100;
        var axis = area.MidY;
        using var shader = SKShader.CreateLinearGradient(
            new SKPoint(area.Left, area.Top),
            new SKPoint(area.Left, area.Bottom),
            [Palette.Mix(Palette.Amber, Palette.WarmText, 0.45f), Palette.Amber, Palette.Ember],
            [0f, 0.45f, 1f],
            SKShaderTileMode.Clamp);
        using var brass = new SKPaint { IsAntialias = true, Shader = shader };
        using var hole = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear };

        var bow = new SKPoint(area.Left + (42 * unit), axis);
        canvas.DrawCircle(bow, 40 * unit, brass);
        canvas.DrawCircle(bow, 24 * unit, hole);
        // The shank starts 36 units from the bow's centre, between the hole's radius of 24 and the
        // rim's 40, so it joins the ring without showing in the hole.
        canvas.DrawRect(new SKRect(bow.X + (36 * unit), axis - (8 * unit), area.Right - (8 * unit), axis + (8 * unit)), brass);
        canvas.DrawRect(new SKRect(bow.X + (44 * unit), axis - (13 * unit), bow.X + (52 * unit), axis + (13 * unit)), brass);
        var bit = new SKRect(area.Right - (46 * unit), axis, area.Right - (4 * unit), area.Bottom - (4 * unit));
        canvas.DrawRect(bit, brass);
        canvas.DrawRect(new SKRect(bit.Left + (10 * unit), bit.Top + (18 * unit), bit.Left + (18 * unit), bit.Bottom), hole);
        canvas.DrawRect(new SKRect(bit.Left + (28 * unit), bit.Top + (28 * unit), bit.Left + (34 * unit), bit.Bottom), hole);

        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f * unit, Color = Palette.Fade(Palette.Deep, 0.5f) };
        // Radius 32 runs midway along the ring's 16-unit band.
        canvas.DrawCircle(bow, 32 * unit, edge);
    }
}
