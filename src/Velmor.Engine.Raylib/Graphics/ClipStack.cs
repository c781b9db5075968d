using Velmor.Engine.Graphics;

namespace Velmor.Engine.Raylib.Graphics;

/// <summary>Nested clip rectangles: each one pushed is cut down to the one around it.</summary>
public sealed class ClipStack
{
    private readonly Stack<RectF> stack = new();

    public int Depth => stack.Count;

    /// <summary>The clip in force, or null when nothing is clipped.</summary>
    public RectF? Current => stack.Count > 0 ? stack.Peek() : null;

    public RectF Push(RectF rect)
    {
        var clipped = Current is { } outer ? outer.Intersect(rect) : rect;
        stack.Push(clipped);
        return clipped;
    }

    /// <summary>Removes the innermost clip and returns the one now in force.</summary>
    public RectF? Pop()
    {
        if (stack.Count == 0)
        {
            throw new InvalidOperationException("PopClip without a matching PushClip");
        }

        stack.Pop();
        return Current;
    }

    public void Clear() => stack.Clear();

    /// <summary>The whole pixels a clip touches: partly covered pixels stay visible.</summary>
    public static (int X, int Y, int Width, int Height) ToPixels(RectF rect)
    {
        var x = (int)MathF.Floor(rect.X);
        var y = (int)MathF.Floor(rect.Y);
        var right = (int)MathF.Ceiling(rect.Right);
        var bottom = (int)MathF.Ceiling(rect.Bottom);
        return (x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
    }
}
