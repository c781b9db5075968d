using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Spatial;
using Velmor.Engine.UI;

namespace Velmor.Game.Props;

/// <summary>
/// A two-coloured needle across its rectangle, drawn turned as its object is turned about z (counter-clockwise
/// on screen for a positive turn, as the canvas's y points up in 3D): red and marked "N" at the end that points up unturned.
/// </summary>
public sealed class CompassNeedle : UiElement
{
    public static readonly Color North = new(222, 56, 64);
    public static readonly Color South = new(236, 236, 242);
    private static readonly Color Hub = new(206, 168, 96);

    /// <summary>Where the north end points on screen, y downwards, as a unit vector.</summary>
    public Vector2 ScreenDirection
    {
        get
        {
            var up = Vector3.Transform(Vector3.UnitY, Transform.Rotation());
            var flat = new Vector2(up.X, -up.Y);
            return flat.LengthSquared() > 1e-8f ? Vector2.Normalize(flat) : new Vector2(0, -1);
        }
    }

    protected override void Draw(UiDrawContext context)
    {
        var half = Math.Min(Rect.Width, Rect.Height) / 2 * context.Scale;
        var centre = context.ToScreen(Rect.Center);
        var north = ScreenDirection;
        var width = half * 0.13f;
        var renderer = context.Renderer;
        Taper(renderer, centre, -north, half * 0.56f, width, South.WithAlpha(context.Alpha));
        Taper(renderer, centre, north, half * 0.6f, width, North.WithAlpha(context.Alpha));
        renderer.FillCircle(centre, width * 1.1f, Hub.WithAlpha(context.Alpha));
        renderer.FillCircle(centre - (new Vector2(0.3f, 0.3f) * width), width * 0.35f, Color.White.WithAlpha(context.Alpha * 0.8f));
        var size = half * 0.2f / context.Scale;
        var letter = context.MeasureText("N", size, FontWeight.Bold) * context.Scale;
        var at = centre + (north * half * 0.73f) - (letter / 2);
        renderer.DrawText("N", at, size * context.Scale, North.WithAlpha(context.Alpha), FontWeight.Bold);
    }

    /// <summary>A blade narrowing from <paramref name="width"/> at its root to a point, laid as a run of discs a pixel apart.</summary>
    private static void Taper(IRenderer renderer, Vector2 root, Vector2 direction, float length, float width, Color color)
    {
        var steps = Math.Max(2, (int)MathF.Ceiling(length));
        for (var k = 0; k <= steps; k++)
        {
            var along = (float)k / steps;
            renderer.FillCircle(root + (direction * length * along), Math.Max(0.6f, width * (1 - along)), color);
        }
    }
}
