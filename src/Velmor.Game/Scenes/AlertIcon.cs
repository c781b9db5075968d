/*
 * Draws the sign from a ring, a bar and a dot, all sized as fractions of one radius taken from the
 * shorter side of the rectangle, so it stays round in any shape.
 */
using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.UI;

namespace Velmor.Game.Scenes;

/// <summary>A round attention sign at the head of a dialog: an exclamation mark in an amber ring.</summary>
public sealed class AlertIcon : UiElement
{
    public Color Tint { get; set; } = Theme.Accent;

    protected override void Draw(UiDrawContext context)
    {
        var rect = Rect;
        var radius = Math.Min(rect.Width, rect.Height) / 2 * context.Scale;
        var center = context.ToScreen(rect.Center);
        var colour = Tint.WithAlpha(context.Alpha);
        context.Renderer.DrawRing(center, radius * 0.84f, radius, 0, 360, colour);
        // The bar runs from 0.5 radius above the centre to 0.08 below; the dot starts at 0.26.
        var bar = new RectF(center.X - (radius * 0.09f), center.Y - (radius * 0.5f), radius * 0.18f, radius * 0.58f);
        context.Renderer.FillRect(bar, colour, radius * 0.09f);
        context.Renderer.FillCircle(center + new Vector2(0, radius * 0.36f), radius * 0.1f, colour);
    }
}
