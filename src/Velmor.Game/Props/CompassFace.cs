/*
 * Draws the compass dial afresh on each Draw call, back to front: glass, rim, then ticks, all
 * sized from one radius so the face scales as a whole.
 */
using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.UI;

namespace Velmor.Game.Props;

/// <summary>The round face a compass needle turns over: a dark glass, a brass rim and twelve ticks.</summary>
public sealed class CompassFace : UiElement
{
    private const int Ticks = 12;

    public static readonly Color Glass = new(18, 26, 38, 215);
    public static readonly Color Brass = new(206, 168, 96);

    protected override void Draw(UiDrawContext context)
    {
        // The shorter side decides, so the face stays round and inside a rectangle that is not
        // square.
        var radius = Math.Min(Rect.Width, Rect.Height) / 2 * context.Scale;
        var centre = context.ToScreen(Rect.Center);
        var renderer = context.Renderer;
        renderer.FillCircle(centre, radius, Glass.WithAlpha(context.Alpha));
        renderer.DrawRing(centre, radius * 0.9f, radius, 0, 360, Brass.WithAlpha(context.Alpha));
        for (var i = 0; i < Ticks; i++)
        {
            // Screen y points down, hence -cos: i = 0 lies at the top and i = 3 at the right.
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / Ticks);
            // Ticks 0, 3, 6 and 9 are drawn larger and stronger.
            var quarter = i % 3 == 0;
            renderer.FillCircle(centre + (new Vector2(sin, -cos) * radius * 0.84f), radius * (quarter ? 0.05f : 0.028f), Brass.WithAlpha(context.Alpha * (quarter ? 1 : 0.7f)));
        }
    }
}
