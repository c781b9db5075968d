using System.Numerics;

namespace Velmor.Engine.Input;

/// <summary>
/// Turns mouse-wheel notches into the two-finger pinch a phone would see: the first finger stays under the
/// mouse and the second, beside it, moves away (wheel up) or closer (wheel down). Both fingers come down,
/// hold still for a frame so readers take the starting distance from one and the same frame, spread over a
/// few frames, then the second lifts before the first, as a hand ends a pinch.
/// </summary>
public sealed class WheelPinch
{
    /// <summary>Distance between the two fingers when the gesture begins, in pixels.</summary>
    public const float StartSpread = 100;

    /// <summary>How much one notch multiplies the distance between the fingers.</summary>
    public const float SpreadPerNotch = 1.25f;

    /// <summary>Frames the fingers take to reach their distance after the last notch.</summary>
    public const int MoveFrames = 4;

    private const float MinSpread = 5;
    private const float MaxSpread = 10_000;

    private Stage stage;
    private float pendingNotches;
    private Vector2 anchor;
    private float spread;
    private float targetSpread;
    private int framesLeft;

    private enum Stage
    {
        Idle,
        Down,
        Spreading,
        LiftingSecond,
        LiftingFirst,
    }

    public bool IsRunning => stage != Stage.Idle;

    /// <summary>
    /// Adds this frame's fingers of the gesture to <paramref name="fingers"/>; true while the gesture owns the
    /// fingers, its last frame (no finger) included.
    /// </summary>
    /// <param name="notches">Wheel notches this frame, positive away from the user.</param>
    public bool Step(Vector2 mouse, float notches, List<FingerContact> fingers)
    {
        pendingNotches += notches;
        switch (stage)
        {
            case Stage.Idle when pendingNotches == 0:
                return false;
            case Stage.Idle:
                anchor = mouse;
                spread = StartSpread;
                targetSpread = StartSpread;
                TakePendingNotches();
                stage = Stage.Down;
                break;
            case Stage.Down:
                stage = Stage.Spreading;
                break;
            case Stage.Spreading:
                Spread();
                break;
            case Stage.LiftingSecond:
                fingers.Add(new FingerContact(0, anchor));
                stage = Stage.LiftingFirst;
                return true;
            case Stage.LiftingFirst:
                stage = Stage.Idle;
                return true;
        }

        fingers.Add(new FingerContact(0, anchor));
        fingers.Add(new FingerContact(1, anchor + new Vector2(spread, 0)));
        return true;
    }

    private void Spread()
    {
        if (pendingNotches != 0)
        {
            TakePendingNotches();
        }

        spread += (targetSpread - spread) / framesLeft;
        if (--framesLeft == 0)
        {
            stage = Stage.LiftingSecond;
        }
    }

    /// <summary>Notches that arrive while the fingers still spread carry the same gesture further.</summary>
    private void TakePendingNotches()
    {
        targetSpread = Math.Clamp(targetSpread * MathF.Pow(SpreadPerNotch, pendingNotches), MinSpread, MaxSpread);
        pendingNotches = 0;
        framesLeft = MoveFrames;
    }
}
