using System.Numerics;

namespace Velmor.Engine.Input;

/// <summary>
/// Fingers made from a mouse, so touch gestures can be played on a desktop. The left button held down is the
/// first finger, under the mouse. Holding Control while the button is down adds a second finger, mirrored
/// about the point where Control was pressed: moving the mouse then pinches and turns about that point. The
/// wheel plays a short pinch at the mouse (<see cref="WheelPinch"/>).
/// </summary>
public sealed class MouseFingers
{
    /// <summary>The second finger comes down only this far from the first, so a pinch never starts at zero distance.</summary>
    public const float MinSecondFingerDistance = 4;

    private readonly WheelPinch wheel = new();
    private readonly List<FingerContact> fingers = [];
    private Vector2? pivot;
    private bool secondDown;

    /// <summary>The fingers on the screen this frame.</summary>
    /// <param name="notches">Wheel notches this frame, positive away from the user.</param>
    public IReadOnlyList<FingerContact> Update(Vector2 mouse, bool buttonDown, bool controlDown, float notches)
    {
        fingers.Clear();
        pivot = controlDown ? pivot ?? mouse : null;

        // A pinch is not played over a press: the button's fingers wait until the wheel's gesture is over.
        if (wheel.Step(mouse, buttonDown && !wheel.IsRunning ? 0 : notches, fingers))
        {
            secondDown = false;
            return fingers;
        }

        if (!buttonDown)
        {
            secondDown = false;
            return fingers;
        }

        fingers.Add(new FingerContact(0, mouse));
        if (pivot is { } centre && (secondDown || Vector2.Distance(mouse, centre) >= MinSecondFingerDistance))
        {
            secondDown = true;
            fingers.Add(new FingerContact(1, (2 * centre) - mouse));
        }
        else
        {
            secondDown = false;
        }

        return fingers;
    }
}
