/*
 * Stands in for the drawing surface in book tests: pictures are kept in drawing order without
 * their tint, fills are ignored, and Names reduces the pictures to their distinct textures.
 */
using Velmor.Engine.Graphics;
using Velmor.Widgets.Book;

namespace Velmor.Widgets.Tests.Book;

internal sealed class RecordingSurface : IPageSurface
{
    public List<(Texture Texture, RectF Destination, RectF Source)> Pictures { get; } = [];

    public void DrawTexture(Texture texture, RectF destination, Color tint, RectF source) => Pictures.Add((texture, destination, source));

    public void FillRect(RectF rect, Color color)
    {
    }

    public IEnumerable<string> Names => Pictures.Select(p => p.Texture.Name).Distinct();
}
