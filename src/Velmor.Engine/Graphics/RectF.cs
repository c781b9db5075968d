/*
 * Describes a rectangle by its top-left corner and size, with y growing downwards, and derives
 * edges, hit tests and new rectangles from these.
 */
using System.Numerics;

namespace Velmor.Engine.Graphics;

public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Center => new(X + (Width / 2), Y + (Height / 2));

    /// <summary>
    /// Right and bottom edges are excluded, so a point on the border of two adjoining rectangles
    /// hits only one.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < Right && p.Y >= Y && p.Y < Bottom;

    public RectF Inset(float d) => new(X + d, Y + d, Width - (2 * d), Height - (2 * d));

    public RectF Scale(float s, Vector2 offset) => new((X * s) + offset.X, (Y * s) + offset.Y, Width * s, Height * s);

    public RectF Intersect(RectF o)
    {
        var x = Math.Max(X, o.X);
        var y = Math.Max(Y, o.Y);
        var r = Math.Min(Right, o.Right);
        var b = Math.Min(Bottom, o.Bottom);
        // Spans 0 to 10 and 20 to 30 give -10, raised to width 0.
        return new RectF(x, y, Math.Max(0, r - x), Math.Max(0, b - y));
    }
}
