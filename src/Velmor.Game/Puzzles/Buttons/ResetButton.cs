using Velmor.Engine.Scenes;
using Velmor.Game.Interaction;

namespace Velmor.Game.Puzzles.Buttons;

/// <summary>The button that lights the whole grid again.</summary>
public sealed class ResetButton : Component, IMouseDownHandler
{
    public ButtonPuzzle? buttonPuzzle;

    public void OnMouseDown() => buttonPuzzle?.Setup();
}
