/*
 * Draws the box face on, in hundredths of the area's width, from the outer shell inwards. The
 * keypad's rectangle is the reference for its keys and screen, so they move with it, while the
 * handle is placed from the area's right edge. Keys and screen must follow the steel pad, which
 * would otherwise cover them.
 */
using SkiaSharp;
using Velmor.DemoGenerator.Art;

namespace Velmor.DemoGenerator.Items;

/// <summary>A printer's green strongbox seen from the front, a small keypad beside its brass handle.</summary>
public sealed class StrongboxDrawing : IItemDrawing
{
    public float Aspect => 1.2f;

    public void Draw(SKCanvas canvas, SKRect area, Fonts fonts)
    {
        var unit = area.Width / 100;
        using var green = new SKPaint { IsAntialias = true, Color = new SKColor(0x2F, 0x4A, 0x3E) };
        using var panel = new SKPaint { IsAntialias = true, Color = new SKColor(0x3B, 0x5C, 0x4D) };
        using var brass = new SKPaint { IsAntialias = true, Color = Palette.Amber };
        using var steel = new SKPaint { IsAntialias = true, Color = new SKColor(0x9A, 0xA1, 0xA6) };
        using var key = new SKPaint { IsAntialias = true, Color = new SKColor(0xE6, 0xE2, 0xD8) };
        canvas.DrawRoundRect(area, 5 * unit, 5 * unit, green);
        canvas.DrawRoundRect(SKRect.Inflate(area, -9 * unit, -9 * unit), 3 * unit, 3 * unit, panel);
        canvas.DrawRect(new SKRect(area.MidX - (14 * unit), area.Top + (14 * unit), area.MidX + (14 * unit), area.Top + (19 * unit)), brass);
        using var handle = new SKPaint { IsAntialias = true, Color = Palette.Amber, Style = SKPaintStyle.Stroke, StrokeWidth = 3.5f * unit, StrokeCap = SKStrokeCap.Round };
        // Starting at the top and sweeping 180 degrees clockwise leaves only the right half of the
        // ellipse, a D-shaped grip bulging away from the keypad.
        canvas.DrawArc(new SKRect(area.Right - (30 * unit), area.MidY - (12 * unit), area.Right - (14 * unit), area.MidY + (12 * unit)), -90, 180, false, handle);
        // The pad is 30 units wide and 44 tall, set left of the middle to leave room for the
        // handle.
        var pad = new SKRect(area.MidX - (18 * unit), area.MidY - (18 * unit), area.MidX + (12 * unit), area.MidY + (26 * unit));
        canvas.DrawRoundRect(pad, 2 * unit, 2 * unit, steel);
        for (var row = 0; row < 4; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                // Three 6-unit keys at a pitch of 8 fill 22 of the pad's 30 units, leaving 4 on
                // each side.
                var x = pad.Left + (4 * unit) + (column * 8 * unit);
                // Rows start 9 units down, clear of the screen, which ends at 7; the fourth ends
                // at 40.5 of 44.
                var y = pad.Top + (9 * unit) + (row * 8.5f * unit);
                canvas.DrawRoundRect(new SKRect(x, y, x + (6 * unit), y + (6 * unit)), unit, unit, key);
            }
        }

        using var screen = new SKPaint { IsAntialias = true, Color = new SKColor(0x12, 0x2A, 0x1C) };
        canvas.DrawRect(new SKRect(pad.Left + (3 * unit), pad.Top + (2.5f * unit), pad.Right - (3 * unit), pad.Top + (7 * unit)), screen);
    }
}
