using System.Globalization;
using System.Numerics;
using Velmor.Engine.Graphics;

namespace Velmor.GeoAr;

/// <summary>Immediate-mode diagnostic drawing on a screen overlay: labels, lines and circles. No game code depends on it.</summary>
public static class GUIShapes
{
    public const float TextBoxSize = 40;
    public const int DefaultSteps = 120;

    // Finer circles draw each segment across three steps, so their edge has no gaps between short lines.
    private const int OverlapAbove = 60;

    public static void DrawText(this GuiOverlay gui, Vector2 pivot, string text, Color color)
    {
        var box = new RectF(pivot.X - (TextBoxSize / 2), pivot.Y - (TextBoxSize / 2), TextBoxSize, TextBoxSize);
        gui.Label(box, "<color=" + Hex(color) + ">" + text + "</color>");
    }

    public static void DrawLine(this GuiOverlay gui, Vector2 pointA, Vector2 pointB) => gui.DrawLine(pointA, pointB, gui.ContentColor, 1);

    public static void DrawLine(this GuiOverlay gui, Vector2 pointA, Vector2 pointB, Color color) => gui.DrawLine(pointA, pointB, color, 1);

    public static void DrawLine(this GuiOverlay gui, Vector2 pointA, Vector2 pointB, float thickness) => gui.DrawLine(pointA, pointB, gui.ContentColor, thickness);

    /// <summary>A rectangle along A to B, <paramref name="thickness"/> deep below a line half a unit above A; the overlay's colour and matrix are kept.</summary>
    public static void DrawLine(this GuiOverlay gui, Vector2 pointA, Vector2 pointB, Color color, float thickness)
    {
        var (savedColor, savedMatrix) = (gui.Color, gui.Matrix);
        gui.Color = color;
        var along = pointB - pointA;
        var degrees = VectorMath.Angle(along, Vector2.UnitX);
        if (pointA.Y > pointB.Y)
        {
            degrees = -degrees;
        }

        gui.Matrix = Matrix3x2.CreateRotation(degrees * VectorMath.DegreesToRadians, pointA);
        gui.FillRect(new RectF(pointA.X, pointA.Y - 0.5f, along.Length(), thickness));
        (gui.Color, gui.Matrix) = (savedColor, savedMatrix);
    }

    public static void DrawCircle(this GuiOverlay gui, Vector2 center, float radius) =>
        gui.DrawCircle(center, radius, gui.ContentColor, 1, 0, DefaultSteps, showHead: false);

    public static void DrawCircle(this GuiOverlay gui, Vector2 center, float radius, Color color) =>
        gui.DrawCircle(center, radius, color, 1, 0, DefaultSteps, showHead: false);

    public static void DrawCircle(this GuiOverlay gui, Vector2 center, float radius, float thickness) =>
        gui.DrawCircle(center, radius, gui.ContentColor, thickness, 0, DefaultSteps, showHead: false);

    /// <summary>A ring of <paramref name="steps"/> lines from the angle <paramref name="head"/> (degrees clockwise from up), with a line from the centre to it when asked.</summary>
    public static void DrawCircle(this GuiOverlay gui, Vector2 center, float radius, Color color, float thickness, float head, int steps, bool showHead)
    {
        if (showHead)
        {
            gui.DrawLine(center, PointAt(center, radius, head), color, thickness);
        }

        var step = 360f / steps;
        for (var a = head; a < head + 360; a += step)
        {
            var start = steps > OverlapAbove ? a - (2 * step) : a;
            gui.DrawLine(PointAt(center, radius, start), PointAt(center, radius, a + step), color, thickness);
        }
    }

    /// <summary>The colour as "#rrggbb", the form the rich-text mark-up reads.</summary>
    public static string Hex(Color color) => string.Create(CultureInfo.InvariantCulture, $"#{color.R:x2}{color.G:x2}{color.B:x2}");

    private static Vector2 PointAt(Vector2 center, float radius, float degrees)
    {
        var radians = degrees * VectorMath.DegreesToRadians;
        return center + (new Vector2(MathF.Sin(radians), -MathF.Cos(radians)) * radius);
    }
}
