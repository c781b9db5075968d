/*
 * Draws one emblem around a centre, with its coordinates and stroke width as fractions of r so
 * that it scales as a whole. The enum value picks the shapes, and the line and fill paints are
 * shared by the cases. PartnerLogo calls it after painting the disc the emblem lies on. Since y
 * grows downwards, negative y offsets lie above the centre.
 */
using SkiaSharp;
using Velmor.DemoGenerator.Art;

namespace Velmor.DemoGenerator.Pictures;

/// <summary>The small emblems of the partner businesses, drawn in one amber line style.</summary>
public static class PartnerIcons
{
    public static void Draw(SKCanvas canvas, PartnerIcon icon, SKPoint c, float r)
    {
        using var line = new SKPaint { IsAntialias = true, Color = Palette.Amber, Style = SKPaintStyle.Stroke, StrokeWidth = r * 0.09f, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        using var fill = new SKPaint { IsAntialias = true, Color = Palette.Amber };
        switch (icon)
        {
            case PartnerIcon.CoffeeCup:
                // The outline runs along the rim, down the right side to the base and up the left
                // side to its starting point, so it needs no Close.
                using (var cup = new SKPathBuilder())
                {
                    cup.MoveTo(c.X - (r * 0.5f), c.Y - (r * 0.1f));
                    cup.LineTo(c.X + (r * 0.4f), c.Y - (r * 0.1f));
                    cup.QuadTo(c.X + (r * 0.4f), c.Y + (r * 0.55f), c.X - (r * 0.05f), c.Y + (r * 0.55f));
                    cup.QuadTo(c.X - (r * 0.5f), c.Y + (r * 0.55f), c.X - (r * 0.5f), c.Y - (r * 0.1f));
                    canvas.DrawPath(cup, line);
                }

                // Sweeping 180 degrees from -90 runs from the top through the right to the bottom,
                // which leaves only the outer half of the oval as the handle.
                canvas.DrawArc(new SKRect(c.X + (r * 0.25f), c.Y, c.X + (r * 0.7f), c.Y + (r * 0.35f)), -90, 180, false, line);
                canvas.DrawLine(c.X - (r * 0.7f), c.Y + (r * 0.72f), c.X + (r * 0.6f), c.Y + (r * 0.72f), line);
                for (var i = 0; i < 2; i++)
                {
                    // The two wisps stand at -0.2r and +0.1r, centred over the rim rather than
                    // over the cup with its handle.
                    var x = c.X - (r * 0.2f) + (i * r * 0.3f);
                    using var steam = new SKPathBuilder();
                    steam.MoveTo(x, c.Y - (r * 0.25f));
                    // The control points lie on opposite sides of x, which bends the wisp into an
                    // S.
                    steam.CubicTo(x - (r * 0.15f), c.Y - (r * 0.45f), x + (r * 0.15f), c.Y - (r * 0.55f), x, c.Y - (r * 0.75f));
                    canvas.DrawPath(steam, line);
                }

                break;
            case PartnerIcon.Blossom:
                for (var i = 0; i < 5; i++)
                {
                    canvas.Save();
                    // Five petals at 72 degrees fill the circle. The angle is absolute, so Restore
                    // must undo it on each pass; otherwise the turns would add up to 0, 72, 216
                    // and so on.
                    canvas.RotateDegrees(i * 72, c.X, c.Y);
                    canvas.DrawOval(new SKRect(c.X - (r * 0.2f), c.Y - (r * 0.75f), c.X + (r * 0.2f), c.Y - (r * 0.1f)), line);
                    canvas.Restore();
                }

                canvas.DrawCircle(c, r * 0.12f, fill);
                break;
            case PartnerIcon.ClockFace:
                canvas.DrawCircle(c, r * 0.7f, line);
                for (var i = 0; i < 12; i++)
                {
                    var a = i * MathF.PI / 6;
                    // The ticks share their outer end at 0.64r, inside the rim at 0.7r. Those at
                    // the quarters start farther in and are 0.14r long; the others are 0.06r.
                    var inner = i % 3 == 0 ? 0.5f : 0.58f;
                    canvas.DrawLine(c.X + (MathF.Cos(a) * r * inner), c.Y + (MathF.Sin(a) * r * inner), c.X + (MathF.Cos(a) * r * 0.64f), c.Y + (MathF.Sin(a) * r * 0.64f), line);
                }

                canvas.DrawLine(c.X, c.Y, c.X, c.Y - (r * 0.42f), line);
                // The shorter hand points right and slightly down, between three and four o'clock.
                canvas.DrawLine(c.X, c.Y, c.X + (r * 0.28f), c.Y + (r * 0.1f), line);
                break;
            case PartnerIcon.Lantern:
                canvas.DrawOval(new SKRect(c.X - (r * 0.5f), c.Y - (r * 0.5f), c.X + (r * 0.5f), c.Y + (r * 0.5f)), line);
                // This oval has the same height as the body but less width, so the two meet at top
                // and bottom and it reads as the lantern's ribs.
                canvas.DrawOval(new SKRect(c.X - (r * 0.2f), c.Y - (r * 0.5f), c.X + (r * 0.2f), c.Y + (r * 0.5f)), line);
                canvas.DrawLine(c.X - (r * 0.25f), c.Y - (r * 0.62f), c.X + (r * 0.25f), c.Y - (r * 0.62f), line);
                canvas.DrawLine(c.X - (r * 0.25f), c.Y + (r * 0.62f), c.X + (r * 0.25f), c.Y + (r * 0.62f), line);
                canvas.DrawLine(c.X, c.Y - (r * 0.85f), c.X, c.Y - (r * 0.62f), line);
                canvas.DrawLine(c.X, c.Y + (r * 0.62f), c.X, c.Y + (r * 0.9f), line);
                break;
            case PartnerIcon.Key:
                canvas.DrawCircle(c.X - (r * 0.4f), c.Y, r * 0.28f, line);
                // The shaft begins where the bow ends: -0.4r + 0.28r = -0.12r.
                canvas.DrawLine(c.X - (r * 0.12f), c.Y, c.X + (r * 0.7f), c.Y, line);
                canvas.DrawLine(c.X + (r * 0.45f), c.Y, c.X + (r * 0.45f), c.Y + (r * 0.25f), line);
                canvas.DrawLine(c.X + (r * 0.65f), c.Y, c.X + (r * 0.65f), c.Y + (r * 0.3f), line);
                break;
            case PartnerIcon.Grapes:
                // Offsets in units of r, in rows of three, two and one. Neighbours in a row are
                // 0.3r apart with radius 0.14r, so the 0.09r strokes overlap and the grapes join
                // into a bunch.
                foreach (var (dx, dy) in new[] { (-0.3f, -0.2f), (0f, -0.2f), (0.3f, -0.2f), (-0.15f, 0.08f), (0.15f, 0.08f), (0f, 0.36f) })
                {
                    canvas.DrawCircle(c.X + (dx * r), c.Y + (dy * r), r * 0.14f, line);
                }

                canvas.DrawLine(c.X, c.Y - (r * 0.36f), c.X + (r * 0.1f), c.Y - (r * 0.7f), line);
                canvas.DrawOval(new SKRect(c.X + (r * 0.1f), c.Y - (r * 0.75f), c.X + (r * 0.55f), c.Y - (r * 0.5f)), line);
                break;
            default:
                // A new enum value without a case stops the run here rather than giving a badge
                // with an empty disc.
                throw new ArgumentOutOfRangeException(nameof(icon), icon, null);
        }
    }
}
