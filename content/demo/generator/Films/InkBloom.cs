/*
 * Draws five ink blots that land one after another and swell over the picture. Nothing is kept
 * between frames: the generator restarts from the same seed at each call, so a drop's place and
 * outline stay put while its radius follows progress.
 */
using SkiaSharp;
using Velmor.DemoGenerator.Art;

namespace Velmor.DemoGenerator.Films;

/// <summary>Drops of ink land and spread until they cover the picture: the level is written, the page closes.</summary>
public sealed class InkBloom(int seed) : IMotif
{
    private const int Drops = 5, EdgePoints = 40;

    public void Draw(SKCanvas canvas, SKRect screen, float progress, float seconds)
    {
        var random = new Random(seed);
        var reach = MathF.Sqrt((screen.Width * screen.Width) + (screen.Height * screen.Height));
        using var ink = new SKPaint { IsAntialias = true, Color = Palette.Fade(Palette.Deep, 0.96f) };
        for (var d = 0; d < Drops; d++)
        {
            var centre = new SKPoint(screen.Left + (screen.Width * (0.15f + (0.7f * (float)random.NextDouble()))), screen.Top + (screen.Height * (0.15f + (0.7f * (float)random.NextDouble()))));
            // Drops land at 0.2, 0.27, 0.34, 0.41 and 0.48 of the film, and all reach full size
            // together at progress 1.
            var landing = 0.2f + (0.35f * d / Drops);
            var grown = Math.Clamp((progress - landing) / (1 - landing), 0, 1);
            // Squaring gives a slow start: half grown means a quarter of the final radius, which
            // is about 514 pixels on a 640x360 screen.
            var radius = reach * 0.7f * grown * grown;
            var wobble = Enumerable.Range(0, 4).Select(_ => (float)random.NextDouble() * 6.3f).ToArray();
            if (radius < 1)
            {
                continue;
            }

            using var blot = new SKPathBuilder();
            for (var i = 0; i < EdgePoints; i++)
            {
                var a = 2 * MathF.PI * i / EdgePoints;
                // Whole-number frequencies make the outline meet itself after a full turn; the
                // waves together move it by at most 23% of the radius.
                var edge = radius * (1 + (0.12f * MathF.Sin((3 * a) + wobble[0])) + (0.07f * MathF.Sin((7 * a) + wobble[1])) + (0.04f * MathF.Sin((13 * a) + wobble[2])));
                var point = new SKPoint(centre.X + (MathF.Cos(a) * edge), centre.Y + (MathF.Sin(a) * edge));
                if (i == 0)
                {
                    blot.MoveTo(point);
                }
                else
                {
                    blot.LineTo(point);
                }
            }

            blot.Close();
            canvas.DrawPath(blot, ink);
        }
    }
}
