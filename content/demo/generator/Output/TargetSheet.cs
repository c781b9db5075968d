using System.Globalization;
using SkiaSharp;
using Velmor.DemoGenerator.Art;
using Velmor.DemoGenerator.Posters;

namespace Velmor.DemoGenerator.Output;

/// <summary>
/// A chapter's posters on one A4 page at 150 dots per inch, each at the largest size that fits its cell with
/// a white margin (a recogniser needs a quiet border), its name, its size on the page and the size the database
/// gives it under it (the pose a recogniser finds from the page is scaled by their ratio).
/// </summary>
public sealed class TargetSheet(IReadOnlyList<Poster> posters, Fonts fonts)
{
    public const float DotsPerInch = 150;

    public static readonly SKSizeI Size = new(1240, 1754);

    private const float Margin = 70;
    private const float Caption = 40;
    private const float CentimetresPerInch = 2.54f;

    public void Draw(SKCanvas canvas)
    {
        canvas.Clear(SKColors.White);
        var columns = posters.Count > 2 ? 2 : 1;
        var rows = (int)Math.Ceiling(posters.Count / (double)columns);
        var cellWidth = (Size.Width - (2 * Margin)) / columns;
        var cellHeight = (Size.Height - (2 * Margin)) / rows;
        using var text = new SKPaint { Color = new SKColor(0x44, 0x44, 0x44), IsAntialias = true };
        using var font = new SKFont(fonts.Regular, 26);
        for (var i = 0; i < posters.Count; i++)
        {
            var poster = posters[i];
            var cell = SKRect.Create(Margin + (i % columns * cellWidth), Margin + (i / columns * cellHeight), cellWidth, cellHeight);
            var room = SKRect.Inflate(cell, -Margin / 2, -Margin / 2);
            room.Bottom -= Caption;
            var scale = Math.Min(room.Width / poster.WidthMetres, room.Height / poster.HeightMetres);
            var size = new SKSize(poster.WidthMetres * scale, poster.HeightMetres * scale);
            var area = SKRect.Create(room.MidX - (size.Width / 2), room.MidY - (size.Height / 2), size.Width, size.Height);
            poster.DrawScaled(canvas, area, fonts);
            canvas.DrawText(CaptionOf(poster, size), area.MidX, area.Bottom + Caption - 8, SKTextAlign.Center, font, text);
        }
    }

    /// <summary>"name – 12.0 x 12.0 cm (60 x 60 cm)": as printed here, and as the database has it.</summary>
    private static string CaptionOf(Poster poster, SKSize printedDots) =>
        string.Create(
            CultureInfo.InvariantCulture,
            $"{poster.Name} – {Centimetres(printedDots.Width):F1} x {Centimetres(printedDots.Height):F1} cm ({poster.WidthMetres * 100:F0} x {poster.HeightMetres * 100:F0} cm)");

    private static float Centimetres(float dots) => dots / DotsPerInch * CentimetresPerInch;
}
