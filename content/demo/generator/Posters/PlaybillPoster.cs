/*
 * Lays out a portrait bill on aged paper: a double frame, heading, title, sunburst, small print
 * and year. Vertical positions are fractions of the height, while type sizes and frame insets are
 * pixels. Sunburst scales wholly with the radius it is given and paints from back to front, so its
 * face covers the middle of the rays.
 */
using SkiaSharp;
using Velmor.DemoGenerator.Art;

namespace Velmor.DemoGenerator.Posters;

/// <summary>A theatre bill or a title page: a heading, a sunburst woodcut, a few lines of small print and a year.</summary>
public sealed record PlaybillPoster(string Name, string Heading, string Title, IReadOnlyList<string> Lines, string Year)
    : Poster(Name, 0.42f, 0.594f)
{
    public override void Draw(SKCanvas canvas, SKRect area, Fonts fonts)
    {
        AgedPaper.Draw(canvas, area, Seed);
        using var rule = new SKPaint { IsAntialias = true, Color = AgedPaper.Ink, Style = SKPaintStyle.Stroke, StrokeWidth = 3 };
        canvas.DrawRect(SKRect.Inflate(area, -18, -18), rule);
        rule.StrokeWidth = 1;
        canvas.DrawRect(SKRect.Inflate(area, -26, -26), rule);

        var h = area.Height;
        AgedPaper.Text(canvas, Heading, area.Top + (h * 0.11f), area, fonts.Bold, 34, AgedPaper.Red);
        AgedPaper.Text(canvas, Title, area.Top + (h * 0.19f), area, fonts.Bold, 44, AgedPaper.Ink);
        Sunburst(canvas, new SKPoint(area.MidX, area.Top + (h * 0.42f)), area.Width * 0.2f);
        for (var i = 0; i < Lines.Count; i++)
        {
            // At a height of 724 the lines are about 40 pixels apart. A sixth would fall at 0.935,
            // on top of the year at 0.93, so keep the list shorter than that.
            AgedPaper.Text(canvas, Lines[i], area.Top + (h * (0.66f + (i * 0.055f))), area, fonts.Regular, 24, AgedPaper.Ink);
        }

        AgedPaper.Text(canvas, Year, area.Top + (h * 0.93f), area, fonts.Bold, 48, AgedPaper.Red);
    }

    private static void Sunburst(SKCanvas canvas, SKPoint centre, float radius)
    {
        using var ink = new SKPaint { IsAntialias = true, Color = AgedPaper.Ink };
        using var rays = new SKPathBuilder();
        const int count = 24;
        for (var i = 0; i < count; i++)
        {
            // The 24 rays stand 15 degrees apart. Their bases lie at 0.45 of the radius, just
            // outside the 0.42 disc, and odd ones stop at 0.72.
            var angle = i * 2 * MathF.PI / count;
            var length = i % 2 == 0 ? radius : radius * 0.72f;
            rays.MoveTo(centre.X + (MathF.Cos(angle - 0.06f) * radius * 0.45f), centre.Y + (MathF.Sin(angle - 0.06f) * radius * 0.45f));
            rays.LineTo(centre.X + (MathF.Cos(angle) * length), centre.Y + (MathF.Sin(angle) * length));
            rays.LineTo(centre.X + (MathF.Cos(angle + 0.06f) * radius * 0.45f), centre.Y + (MathF.Sin(angle + 0.06f) * radius * 0.45f));
            // Close ends one triangle, and the next MoveTo starts another in the same path, so a
            // single DrawPath fills them all.
            rays.Close();
        }

        canvas.DrawPath(rays, ink);
        canvas.DrawCircle(centre, radius * 0.42f, ink);
        ink.Color = AgedPaper.Red;
        // The smaller red disc leaves an ink ring 0.12 of the radius wide.
        canvas.DrawCircle(centre, radius * 0.3f, ink);
        ink.Color = Palette.Mix(Palette.WarmText, Palette.Amber, 0.2f);
        canvas.DrawCircle(centre.X - (radius * 0.1f), centre.Y - (radius * 0.08f), radius * 0.07f, ink);
        canvas.DrawCircle(centre.X + (radius * 0.12f), centre.Y - (radius * 0.08f), radius * 0.07f, ink);
    }
}
