/*
 * Draws a glow low in the middle of the screen and 36 sparks rising over it. Reseeding at each
 * call gives a spark the same start, speed, size and phase in every frame, so only time moves it.
 * An extra random draw inside the loop would change the sparks after it.
 */
using SkiaSharp;
using Velmor.DemoGenerator.Art;

namespace Velmor.DemoGenerator.Films;

/// <summary>A lamp glow swelling in the middle of the street and sparks of light drifting up through it: something wakes.</summary>
public sealed class RisingEmbers(int seed, SKColor light) : IMotif
{
    private const int Count = 36;

    public void Draw(SKCanvas canvas, SKRect screen, float progress, float seconds)
    {
        // Peaks at progress 0.38 and is back to zero from 0.77, where Min holds it.
        var swell = MathF.Sin(MathF.PI * Math.Min(1, progress * 1.3f));
        Glow.Draw(canvas, new SKPoint(screen.MidX, screen.Height * 0.62f), screen.Width * (0.25f + (0.25f * swell)), light, 0.15f + (0.35f * swell));

        var random = new Random(seed);
        using var spark = new SKPaint { IsAntialias = true };
        for (var i = 0; i < Count; i++)
        {
            var x0 = (float)random.NextDouble();
            var start = (float)random.NextDouble();
            var speed = 0.08f + (0.1f * (float)random.NextDouble());
            var size = 1 + (2.2f * (float)random.NextDouble());
            var phase = (float)random.NextDouble() * 6.3f;
            var time = progress * seconds;
            // Runs from -0.1 to 1.1 so that a spark wraps round outside the screen. Start 0.9 at
            // speed 0.1 after 4 seconds: 1.3 wraps to 0.1, giving height 0, the bottom edge.
            var height = ((start + (speed * time)) % 1.2f) - 0.1f;
            var x = screen.Left + (screen.Width * (x0 + (0.02f * MathF.Sin((time * 1.3f) + phase))));
            var y = screen.Bottom - (screen.Height * height);
            var twinkle = 0.5f + (0.5f * MathF.Sin((time * 4) + phase));
            spark.Color = Palette.Fade(Palette.Mix(light, Palette.WarmText, 0.5f), 0.35f + (0.5f * twinkle * swell));
            Glow.Draw(canvas, new SKPoint(x, y), size * 5, light, 0.25f * twinkle);
            canvas.DrawCircle(x, y, size, spark);
        }
    }
}
