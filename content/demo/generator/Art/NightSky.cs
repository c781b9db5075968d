/*
 * Paints a night sky back to front: gradient, haze glow, stars, then an optional moon. Later
 * layers cover earlier ones, so the order matters. Stars and moon draw from one shared random
 * source, so a change in the number of stars also moves the moon for the same seed.
 */
using SkiaSharp;

namespace Velmor.DemoGenerator.Art;

/// <summary>A late-evening sky: deep blue above, a warm haze over the roofs, stars and a crescent moon.</summary>
public static class NightSky
{
    public static void Draw(SKCanvas canvas, SKRect area, float horizon, SKColor tint, Random random, bool moon = true)
    {
        var hazeColour = Palette.Mix(Palette.Dusk, tint, 0.35f);
        // The gradient ends at the horizon; clamping carries the haze colour on down to the bottom
        // of the area.
        using (var shader = SKShader.CreateLinearGradient(
            new SKPoint(0, area.Top),
            new SKPoint(0, horizon),
            [Palette.Deep, Palette.Night, Palette.Surface, hazeColour],
            [0f, 0.35f, 0.75f, 1f],
            SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = shader })
        {
            canvas.DrawRect(area, paint);
        }

        Glow.Draw(canvas, new SKPoint(area.MidX, horizon + (area.Height * 0.1f)), area.Width * 0.55f, tint, 0.22f);
        DrawStars(canvas, new SKRect(area.Left, area.Top, area.Right, horizon - 40), random);
        if (moon)
        {
            // The centre falls between 12% and 88% of the width and 12% and 22% of the height,
            // which keeps the moon high and off the edges.
            var centre = new SKPoint(
                area.Left + (area.Width * (0.12f + (0.76f * (float)random.NextDouble()))),
                area.Top + (area.Height * (0.12f + (0.1f * (float)random.NextDouble()))));
            DrawMoon(canvas, centre, area.Height * 0.045f);
        }
    }

    private static void DrawStars(SKCanvas canvas, SKRect area, Random random)
    {
        // The caller stops the star field 40 above the horizon, so a horizon near the top leaves
        // no height and no stars.
        if (area.Height <= 0)
        {
            return;
        }

        using var paint = new SKPaint { IsAntialias = true };
        // One star per 3500 square units: an area of 1000 by 700 gets 200.
        var count = (int)(area.Width * area.Height / 3500);
        for (var i = 0; i < count; i++)
        {
            var x = area.Left + ((float)random.NextDouble() * area.Width);
            var depth = (float)random.NextDouble();
            // Fewer and fainter stars towards the hazy horizon.
            var y = area.Top + (depth * depth * area.Height);
            var brightness = (0.25f + (0.6f * (float)random.NextDouble())) * (1 - (depth * 0.7f));
            paint.Color = Palette.Fade(Palette.WarmText, brightness);
            canvas.DrawCircle(x, y, 0.6f + ((float)random.NextDouble() * 1.1f), paint);
        }
    }

    private static void DrawMoon(SKCanvas canvas, SKPoint centre, float radius)
    {
        Glow.Draw(canvas, centre, radius * 5, Palette.WarmText, 0.18f);
        using var disc = Circle(centre.X, centre.Y, radius);
        // The bite is slightly smaller and shifted right and up, so the lit crescent remains at
        // the lower left.
        using var bite = Circle(centre.X + (radius * 0.45f), centre.Y - (radius * 0.2f), radius * 0.9f);
        using var crescent = disc.Op(bite, SKPathOp.Difference);
        using var paint = new SKPaint { IsAntialias = true, Color = Palette.Mix(Palette.WarmText, Palette.Amber, 0.15f) };
        // Op can yield null when the path operation fails; the full disc is drawn then.
        canvas.DrawPath(crescent ?? disc, paint);
    }

    private static SKPath Circle(float x, float y, float radius)
    {
        using var builder = new SKPathBuilder();
        builder.AddCircle(x, y, radius);
        // Detach hands the path over to the caller, who must dispose it; the builder ends here.
        return builder.Detach();
    }
}
