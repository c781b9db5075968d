/*
 * Paints a glow in the centre, then two door leaves over it that narrow towards hinges at the
 * screen's left and right edges. All movement follows one value, open, worked out from progress
 * alone, so frames do not depend on each other. The glow has to come first, because the leaves
 * hide it until they part.
 */
using SkiaSharp;
using Velmor.DemoGenerator.Art;

namespace Velmor.DemoGenerator.Films;

/// <summary>Two heavy door leaves swing open on a lit room behind: the way through a portal.</summary>
public sealed class OpeningDoor(SKColor light) : IMotif
{
    private static readonly SKColor Wood = new(0x2A, 0x1A, 0x10);

    public void Draw(SKCanvas canvas, SKRect screen, float progress, float seconds)
    {
        // Shut until progress 0.15 and fully open from 0.75. The next step softens both ends: 0.25
        // becomes about 0.16, while 0.5 stays 0.5.
        var open = Math.Clamp((progress - 0.15f) / 0.6f, 0, 1);
        open = open * open * (3 - (2 * open));
        Glow.Draw(canvas, new SKPoint(screen.MidX, screen.MidY), screen.Width * (0.1f + (0.6f * open)), light, 0.3f + (0.5f * open));
        var half = screen.Width / 2;
        foreach (var side in new[] { -1, 1 })
        {
            // A leaf turning away on its hinge looks narrower and darker.
            var width = half * MathF.Cos(open * MathF.PI * 0.45f);
            var hinge = side < 0 ? screen.Left : screen.Right;
            // The hinge edge is fixed and the free edge moves. A fully open leaf still keeps
            // cos(81°), about 0.16 of its half, or 50 pixels on a 640 pixel screen.
            var leaf = side < 0 ? new SKRect(hinge, screen.Top, hinge + width, screen.Bottom) : new SKRect(hinge - width, screen.Top, hinge, screen.Bottom);
            using var paint = new SKPaint { Color = Palette.Mix(Wood, Palette.Deep, 0.5f * open) };
            canvas.DrawRect(leaf, paint);
            using var panel = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = Palette.Fade(Palette.Amber, 0.25f * (1 - open)) };
            foreach (var (top, bottom) in new[] { (0.08f, 0.45f), (0.55f, 0.92f) })
            {
                canvas.DrawRect(new SKRect(leaf.Left + (leaf.Width * 0.15f), screen.Height * top, leaf.Right - (leaf.Width * 0.15f), screen.Height * bottom), panel);
            }

            using var studs = new SKPaint { IsAntialias = true, Color = Palette.Fade(Palette.Amber, 0.6f * (1 - open)) };
            var knob = side < 0 ? leaf.Right - (leaf.Width * 0.08f) : leaf.Left + (leaf.Width * 0.08f);
            canvas.DrawCircle(knob, screen.MidY, 5, studs);
        }
    }
}
