/*
 * Stages of a touch gesture that TouchToMouseConverter moves through, from press to lift.
 */
namespace Velmor.Game.Interaction;

public enum TouchToMouseState
{
    Down = 0,
    Drag = 1,
    Up = 2,
    Pinching = 3,
    PinchEnd = 4,
}
