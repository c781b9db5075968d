/*
 * Drives a scripted input through whole frames and compares the touches it reports. Commands such
 * as SetFinger or CancelFinger come first, and Poll then turns them into one frame's touches, so
 * each expectation belongs to the poll before it. The first test plays fingers directly; the
 * second derives them from the pointer and the Control key.
 */
using System.Numerics;
using Velmor.Engine.Headless;
using Velmor.Engine.Input;

namespace Velmor.Engine.Tests.Input;

public sealed class ScriptedFingersTests
{
    [Fact]
    public void Scripted_fingers_go_down_move_lift_and_cancel_without_touching_the_pointer()
    {
        var input = new ScriptedInput();
        input.SetPointer(new Vector2(5, 5), isDown: false);
        input.SetFinger(0, new Vector2(10, 10));
        input.SetFinger(1, new Vector2(20, 20));
        input.Poll();
        // ToList takes a snapshot, so later polls cannot change what this frame is compared with.
        var began = input.Touches.ToList();
        input.SetFinger(0, new Vector2(15, 10));
        input.CancelFinger(1);
        input.Poll();
        var next = input.Touches.ToList();
        input.LiftFinger(0);
        input.Poll();
        var last = input.Touches.ToList();
        // Ended lasts one frame: this further poll, with no new command, must leave the list
        // empty.
        input.Poll();

        Assert.Equal([new Touch(0, new Vector2(10, 10), TouchPhase.Began), new Touch(1, new Vector2(20, 20), TouchPhase.Began)], began);
        Assert.Equal([new Touch(0, new Vector2(15, 10), TouchPhase.Moved), new Touch(1, new Vector2(20, 20), TouchPhase.Cancelled)], next);
        Assert.Equal([new Touch(0, new Vector2(15, 10), TouchPhase.Ended)], last);
        Assert.Empty(input.Touches);
        Assert.False(input.PointerDown);
        Assert.Equal(new Vector2(5, 5), input.PointerPosition);
    }

    [Fact]
    public void With_the_mouse_as_fingers_the_pointer_and_control_play_them_and_scripted_ones_are_not_used()
    {
        var input = new ScriptedInput { MouseIsFingers = true };
        input.SetFinger(4, new Vector2(1, 1));
        input.HoldKey(Key.Control, true);
        input.SetPointer(new Vector2(100, 100), isDown: false);
        input.Poll();
        // The second finger mirrors the pointer about (100, 100), where it stood with Control held
        // and the button up: 2 × 100 − 120 = 80 and 2 × 100 − 90 = 110.
        input.SetPointer(new Vector2(120, 90), isDown: true);
        input.Poll();

        Assert.Equal([new Touch(0, new Vector2(120, 90), TouchPhase.Began), new Touch(1, new Vector2(80, 110), TouchPhase.Began)], input.Touches);
        Assert.True(input.PointerPressed);
    }
}
