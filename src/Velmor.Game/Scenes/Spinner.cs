/*
 * Draws a three-quarter ring whose start angle is computed from the unscaled clock, so no angle is
 * stored between frames.
 */
using Velmor.Engine.Graphics;
using Velmor.Engine.UI;

namespace Velmor.Game.Scenes;

/// <summary>A small turning arc: something is on its way.</summary>
public sealed class Spinner : UiElement
{
    public const float DegreesPerSecond = 300;

    public Color Tint { get; set; } = Theme.Accent;

    protected override void Draw(UiDrawContext context)
    {
        var r = context.ToScreen(Rect);
        var radius = Math.Min(r.Width, r.Height) / 2;
        // One turn takes 360 / 300 = 1.2 seconds; at 2 seconds the angle is 600 % 360 = 240.
        var start = (float)(Clock.UnscaledTime * DegreesPerSecond % 360);
        context.Renderer.DrawRing(r.Center, radius * 0.72f, radius, start, 270, Tint.WithAlpha(context.Alpha));
    }
}
