/*
 * Paints radial gradients over what the canvas already holds, so callers decide by call order what
 * gets tinted.
 */
using SkiaSharp;

namespace Velmor.DemoGenerator.Art;

/// <summary>Soft round light, the lantern glow every picture uses.</summary>
public static class Glow
{
    public static void Draw(SKCanvas canvas, SKPoint centre, float radius, SKColor colour, float strength)
    {
        // Strength falls to 35% at 35% of the radius and to 0 at the rim, so the circle shows no
        // hard edge.
        using var shader = SKShader.CreateRadialGradient(
            centre,
            radius,
            [Palette.Fade(colour, strength), Palette.Fade(colour, strength * 0.35f), Palette.Fade(colour, 0)],
            [0f, 0.35f, 1f],
            SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        canvas.DrawCircle(centre, radius, paint);
    }

    /// <summary>Darkens the edges so the eye goes to the middle.</summary>
    public static void Vignette(SKCanvas canvas, SKRect area, float strength)
    {
        // Half the diagonal, so full strength is reached just at the corners: a 600 by 800 area
        // gives 500, and the inner 275 pixels stay clear.
        var radius = MathF.Sqrt((area.Width * area.Width) + (area.Height * area.Height)) / 2;
        using var shader = SKShader.CreateRadialGradient(
            new SKPoint(area.MidX, area.MidY),
            radius,
            [Palette.Fade(Palette.Deep, 0), Palette.Fade(Palette.Deep, 0), Palette.Fade(Palette.Deep, strength)],
            [0f, 0.55f, 1f],
            SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader };
        canvas.DrawRect(area, paint);
    }
}
