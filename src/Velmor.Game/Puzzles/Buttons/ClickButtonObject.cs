using Velmor.Engine.Scenes;
using Velmor.Game.Interaction;

namespace Velmor.Game.Puzzles.Buttons;

/// <summary>The tap target of one button of a button puzzle.</summary>
public sealed class ClickButtonObject : Component, IMouseDownHandler
{
    public int clickIndex;

    public ButtonPuzzle? buttonPuzzle;

    public void OnMouseDown() => buttonPuzzle?.ClickButton(clickIndex);
}
