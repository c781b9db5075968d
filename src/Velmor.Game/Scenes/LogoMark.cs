using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.UI;

namespace Velmor.Game.Scenes;

/// <summary>The Velmor emblem: a keyhole inside a compass ring, drawn with shapes so it is sharp at any size.</summary>
public sealed class LogoMark : UiElement
{
    public Color Ring { get; set; } = Theme.Accent;

    public Color Keyhole { get; set; } = Theme.Text;

    protected override void Draw(UiDrawContext context)
    {
        var rect = Rect;
        var size = Math.Min(rect.Width, rect.Height);
        var center = context.ToScreen(rect.Center);
        var radius = size / 2 * context.Scale;
        var renderer = context.Renderer;
        var alpha = context.Alpha;
        renderer.DrawRing(center, radius * 0.86f, radius, 0, 360, Ring.WithAlpha(alpha));
        for (var i = 0; i < 4; i++)
        {
            // Four compass ticks between the rings.
            renderer.DrawRing(center, radius * 0.7f, radius * 0.8f, (i * 90) - 4, 8, Ring.WithAlpha(alpha * 0.8f));
        }

        renderer.FillCircle(center - new Vector2(0, radius * 0.12f), radius * 0.2f, Keyhole.WithAlpha(alpha));
        var stem = new RectF(center.X - (radius * 0.09f), center.Y - (radius * 0.12f), radius * 0.18f, radius * 0.46f);
        renderer.FillRect(stem, Keyhole.WithAlpha(alpha), radius * 0.05f);
    }
}
