/*
 * Copies the engine's colours and rectangles into raylib's types field by field, with no scaling
 * or change of origin.
 */
using Velmor.Engine.Graphics;
using RlColor = Raylib_cs.Color;
using RlRectangle = Raylib_cs.Rectangle;

namespace Velmor.Engine.Raylib.Graphics;

internal static class RaylibConvert
{
    public static RlColor ToRaylib(this Color color) => new(color.R, color.G, color.B, color.A);

    public static RlRectangle ToRaylib(this RectF rect) => new(rect.X, rect.Y, rect.Width, rect.Height);
}
