using System.Numerics;
using System.Text;
using Raylib_cs;
using Velmor.Engine.Input;
using Rl = Raylib_cs.Raylib;

namespace Velmor.Engine.Raylib.Input;

/// <summary>
/// The window's mouse, touch and keyboard, read once per frame in <see cref="Poll"/> so every reader
/// in the frame sees the same state. The first touch acts as the left mouse button, and the touches are
/// played with that pointer, Control and the wheel (<see cref="MouseFingers"/>), the mouse standing for a hand.
/// </summary>
public sealed class RaylibInput : IInput
{
    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly int KeySlots = Keys.Max(k => (int)k) + 1;
    private static readonly KeyboardKey[][] RaylibKeys = [.. Keys.Select(KeyMap.For)];

    private readonly bool[] down = new bool[KeySlots];
    private readonly bool[] pressed = new bool[KeySlots];
    private readonly List<char> typed = [];
    private readonly HashSet<KeyboardKey> queuedPresses = [];
    private readonly MouseFingers mouseFingers = new();
    private readonly TouchTracker touches = new();
    private bool wasPointerDown;

    internal RaylibInput()
    {
    }

    public Vector2 PointerPosition { get; private set; }

    public bool PointerDown { get; private set; }

    public bool PointerPressed { get; private set; }

    public bool PointerReleased { get; private set; }

    /// <summary>Wheel notches this frame, positive away from the user (scrolling up).</summary>
    public float ScrollDelta { get; private set; }

    public IReadOnlyList<char> TypedText => typed;

    public IReadOnlyList<Touch> Touches => touches.Touches;

    public bool IsKeyDown(Key key) => down[(int)key];

    public bool IsKeyPressed(Key key) => pressed[(int)key];

    public void Poll()
    {
        var touching = Rl.GetTouchPointCount() > 0;
        PointerPosition = touching ? Rl.GetTouchPosition(0) : Rl.GetMousePosition();
        PointerDown = touching || Rl.IsMouseButtonDown(MouseButton.Left);
        PointerPressed = PointerDown && !wasPointerDown;
        PointerReleased = !PointerDown && wasPointerDown;
        wasPointerDown = PointerDown;
        ScrollDelta = Rl.GetMouseWheelMove();

        // Raylib's press queue also holds keys pressed and released within one frame, which its
        // IsKeyPressed misses; a key pressed this frame counts as down, as in scripted input.
        queuedPresses.Clear();
        for (var key = Rl.GetKeyPressed(); key != 0; key = Rl.GetKeyPressed())
        {
            queuedPresses.Add((KeyboardKey)key);
        }

        for (var i = 0; i < Keys.Length; i++)
        {
            var slot = (int)Keys[i];
            pressed[slot] = RaylibKeys[i].Any(k => queuedPresses.Contains(k) || Rl.IsKeyPressedRepeat(k));
            down[slot] = pressed[slot] || RaylibKeys[i].Any(k => Rl.IsKeyDown(k));
        }

        touches.Update(mouseFingers.Update(PointerPosition, PointerDown, IsKeyDown(Key.Control), ScrollDelta));

        typed.Clear();
        for (var codepoint = Rl.GetCharPressed(); codepoint != 0; codepoint = Rl.GetCharPressed())
        {
            if (Rune.TryCreate(codepoint, out var rune))
            {
                typed.AddRange(rune.ToString());
            }
        }
    }
}
