/*
 * Draws a padlock in hundredths of the area's height, starting with the shackle and laying the
 * body, dark plate and wheels over one another. The wheels are blank, so the picture gives away no
 * number. The body's rectangle fixes the shackle's width and the plate's height, so changing it
 * moves the other parts too.
 */
using SkiaSharp;
using Velmor.DemoGenerator.Art;

namespace Velmor.DemoGenerator.Items;

/// <summary>A brass padlock with a steel shackle and four cream number wheels stacked on its face.</summary>
public sealed class PadlockDrawing : IItemDrawing
{
    public float Aspect => 0.8f;

    public void Draw(SKCanvas canvas, SKRect area, Fonts fonts)
    {
        var unit = area.Height / 100;
        using var shackle = new SKPaint { IsAntialias = true, Color = new SKColor(0xB4, 0xBA, 0xC2), Style = SKPaintStyle.Stroke, StrokeWidth = 7 * unit };
        var body = new SKRect(area.Left + (4 * unit), area.Top + (40 * unit), area.Right - (4 * unit), area.Bottom - (2 * unit));
        var arcWidth = body.Width * 0.56f;
        // The bounding box is square, so sweeping 180 degrees from the left gives a true half
        // circle over the top. Its ends lie half of arcWidth below the box's top, where the two
        // straight legs take over.
        canvas.DrawArc(new SKRect(area.MidX - (arcWidth / 2), area.Top + (6 * unit), area.MidX + (arcWidth / 2), area.Top + (6 * unit) + arcWidth), 180, 180, false, shackle);
        canvas.DrawLine(area.MidX - (arcWidth / 2), area.Top + (6 * unit) + (arcWidth / 2), area.MidX - (arcWidth / 2), body.Top, shackle);
        canvas.DrawLine(area.MidX + (arcWidth / 2), area.Top + (6 * unit) + (arcWidth / 2), area.MidX + (arcWidth / 2), body.Top, shackle);
        using var brass = new SKPaint { IsAntialias = true };
        using var shader = SKShader.CreateLinearGradient(new SKPoint(body.Left, body.Top), new SKPoint(body.Right, body.Bottom),
            [Palette.Mix(Palette.Amber, Palette.WarmText, 0.35f), Palette.Amber, Palette.Ember], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
        brass.Shader = shader;
        canvas.DrawRoundRect(body, 6 * unit, 6 * unit, brass);
        using var plate = new SKPaint { IsAntialias = true, Color = new SKColor(0x2C, 0x26, 0x20) };
        var face = new SKRect(area.MidX - (14 * unit), body.Top + (5 * unit), area.MidX + (14 * unit), body.Bottom - (5 * unit));
        canvas.DrawRoundRect(face, 2 * unit, 2 * unit, plate);
        using var wheel = new SKPaint { IsAntialias = true, Color = new SKColor(0xEF, 0xE6, 0xCF) };
        // With the area at this aspect the body is 58 units tall and the plate 48, so each wheel
        // has a 12-unit slot. One unit is left free at either end, making wheels of 10 units with
        // gaps of 2.
        var step = face.Height / 4;
        for (var i = 0; i < 4; i++)
        {
            canvas.DrawRoundRect(new SKRect(face.Left + (2 * unit), face.Top + (i * step) + unit, face.Right - (2 * unit), face.Top + ((i + 1) * step) - unit), unit, unit, wheel);
        }
    }
}
