using System.Numerics;
using Velmor.Engine.Input;

namespace Velmor.Engine.Headless;

/// <summary>
/// Input a test sets up before a frame; <see cref="Poll"/> makes it the frame's input. Fingers and the mouse
/// are apart, as on a phone with a mouse plugged in, unless <see cref="MouseIsFingers"/> maps the mouse to
/// fingers as the desktop window does.
/// </summary>
public sealed class ScriptedInput : IInput
{
    private readonly HashSet<Key> down = [];
    private readonly List<FingerContact> fingers = [];
    private readonly HashSet<int> cancelled = [];
    private readonly TouchTracker touches = new();
    private readonly MouseFingers mouseFingers = new();
    private readonly HashSet<Key> nextPressed = [];
    private readonly List<char> nextTyped = [];
    private HashSet<Key> pressed = [];
    private bool nextPointerDown;
    private float nextScroll;
    private bool wasPointerDown;

    public Vector2 PointerPosition { get; set; }

    public bool PointerDown { get; private set; }

    public bool PointerPressed { get; private set; }

    public bool PointerReleased { get; private set; }

    public float ScrollDelta { get; private set; }

    public IReadOnlyList<char> TypedText { get; private set; } = [];

    public IReadOnlyList<Touch> Touches => touches.Touches;

    /// <summary>Fingers come from the mouse, Control and the wheel (<see cref="Input.MouseFingers"/>) instead of <see cref="SetFinger"/>.</summary>
    public bool MouseIsFingers { get; set; }

    public void SetPointer(Vector2 position, bool isDown)
    {
        PointerPosition = position;
        nextPointerDown = isDown;
    }

    /// <summary>Turns the mouse wheel by this many notches (positive away from the user) during the next frame.</summary>
    public void Scroll(float notches) => nextScroll += notches;

    /// <summary>Puts a finger on the screen, or moves it there, from the next frame on.</summary>
    public void SetFinger(int fingerId, Vector2 position)
    {
        var index = fingers.FindIndex(f => f.FingerId == fingerId);
        if (index < 0)
        {
            fingers.Add(new FingerContact(fingerId, position));
        }
        else
        {
            fingers[index] = new FingerContact(fingerId, position);
        }
    }

    public void LiftFinger(int fingerId) => fingers.RemoveAll(f => f.FingerId == fingerId);

    /// <summary>Takes the finger away as the system does when it claims the touch.</summary>
    public void CancelFinger(int fingerId)
    {
        LiftFinger(fingerId);
        cancelled.Add(fingerId);
    }

    public void Type(string text) => nextTyped.AddRange(text);

    public void PressKey(Key key) => nextPressed.Add(key);

    public void HoldKey(Key key, bool isDown)
    {
        if (isDown)
        {
            down.Add(key);
        }
        else
        {
            down.Remove(key);
        }
    }

    public bool IsKeyDown(Key key) => down.Contains(key) || pressed.Contains(key);

    public bool IsKeyPressed(Key key) => pressed.Contains(key);

    public void Poll()
    {
        PointerDown = nextPointerDown;
        PointerPressed = nextPointerDown && !wasPointerDown;
        PointerReleased = !nextPointerDown && wasPointerDown;
        wasPointerDown = nextPointerDown;
        pressed = [.. nextPressed];
        nextPressed.Clear();
        TypedText = [.. nextTyped];
        nextTyped.Clear();
        ScrollDelta = nextScroll;
        nextScroll = 0;
        touches.Update(MouseIsFingers ? mouseFingers.Update(PointerPosition, PointerDown, IsKeyDown(Key.Control), ScrollDelta) : fingers, cancelled);
        cancelled.Clear();
    }
}
