/*
 * Builds a cryptex from flat shapes: a cap at each end, 17% of the width each, and five equal
 * rings sharing the rest. Heights and gaps come from unit, the main widths from the area's width,
 * so the proportions depend on Aspect. At a height of 100 the area is 260 wide, a cap 44.2 and a
 * ring's share 34.3.
 */
using SkiaSharp;
using Velmor.DemoGenerator.Art;

namespace Velmor.DemoGenerator.Items;

/// <summary>A cryptex lying across the picture: five bronze letter rings between brass end caps.</summary>
public sealed class CryptexDrawing : IItemDrawing
{
    public float Aspect => 2.6f;

    public void Draw(SKCanvas canvas, SKRect area, Fonts fonts)
    {
        var unit = area.Height / 100;
        using var brass = new SKPaint { IsAntialias = true };
        // Running light to dark from top to bottom makes the flat caps look round.
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, area.Top), new SKPoint(0, area.Bottom),
            [Palette.Mix(Palette.Amber, Palette.WarmText, 0.4f), Palette.Amber, Palette.Ember], [0f, 0.45f, 1f], SKShaderTileMode.Clamp);
        brass.Shader = shader;
        var capWidth = area.Width * 0.17f;
        canvas.DrawRoundRect(new SKRect(area.Left, area.Top + (4 * unit), area.Left + capWidth, area.Bottom - (4 * unit)), 8 * unit, 8 * unit, brass);
        canvas.DrawRoundRect(new SKRect(area.Right - capWidth, area.Top + (4 * unit), area.Right, area.Bottom - (4 * unit)), 8 * unit, 8 * unit, brass);
        using var bronze = new SKPaint { IsAntialias = true, Color = new SKColor(0x5A, 0x3E, 0x22) };
        using var letter = new SKPaint { IsAntialias = true, Color = new SKColor(0xF4, 0xE3, 0xB5) };
        var rings = new SKRect(area.Left + capWidth, area.Top + (10 * unit), area.Right - capWidth, area.Bottom - (10 * unit));
        var width = rings.Width / 5;
        for (var i = 0; i < 5; i++)
        {
            // One unit off each side leaves a two-unit gap between neighbouring rings.
            var ring = new SKRect(rings.Left + (i * width) + unit, rings.Top, rings.Left + ((i + 1) * width) - unit, rings.Bottom);
            canvas.DrawRoundRect(ring, 2 * unit, 2 * unit, bronze);
            // A plain bar, 8 by 24 units, stands for the letter, so no font is needed.
            canvas.DrawRect(new SKRect(ring.MidX - (4 * unit), ring.MidY - (12 * unit), ring.MidX + (4 * unit), ring.MidY + (12 * unit)), letter);
        }
    }
}
