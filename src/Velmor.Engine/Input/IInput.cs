using System.Numerics;

namespace Velmor.Engine.Input;

public enum Key
{
    None,
    Enter,
    Escape,
    Backspace,
    Delete,
    Tab,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    Space,
    W,
    A,
    S,
    D,
    F1,
    F2,
    F12,

    /// <summary>Either shift key.</summary>
    Shift,

    /// <summary>Either control key.</summary>
    Control,
}

/// <summary>The state of the pointer, keys and typed text for one frame, in window pixels.</summary>
public interface IInput
{
    Vector2 PointerPosition { get; }

    bool PointerDown { get; }

    bool PointerPressed { get; }

    bool PointerReleased { get; }

    float ScrollDelta { get; }

    /// <summary>The fingers on the screen this frame, in the order they came down; one that lifted stays for its last frame.</summary>
    IReadOnlyList<Touch> Touches { get; }

    bool IsKeyDown(Key key);

    /// <summary>True on the frame the key went down, and on each key repeat.</summary>
    bool IsKeyPressed(Key key);

    /// <summary>Characters typed this frame, in order.</summary>
    IReadOnlyList<char> TypedText { get; }

    /// <summary>Called once per frame by the host before anything reads the input.</summary>
    void Poll();
}
