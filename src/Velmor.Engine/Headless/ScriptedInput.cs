using System.Numerics;
using Velmor.Engine.Input;

namespace Velmor.Engine.Headless;

/// <summary>Input a test sets up before a frame; <see cref="Poll"/> makes it the frame's input.</summary>
public sealed class ScriptedInput : IInput
{
    private readonly HashSet<Key> down = [];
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

    public void SetPointer(Vector2 position, bool isDown)
    {
        PointerPosition = position;
        nextPointerDown = isDown;
    }

    /// <summary>Turns the mouse wheel by this many notches (positive away from the user) during the next frame.</summary>
    public void Scroll(float notches) => nextScroll += notches;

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
    }
}
