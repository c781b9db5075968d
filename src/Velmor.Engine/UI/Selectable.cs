/*
 * Keeps the hover and press flags that pointer events set, derives one visual state from them, and
 * hands the events on to hooks that a control overrides. A press sets its flag and calls Pressed,
 * a drag calls Dragged, and the release clears the flag and may call Clicked.
 */
using System.Numerics;
using Velmor.Engine.Graphics;

namespace Velmor.Engine.UI;

public enum SelectionState
{
    Normal,
    Hovered,
    Pressed,
    Disabled,
}

/// <summary>Base of controls that the pointer can press: it tracks the hover, press and disabled states.</summary>
public abstract class Selectable : UiElement, IPointerTarget
{
    public bool Interactable { get; set; } = true;

    public bool IsInteractable => Interactable && IsActiveAndEnabled;

    public override bool BlocksPointer => true;

    /// <summary>
    /// The order decides which state wins: disabled hides a press, and a press hides the hover, so
    /// a held control stays Pressed after the pointer leaves it.
    /// </summary>
    public SelectionState State =>
        !Interactable ? SelectionState.Disabled
        : IsPressed ? SelectionState.Pressed
        : IsHovered ? SelectionState.Hovered
        : SelectionState.Normal;

    protected bool IsHovered { get; private set; }

    protected bool IsPressed { get; private set; }

    public void OnPointerEnter() => IsHovered = true;

    public void OnPointerExit() => IsHovered = false;

    public void OnPointerDown(Vector2 canvasPosition)
    {
        IsPressed = true;
        // Neither this hook nor Dragged is guarded by IsInteractable, so an override that changes
        // a value checks it itself, as Slider does.
        Pressed(canvasPosition);
    }

    public void OnPointerDrag(Vector2 canvasPosition) => Dragged(canvasPosition);

    public void OnPointerUp(Vector2 canvasPosition, bool inside)
    {
        IsPressed = false;
        // A release outside cancels the click, and so does disabling the control while it is held.
        if (inside && IsInteractable)
        {
            Clicked(canvasPosition);
        }
    }

    protected virtual void Pressed(Vector2 canvasPosition)
    {
    }

    protected virtual void Dragged(Vector2 canvasPosition)
    {
    }

    protected virtual void Clicked(Vector2 canvasPosition)
    {
    }

    /// <summary>The fill for the current state, from a base colour: lighter hovered, darker pressed, grey disabled.</summary>
    protected Color StateFill(Color normal, Color hovered, Color pressed) => State switch
    {
        SelectionState.Disabled => Theme.DisabledFill,
        SelectionState.Pressed => pressed,
        SelectionState.Hovered => hovered,
        _ => normal,
    };
}
