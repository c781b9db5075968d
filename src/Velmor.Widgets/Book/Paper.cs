using Velmor.Engine.Scenes;

namespace Velmor.Widgets.Book;

/// <summary>One leaf of a book: the page seen on the right before it is turned, and the one seen on the left after.</summary>
public sealed class Paper
{
    public SceneObject? Front;

    public SceneObject? Back;
}
