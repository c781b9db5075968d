/*
 * Draws a row of street lights along a ground line, either as posts standing on it or as lanterns
 * on cords above it. The caller's ground function gives the height at each x, and unit scales the
 * sizes of the lamps, while their spacing follows the width. Light is painted before the objects,
 * so these stand out in front of their own glow. Positions or sizes come from the caller's Random,
 * so changing the number of draws shifts whatever is drawn from it later.
 */
using SkiaSharp;

namespace Velmor.DemoGenerator.Art;

public enum LampKind
{
    /// <summary>Wrought-iron street lamps on posts.</summary>
    Posts,

    /// <summary>Paper lanterns hung on strings between the houses.</summary>
    PaperLanterns,
}

/// <summary>The lights of the street in front of the houses.</summary>
public static class Lamps
{
    public static void Draw(SKCanvas canvas, LampKind kind, Func<float, float> ground, float width, float unit, SKColor light, Random random)
    {
        if (kind == LampKind.Posts)
        {
            DrawPosts(canvas, ground, width, unit, light, random);
        }
        else
        {
            DrawLanterns(canvas, ground, width, unit, light, random);
        }
    }

    private static void DrawPosts(SKCanvas canvas, Func<float, float> ground, float width, float unit, SKColor light, Random random)
    {
        using var iron = new SKPaint { IsAntialias = true, Color = Palette.Deep };
        using var flame = new SKPaint { IsAntialias = true, Color = Palette.Mix(light, Palette.WarmText, 0.4f) };
        // The first post stands at 4 to 12% of the width and each next one 16 to 26% further: on
        // 1000 pixels, first at 40 to 120, then gaps of 160 to 260.
        for (var x = width * (0.04f + (0.08f * (float)random.NextDouble())); x < width; x += width * (0.16f + (0.1f * (float)random.NextDouble())))
        {
            var foot = ground(x);
            var head = new SKPoint(x, foot - (62 * unit));
            Glow.Draw(canvas, head, 70 * unit, light, 0.55f);
            // A second, fainter glow at the foot, as light falling on the ground.
            Glow.Draw(canvas, new SKPoint(x, foot), 60 * unit, light, 0.18f);
            canvas.DrawRect(new SKRect(x - unit, head.Y, x + unit, foot), iron);
            canvas.DrawRect(new SKRect(x - (3 * unit), foot - (6 * unit), x + (3 * unit), foot), iron);
            // The lamp's glass, wider at the top (10 units) than at the bottom (6), closed by the
            // iron cap drawn after it.
            using var cage = new SKPathBuilder();
            cage.MoveTo(x - (5 * unit), head.Y - (9 * unit));
            cage.LineTo(x + (5 * unit), head.Y - (9 * unit));
            cage.LineTo(x + (3 * unit), head.Y + unit);
            cage.LineTo(x - (3 * unit), head.Y + unit);
            cage.Close();
            canvas.DrawPath(cage, flame);
            canvas.DrawRect(new SKRect(x - (6 * unit), head.Y - (12 * unit), x + (6 * unit), head.Y - (9 * unit)), iron);
        }
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA2000:Dispose objects before losing scope", Justification = "Each pass's path is disposed by its using declaration; the rule's flow analysis loses it in this loop.")]
    private static void DrawLanterns(SKCanvas canvas, Func<float, float> ground, float width, float unit, SKColor light, Random random)
    {
        using var cord = new SKPaint { IsAntialias = true, Color = Palette.Fade(Palette.Deep, 0.9f), Style = SKPaintStyle.Stroke, StrokeWidth = unit };
        using var paper = new SKPaint { IsAntialias = true, Color = light };
        using var rib = new SKPaint { IsAntialias = true, Color = Palette.Fade(Palette.Deep, 0.5f), Style = SKPaintStyle.Stroke, StrokeWidth = unit * 0.8f };
        var span = width / 3;
        // Starts 0.3 of a span left of the picture so that cords run off both sides. At width 900
        // the cords start at -90, 210, 510 and 810, and the last ends at 1110, so ground must
        // accept x outside the picture. Neighbouring cords meet, as one's end is the next one's
        // start.
        for (var start = -span * 0.3f; start < width; start += span)
        {
            var left = new SKPoint(start, ground(start) - (120 * unit));
            var right = new SKPoint(start + span, ground(start + span) - (120 * unit));
            var sag = 26 * unit;
            using var line = new SKPathBuilder();
            line.MoveTo(left);
            // A quadratic curve passes halfway between its chord and its control point, so a
            // control point 2 * sag down makes the cord hang by sag in the middle.
            line.QuadTo((left.X + right.X) / 2, ((left.Y + right.Y) / 2) + (2 * sag), right.X, right.Y);
            canvas.DrawPath(line, cord);
            for (var i = 1; i <= 5; i++)
            {
                var t = i / 6f;
                var x = left.X + ((right.X - left.X) * t);
                // The same curve as the cord, 4 * sag * t * (1 - t) below the chord: 26 units at
                // the middle lantern, about 14.4 at the outer ones. The extra 14 units hang the
                // lantern's centre below the cord; change this together with the QuadTo above.
                var y = left.Y + ((right.Y - left.Y) * t) + (4 * sag * t * (1 - t)) + (14 * unit);
                var size = unit * (9 + (3 * (float)random.NextDouble()));
                Glow.Draw(canvas, new SKPoint(x, y), size * 4.5f, light, 0.5f);
                var body = new SKRect(x - size, y - (size * 1.2f), x + size, y + (size * 1.2f));
                canvas.DrawOval(body, paper);
                canvas.DrawOval(new SKRect(x - (size * 0.45f), body.Top, x + (size * 0.45f), body.Bottom), rib);
            }
        }
    }
}
