using Velmor.Engine.Scenes;
using Velmor.Game.Interaction;

namespace Velmor.Game.Puzzles.Slide;

/// <summary>The fixed tap target of one cell of a slide puzzle.</summary>
public sealed class ClickObject : Component, IMouseDownHandler
{
    public int clickIndex;

    public SlidePuzzle? slidePuzzle;

    public void OnMouseDown() => slidePuzzle?.SlideIndex(clickIndex);
}
