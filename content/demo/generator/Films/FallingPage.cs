using SkiaSharp;
using Velmor.DemoGenerator.Art;

namespace Velmor.DemoGenerator.Films;

/// <summary>A torn page sways down out of the night and settles in the lamplight: the chapter's first find.</summary>
public sealed class FallingPage(SKImage page, SKColor light) : IMotif
{
    public void Draw(SKCanvas canvas, SKRect screen, float progress, float seconds)
    {
        var time = progress * seconds;
        var fall = 1 - MathF.Pow(1 - Math.Min(1, progress * 1.25f), 2.2f);
        var settle = 1 - fall;
        var x = screen.MidX + (screen.Width * 0.14f * MathF.Sin(time * 1.9f) * settle);
        var y = screen.Top - (screen.Height * 0.35f) + (screen.Height * 0.95f * fall);
        var angle = 22 * MathF.Sin((time * 1.9f) + 0.8f) * settle;
        var width = screen.Height * 0.34f;
        var height = width * page.Height / page.Width;

        Glow.Draw(canvas, new SKPoint(screen.MidX, screen.Height * 0.68f), screen.Width * 0.3f, light, 0.15f + (0.3f * fall));
        canvas.Save();
        canvas.Translate(x, y);
        canvas.RotateDegrees(angle);
        // The page turns its face to the light as it swings: a narrower page is one seen edge-on.
        canvas.Scale(0.55f + (0.45f * MathF.Abs(MathF.Cos(time * 1.3f * settle))), 1);
        canvas.DrawImage(page, SKRect.Create(-width / 2, -height / 2, width, height), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        canvas.Restore();
    }
}
