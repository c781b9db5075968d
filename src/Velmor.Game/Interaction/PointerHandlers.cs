namespace Velmor.Game.Interaction;

// A component of an object on the touch layer takes a pointer message by implementing its handler; the
// converter calls every such component of the object it hit (see PointerMessages).

/// <summary>"OnMouseDown": a finger came down on the object, or slid onto it from another one.</summary>
public interface IMouseDownHandler
{
    void OnMouseDown();
}

/// <summary>"OnMouseDrag": a finger that came down on the object moved, on it or off it.</summary>
public interface IMouseDragHandler
{
    void OnMouseDrag();
}

/// <summary>"OnMouseUp": the finger lifted, was cancelled, or left the object for another one.</summary>
public interface IMouseUpHandler
{
    void OnMouseUp();
}

/// <summary>"OnPinchStart": two fingers started a pinch with the first one on the object.</summary>
public interface IPinchStartHandler
{
    void OnPinchStart();
}

/// <summary>"OnPinch": every frame of the pinch.</summary>
public interface IPinchHandler
{
    /// <param name="ratio">The fingers' distance now divided by their distance when the pinch started.</param>
    void OnPinch(float ratio);
}

/// <summary>"OnPinchEnd": one of the two fingers lifted.</summary>
public interface IPinchEndHandler
{
    void OnPinchEnd();
}
