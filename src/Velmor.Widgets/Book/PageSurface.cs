/*
 * Lets the book be painted without tying the painter to the UI's drawing context: UiPageSurface
 * hands each textured or plain rectangle straight to the context it was built with, unchanged.
 */
using Velmor.Engine.Graphics;
using Velmor.Engine.UI;

namespace Velmor.Widgets.Book;

/// <summary>Where the book paints, in reference canvas units.</summary>
internal interface IPageSurface
{
    void DrawTexture(Texture texture, RectF destination, Color tint, RectF source);

    void FillRect(RectF rect, Color color);
}

internal sealed class UiPageSurface(UiDrawContext context) : IPageSurface
{
    public void DrawTexture(Texture texture, RectF destination, Color tint, RectF source) => context.DrawTexture(texture, destination, tint, source);

    public void FillRect(RectF rect, Color color) => context.FillRect(rect, color);
}
