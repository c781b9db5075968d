using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;

namespace Velmor.Widgets.Book;

/// <summary>What one page shows, read from its object's <see cref="Image"/> each time it is drawn, so a picture that arrives late still shows.</summary>
internal readonly record struct PageFace(Texture? Texture, Color Tint)
{
    /// <summary>The face of a page object, or null when there is no page or it has no picture element.</summary>
    public static PageFace? Of(SceneObject? page) =>
        page?.GetComponent<Image>() is { } image ? new PageFace(image.Texture, image.Tint) : null;

    /// <summary>The whole picture, or the given part of it across the page's width (0 to 1).</summary>
    public RectF Source(float from = 0, float to = 1) =>
        Texture is null ? default : new RectF(Texture.Width * from, 0, Texture.Width * (to - from), Texture.Height);
}
