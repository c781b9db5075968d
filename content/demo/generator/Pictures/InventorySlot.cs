/*
 * Paints a rounded tile with a radial gradient, then adds two amber outlines and four corner
 * studs. Nothing is drawn beyond the tile and its border, so the transparent surface shows through
 * at the corners.
 */
using SkiaSharp;
using Velmor.DemoGenerator.Art;

namespace Velmor.DemoGenerator.Pictures;

/// <summary>backg_inventory.png: the ground of one inventory slot, a framed dark tile with see-through corners.</summary>
public sealed class InventorySlot(StoryArt art) : Picture("backg_inventory.png", 256, 256)
{
    public override void Draw(SKCanvas canvas)
    {
        // The 10-pixel inset leaves room for the border: the 4-pixel stroke is centred on the edge
        // and reaches 2 pixels past it.
        var tile = SKRect.Inflate(Area, -10, -10);
        // The radius is 0.7 * 236 = 165 pixels, nearly the distance to the tile's corners (167),
        // so the darkest tone is reached only there.
        using (var shader = SKShader.CreateRadialGradient(
            new SKPoint(tile.MidX, tile.MidY),
            tile.Width * 0.7f,
            [Palette.Fade(Palette.Mix(Palette.Surface, art.Tint, 0.12f), 0.85f), Palette.Fade(Palette.Night, 0.95f)],
            SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = shader, IsAntialias = true })
        {
            canvas.DrawRoundRect(tile, 30, 30, paint);
        }

        using var line = new SKPaint { IsAntialias = true, Color = Palette.Amber, Style = SKPaintStyle.Stroke, StrokeWidth = 4 };
        canvas.DrawRoundRect(tile, 30, 30, line);
        line.StrokeWidth = 1.5f;
        line.Color = Palette.Fade(Palette.Amber, 0.5f);
        // The inner outline has a smaller corner radius, 22 instead of 30, to run roughly parallel
        // to the outer one.
        canvas.DrawRoundRect(SKRect.Inflate(tile, -10, -10), 22, 22, line);
        using var stud = new SKPaint { IsAntialias = true, Color = Palette.Amber };
        foreach (var (x, y) in new[] { (tile.Left + 24, tile.Top + 24), (tile.Right - 24, tile.Top + 24), (tile.Left + 24, tile.Bottom - 24), (tile.Right - 24, tile.Bottom - 24) })
        {
            canvas.DrawCircle(x, y, 4, stud);
        }
    }
}
