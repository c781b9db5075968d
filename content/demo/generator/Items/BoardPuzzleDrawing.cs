/*
 * Draws one of four puzzle boards, chosen on construction. Draw paints the tray and felt they
 * share and walks a 3x3 grid; DrawCell decides what, if anything, the chosen board has in each
 * cell. Lengths derive from unit, a hundredth of the area's height, so the same drawing works at
 * miniature and detail size.
 */
using SkiaSharp;
using Velmor.DemoGenerator.Art;

namespace Velmor.DemoGenerator.Items;

/// <summary>The four board puzzles as the printer's workshop keeps them: a walnut tray holding tiles, rings, dials or lamps.</summary>
public sealed class BoardPuzzleDrawing(BoardPuzzleDrawing.Board board) : IItemDrawing
{
    public enum Board
    {
        Tiles,
        Rings,
        Dials,
        Lamps,
    }

    /// <summary>
    /// The grid relies on this square shape, since cell takes both its width and its height from
    /// the inner width.
    /// </summary>
    public float Aspect => 1f;

    public void Draw(SKCanvas canvas, SKRect area, Fonts fonts)
    {
        var unit = area.Height / 100;
        var tray = new SKRect(area.Left + (4 * unit), area.Top + (4 * unit), area.Right - (4 * unit), area.Bottom - (4 * unit));
        using var walnut = new SKPaint { IsAntialias = true };
        using var grain = SKShader.CreateLinearGradient(new SKPoint(tray.Left, tray.Top), new SKPoint(tray.Right, tray.Bottom),
            [new SKColor(0x6B, 0x43, 0x26), new SKColor(0x4A, 0x2C, 0x18)], [0f, 1f], SKShaderTileMode.Clamp);
        walnut.Shader = grain;
        canvas.DrawRoundRect(tray, 5 * unit, 5 * unit, walnut);
        // Negative amounts shrink the rectangle. In units, the area of 100 leaves a tray of 92, an
        // inside of 78, cells of 26 and pieces of 22.
        var inside = SKRect.Inflate(tray, -7 * unit, -7 * unit);
        using var felt = new SKPaint { IsAntialias = true, Color = new SKColor(0x1E, 0x3B, 0x36) };
        canvas.DrawRoundRect(inside, 2 * unit, 2 * unit, felt);
        using var ivory = new SKPaint { IsAntialias = true, Color = Palette.WarmText };
        using var brass = new SKPaint { IsAntialias = true, Color = Palette.Amber };
        using var ink = new SKPaint { IsAntialias = true, Color = new SKColor(0x8E, 0x1C, 0x1C), Style = SKPaintStyle.Stroke, StrokeWidth = 2 * unit };
        var cell = inside.Width / 3;
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var spot = new SKRect(inside.Left + (column * cell), inside.Top + (row * cell), inside.Left + ((column + 1) * cell), inside.Top + ((row + 1) * cell));
                DrawCell(canvas, SKRect.Inflate(spot, -2 * unit, -2 * unit), row, column, unit, ivory, brass, ink);
            }
        }
    }

    private void DrawCell(SKCanvas canvas, SKRect spot, int row, int column, float unit, SKPaint ivory, SKPaint brass, SKPaint ink)
    {
        // A cell that matches no case shows bare felt: the middle for Tiles, all but the middle
        // for Rings, the top and bottom rows for Dials. A new Board value needs its own case, or
        // its tray stays empty.
        switch (board)
        {
            case Board.Tiles when row != 1 || column != 1:
                canvas.DrawRoundRect(spot, unit, unit, ivory);
                canvas.DrawLine(spot.MidX, spot.Top + (4 * unit), spot.MidX, spot.Bottom - (4 * unit), ink);
                break;
            case Board.Rings when row == 1 && column == 1:
                // Largest first, or the outer discs would cover the inner ones. Radii are 1.35,
                // 0.9 and 0.45 of the spot's width, so the rings spread from the middle cell over
                // its neighbours, which this board leaves empty.
                for (var ring = 3; ring >= 1; ring--)
                {
                    canvas.DrawCircle(spot.MidX, spot.MidY, ring * spot.Width * 0.45f, ring % 2 == 0 ? ivory : brass);
                }

                // Each ring's mark, not yet in line.
                canvas.DrawLine(spot.MidX, spot.MidY - (1.35f * spot.Width), spot.MidX + (0.3f * spot.Width), spot.MidY - (0.95f * spot.Width), ink);
                break;
            case Board.Dials when row == 1:
                canvas.DrawCircle(spot.MidX, spot.MidY, spot.Width / 2, brass);
                canvas.DrawLine(spot.MidX, spot.MidY, spot.MidX, spot.Top + (2 * unit), ink);
                break;
            case Board.Lamps:
                // Even sums are the corners and the middle, giving five brass lamps and four ivory
                // ones.
                canvas.DrawCircle(spot.MidX, spot.MidY, spot.Width / 2.6f, (row + column) % 2 == 0 ? brass : ivory);
                break;
        }
    }
}
