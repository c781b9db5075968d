/*
 * Paints a four by four grid of glazed tiles, a cross over the middle, then a crack and a chipped
 * corner that break the symmetry. The tile size comes from the width alone, so the grid fills the
 * area only when that is square, as the printed size makes it. Only the crack is random, and its
 * seed comes from the name.
 */
using SkiaSharp;
using Velmor.DemoGenerator.Art;

namespace Velmor.DemoGenerator.Posters;

/// <summary>A panel of glazed tiles with a blue-and-red cross over its middle; one tile is cracked so the panel has a way up.</summary>
public sealed record TilePoster(string Name) : Poster(Name, 0.30f, 0.30f)
{
    private static readonly SKColor Glaze = new(0xEE, 0xE8, 0xD8);
    private static readonly SKColor Cobalt = new(0x1F, 0x3C, 0x8C);
    private static readonly SKColor Ochre = new(0xC8, 0x8A, 0x2E);

    public override void Draw(SKCanvas canvas, SKRect area, Fonts fonts)
    {
        const int tiles = 4;
        var size = area.Width / tiles;
        using var glaze = new SKPaint { IsAntialias = true, Color = Glaze };
        using var blue = new SKPaint { IsAntialias = true, Color = Cobalt, Style = SKPaintStyle.Stroke, StrokeWidth = 7 };
        using var ochre = new SKPaint { IsAntialias = true, Color = Ochre };
        using var grout = new SKPaint { IsAntialias = true, Color = Palette.Fade(Palette.Deep, 0.6f), Style = SKPaintStyle.Stroke, StrokeWidth = 3 };
        for (var row = 0; row < tiles; row++)
        {
            for (var column = 0; column < tiles; column++)
            {
                var tile = new SKRect(area.Left + (column * size), area.Top + (row * size), area.Left + ((column + 1) * size), area.Top + ((row + 1) * size));
                canvas.DrawRect(tile, glaze);
                // Quarter circles of half a tile's radius sit in the top-left and bottom-right
                // corners. They end at the middles of the sides, where they meet the arcs of the
                // neighbouring tiles.
                canvas.DrawArc(new SKRect(tile.Left - (size / 2), tile.Top - (size / 2), tile.Left + (size / 2), tile.Top + (size / 2)), 0, 90, false, blue);
                canvas.DrawArc(new SKRect(tile.Right - (size / 2), tile.Bottom - (size / 2), tile.Right + (size / 2), tile.Bottom + (size / 2)), 180, 90, false, blue);
                canvas.DrawCircle(tile.MidX, tile.MidY, size * 0.12f, ochre);
                // The next tile's glaze covers half of this line, and that tile's own outline then
                // redraws the shared side.
                canvas.DrawRect(tile, grout);
            }
        }

        var middle = new SKPoint(area.MidX, area.MidY);
        using var cross = new SKPaint { IsAntialias = true, Color = new SKColor(0xA8, 0x1E, 0x22) };
        // With tiles of 128, the upright reaches 166 pixels above and below the middle, and the
        // blue bar drawn over it reaches 141 to each side.
        canvas.DrawRect(new SKRect(middle.X - 22, middle.Y - (size * 1.3f), middle.X + 22, middle.Y + (size * 1.3f)), cross);
        cross.Color = Cobalt;
        canvas.DrawRect(new SKRect(middle.X - (size * 1.1f), middle.Y - 20, middle.X + (size * 1.1f), middle.Y + 20), cross);

        var random = new Random(Seed);
        using var crack = new SKPathBuilder();
        var start = new SKPoint(area.Left + (size * 3.1f), area.Top + (size * 0.05f));
        crack.MoveTo(start);
        for (var i = 1; i <= 6; i++)
        {
            // Each offset is taken from the start, not the last point, so the crack cannot drift:
            // x stays between 16 left and 24 right of it. The last step ends 0.05 + 0.96 = 1.01
            // tiles down.
            crack.LineTo(start.X + (((float)random.NextDouble() - 0.4f) * 40), start.Y + (i * size * 0.16f));
        }

        canvas.DrawPath(crack, grout);
        using var chip = new SKPathBuilder();
        // The chip takes no random numbers, so its place and size do not vary with the name.
        chip.MoveTo(area.Left, area.Bottom - 46);
        chip.LineTo(area.Left + 38, area.Bottom);
        chip.LineTo(area.Left, area.Bottom);
        chip.Close();
        using var shadow = new SKPaint { IsAntialias = true, Color = Palette.Surface };
        canvas.DrawPath(chip, shadow);
    }
}
