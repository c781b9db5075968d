/*
 * Holds the text of one book page and draws it as a 768x1024 picture, back to front: paper, margin
 * rule and writing lines, heading, body, page number. Lines and body text both start from 230 and
 * step by LineHeight, so a change to one start must be made to the other to keep the words on the
 * lines.
 */
using SkiaSharp;
using Velmor.DemoGenerator.Art;
using Velmor.DemoGenerator.Pictures;
using Velmor.DemoGenerator.Posters;

namespace Velmor.DemoGenerator.Items;

/// <summary>One handwritten page of a book, in one language: a dated heading, the text, the page number.</summary>
public sealed record PageText(string Heading, string Body);

/// <summary>sheets/&lt;language&gt;/&lt;book&gt;_&lt;n&gt;.jpg: a portrait page picture for the page-curl book.</summary>
public sealed class BookPage(string book, int number, PageText text, Fonts fonts) : Picture($"{book}_{number}.jpg", 768, 1024)
{
    private const float Margin = 84, LineHeight = 64;

    public override void Draw(SKCanvas canvas)
    {
        // Language plays no part in the seed, so a page has the same paper in each translation. A
        // five-letter book name and page 2 give 657.
        AgedPaper.Draw(canvas, Area, (book.Length * 131) + number);
        using (var rule = new SKPaint { IsAntialias = true, Color = Palette.Fade(AgedPaper.Red, 0.45f), StrokeWidth = 2 })
        {
            canvas.DrawLine(Margin - 20, 0, Margin - 20, Area.Height, rule);
            rule.Color = Palette.Fade(Palette.Slate, 0.25f);
            rule.StrokeWidth = 1;
            for (var y = 230f; y < Area.Height - 110; y += LineHeight)
            {
                // Sits 12 pixels under the text baseline y, leaving room for descenders. Eleven
                // lines result, for baselines 230 to 870.
                canvas.DrawLine(Margin - 20, y + 12, Area.Width - 40, y + 12, rule);
            }
        }

        var width = Area.Width - (2 * Margin);
        using var heading = Fonts.Fitting(fonts.Bold, text.Heading, 44, width);
        using var ink = new SKPaint { IsAntialias = true, Color = AgedPaper.Red };
        canvas.DrawText(text.Heading, Margin, 150, SKTextAlign.Left, heading, ink);

        using var body = new SKFont(fonts.Regular, 40) { Subpixel = true, Edging = SKFontEdging.Antialias };
        ink.Color = AgedPaper.Ink;
        var y0 = 230f;
        foreach (var line in TextWrap.Lines(text.Body, body, width))
        {
            canvas.DrawText(line, Margin, y0, SKTextAlign.Left, body, ink);
            y0 += LineHeight;
        }

        using var folio = new SKFont(fonts.Regular, 28);
        ink.Color = Palette.Fade(AgedPaper.Ink, 0.7f);
        canvas.DrawText($"– {number} –", Area.MidX, Area.Height - 60, SKTextAlign.Center, folio, ink);
    }
}
