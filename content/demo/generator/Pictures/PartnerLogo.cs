/*
 * Builds the badge from the back: rounded plate, double border, emblem disc with its icon, then
 * the two lines of text. The fill and border paints are changed and reused between steps, so each
 * shape depends on the colour and width set just before it. The text column takes the width left
 * to the right of the emblem.
 */
using SkiaSharp;
using Velmor.DemoGenerator.Art;

namespace Velmor.DemoGenerator.Pictures;

/// <summary>partner_logo.png: the partner business's badge, its emblem and its name, on a transparent ground.</summary>
public sealed class PartnerLogo(Partner partner, Fonts fonts) : Picture("partner_logo.png", 512, 256)
{
    public override void Draw(SKCanvas canvas)
    {
        var badge = SKRect.Inflate(Area, -12, -12);
        using var fill = new SKPaint { IsAntialias = true, Color = Palette.Fade(Palette.Surface, 0.94f) };
        canvas.DrawRoundRect(badge, 40, 40, fill);
        using var border = new SKPaint { IsAntialias = true, Color = Palette.Amber, Style = SKPaintStyle.Stroke, StrokeWidth = 5 };
        canvas.DrawRoundRect(badge, 40, 40, border);
        border.StrokeWidth = 1.5f;
        border.Color = Palette.Fade(Palette.Amber, 0.6f);
        canvas.DrawRoundRect(SKRect.Inflate(badge, -10, -10), 31, 31, border);

        // The emblem's centre is at x = 104; its disc is 132 pixels wide, which leaves a margin
        // around the icon drawn with r = 52.
        var emblem = new SKPoint(badge.Left + 92, badge.MidY);
        fill.Color = Palette.Night;
        canvas.DrawCircle(emblem, 66, fill);
        border.StrokeWidth = 3;
        border.Color = Palette.Amber;
        canvas.DrawCircle(emblem, 66, border);
        PartnerIcons.Draw(canvas, partner.Icon, emblem, 52);

        var left = emblem.X + 88;
        // With the badge ending at x = 500 and the text starting at 192, 282 pixels remain; both
        // fonts are chosen for that width, so longer names need no change here.
        var width = badge.Right - 26 - left;
        using var nameFont = Fonts.Fitting(fonts.Bold, partner.Name, 42, width);
        using var taglineFont = Fonts.Fitting(fonts.Regular, partner.Tagline, 19, width);
        using var text = new SKPaint { IsAntialias = true, Color = Palette.WarmText };
        // The y values are baselines, 134 for the name and 176 for the tagline.
        canvas.DrawText(partner.Name, left, badge.MidY + 6, SKTextAlign.Left, nameFont, text);
        text.Color = Palette.Amber;
        canvas.DrawText(partner.Tagline, left, badge.MidY + 48, SKTextAlign.Left, taglineFont, text);
    }
}
