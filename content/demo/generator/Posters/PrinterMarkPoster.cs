using SkiaSharp;
using Velmor.DemoGenerator.Art;

namespace Velmor.DemoGenerator.Posters;

/// <summary>
/// A printer's device: an orb with a staff and a crossed four, the printer's initials, a motto round the rim; a
/// shop sign, big enough that the doorway shown beside it is one a person could stoop through.
/// </summary>
public sealed record PrinterMarkPoster(string Name, string LeftInitial, string RightInitial, string Rim)
    : Poster(Name, 0.60f, 0.60f)
{
    public override void Draw(SKCanvas canvas, SKRect area, Fonts fonts)
    {
        AgedPaper.Draw(canvas, area, Seed);
        var centre = new SKPoint(area.MidX, area.MidY + 10);
        var radius = area.Width * 0.36f;
        using var ink = new SKPaint { IsAntialias = true, Color = AgedPaper.Ink, Style = SKPaintStyle.Stroke, StrokeWidth = 6 };
        canvas.DrawCircle(centre, radius, ink);
        ink.StrokeWidth = 2;
        canvas.DrawCircle(centre, radius * 0.78f, ink);

        using var rimShape = new SKPathBuilder();
        rimShape.AddArc(SKRect.Inflate(new SKRect(centre.X, centre.Y, centre.X, centre.Y), radius * 0.86f, radius * 0.86f), -90, 359.9f);
        using var rim = rimShape.Detach();
        // As many repeats of the motto as go round once, the type sized to close the ring.
        var circumference = 2 * MathF.PI * radius * 0.86f;
        using var rimFont = new SKFont(fonts.Bold, 22);
        var ring = string.Concat(Enumerable.Repeat(Rim, Math.Max(1, (int)(circumference / rimFont.MeasureText(Rim)))));
        rimFont.Size *= circumference * 0.98f / rimFont.MeasureText(ring);
        using var text = new SKPaint { IsAntialias = true, Color = AgedPaper.Red };
        canvas.DrawTextOnPath(ring, rim, new SKPoint(0, 8), SKTextAlign.Left, rimFont, text);

        ink.StrokeWidth = 9;
        ink.StrokeCap = SKStrokeCap.Round;
        var top = centre.Y - (radius * 0.62f);
        canvas.DrawLine(centre.X, centre.Y + (radius * 0.5f), centre.X, top, ink);
        canvas.DrawLine(centre.X - (radius * 0.22f), centre.Y - (radius * 0.3f), centre.X + (radius * 0.22f), centre.Y - (radius * 0.3f), ink);
        canvas.DrawLine(centre.X, top, centre.X + (radius * 0.3f), top + (radius * 0.22f), ink);
        canvas.DrawLine(centre.X + (radius * 0.3f), top + (radius * 0.22f), centre.X - (radius * 0.05f), top + (radius * 0.22f), ink);
        canvas.DrawLine(centre.X - (radius * 0.3f), centre.Y + (radius * 0.5f), centre.X + (radius * 0.3f), centre.Y + (radius * 0.5f), ink);

        using var initials = new SKFont(fonts.Bold, radius * 0.42f);
        text.Color = AgedPaper.Ink;
        canvas.DrawText(LeftInitial, centre.X - (radius * 0.42f), centre.Y + (radius * 0.3f), SKTextAlign.Center, initials, text);
        canvas.DrawText(RightInitial, centre.X + (radius * 0.42f), centre.Y + (radius * 0.3f), SKTextAlign.Center, initials, text);
    }
}
