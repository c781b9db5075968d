/*
 * Lets widgets draw in canvas units: the drawing calls map positions and sizes to window pixels,
 * pass the current Alpha through WithAlpha, and forward to the renderer. MeasureText asks for the
 * scaled size and divides the answer back, so text is laid out from the size it is drawn at.
 */
using System.Numerics;
using Velmor.Engine.Graphics;

namespace Velmor.Engine.UI;

/// <summary>Maps the reference canvas to window pixels and carries the opacity of enclosing groups.</summary>
public sealed class UiDrawContext
{
    internal UiDrawContext(IRenderer renderer, float scale, Vector2 offset)
    {
        Renderer = renderer;
        Scale = scale;
        Offset = offset;
    }

    public IRenderer Renderer { get; }

    public float Scale { get; }

    public Vector2 Offset { get; }

    public float Alpha { get; internal set; } = 1;

    public RectF ToScreen(RectF rect) => rect.Scale(Scale, Offset);

    /// <summary>
    /// At scale 2 and offset (10, 0), the point (5, 5) lands on (20, 10).
    /// </summary>
    public Vector2 ToScreen(Vector2 p) => (p * Scale) + Offset;

    public void FillRect(RectF rect, Color color, float radius = 0) =>
        Renderer.FillRect(ToScreen(rect), color.WithAlpha(Alpha), radius * Scale);

    /// <summary>
    /// An outline never gets thinner than one pixel: 1.5 units at scale 0.5 would be 0.75, so 1 is
    /// used.
    /// </summary>
    public void StrokeRect(RectF rect, Color color, float thickness, float radius = 0) =>
        Renderer.StrokeRect(ToScreen(rect), color.WithAlpha(Alpha), Math.Max(1, thickness * Scale), radius * Scale);

    public void DrawTexture(Texture texture, RectF rect, Color tint, RectF? source = null) =>
        Renderer.DrawTexture(texture, ToScreen(rect), tint.WithAlpha(Alpha), source);

    public void DrawText(string text, Vector2 position, float size, Color color, FontWeight weight = FontWeight.Regular) =>
        Renderer.DrawText(text, ToScreen(position), size * Scale, color.WithAlpha(Alpha), weight);

    /// <summary>Size of a line of text in canvas units.</summary>
    public Vector2 MeasureText(string text, float size, FontWeight weight = FontWeight.Regular) =>
        Renderer.MeasureText(text, size * Scale, weight) / Scale;
}
