using SkiaSharp;

namespace Velmor.DemoGenerator.Films;

/// <summary>A slow camera move over a still backdrop, a motif in front, and fades from and to black.</summary>
/// <param name="Zoom">How much larger than the screen the backdrop is shown, at the start and at the end.</param>
/// <param name="Focus">The backdrop point (0..1 across and down) that the camera centres on, at the start and at the end.</param>
public sealed record FilmScene(SKImage Backdrop, (float From, float To) Zoom, (SKPoint From, SKPoint To) Focus, IMotif Motif, float Seconds)
{
    private const float FadeIn = 0.6f, FadeOut = 0.8f;

    public void Draw(SKCanvas canvas, SKRect screen, float time)
    {
        var progress = Math.Clamp(time / Seconds, 0, 1);
        var eased = progress * progress * (3 - (2 * progress));
        var zoom = Lerp(Zoom.From, Zoom.To, eased);
        var width = screen.Width * zoom;
        var height = width * Backdrop.Height / Backdrop.Width;
        var focus = new SKPoint(Lerp(Focus.From.X, Focus.To.X, eased), Lerp(Focus.From.Y, Focus.To.Y, eased));
        // The backdrop always covers the screen, however far the focus lies towards an edge.
        var left = Math.Clamp(screen.MidX - (focus.X * width), screen.Right - width, screen.Left);
        var top = Math.Clamp(screen.MidY - (focus.Y * height), screen.Bottom - height, screen.Top);
        canvas.DrawImage(Backdrop, SKRect.Create(left, top, width, height), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));

        Motif.Draw(canvas, screen, progress, Seconds);

        var black = Math.Max(Math.Max(0, 1 - (time / FadeIn)), Math.Max(0, 1 - ((Seconds - time) / FadeOut)));
        if (black > 0)
        {
            using var paint = new SKPaint { Color = SKColors.Black.WithAlpha((byte)(255 * Math.Min(1, black))) };
            canvas.DrawRect(screen, paint);
        }
    }

    private static float Lerp(float from, float to, float amount) => from + ((to - from) * amount);
}
