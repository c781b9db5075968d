/*
 * Translates engine keys to raylib keys with a single switch. RaylibInput calls it once per Key
 * value to build a static table, then each frame treats a key as down or pressed when at least one
 * raylib key in its array is.
 */
using Raylib_cs;
using Velmor.Engine.Input;

namespace Velmor.Engine.Raylib.Input;

/// <summary>The raylib keys behind each engine key; Enter answers to the keypad's Enter too.</summary>
internal static class KeyMap
{
    /// <summary>
    /// A Key without an arm gets an empty array, so it raises no error but never reads as pressed;
    /// a new Key needs an arm here.
    /// </summary>
    public static KeyboardKey[] For(Key key) => key switch
    {
        Key.Enter => [KeyboardKey.Enter, KeyboardKey.KpEnter],
        Key.Escape => [KeyboardKey.Escape],
        Key.Backspace => [KeyboardKey.Backspace],
        Key.Delete => [KeyboardKey.Delete],
        Key.Tab => [KeyboardKey.Tab],
        Key.Left => [KeyboardKey.Left],
        Key.Right => [KeyboardKey.Right],
        Key.Up => [KeyboardKey.Up],
        Key.Down => [KeyboardKey.Down],
        Key.Home => [KeyboardKey.Home],
        Key.End => [KeyboardKey.End],
        Key.Space => [KeyboardKey.Space],
        Key.W => [KeyboardKey.W],
        Key.A => [KeyboardKey.A],
        Key.S => [KeyboardKey.S],
        Key.D => [KeyboardKey.D],
        Key.F1 => [KeyboardKey.F1],
        Key.F2 => [KeyboardKey.F2],
        Key.F12 => [KeyboardKey.F12],
        Key.Shift => [KeyboardKey.LeftShift, KeyboardKey.RightShift],
        Key.Control => [KeyboardKey.LeftControl, KeyboardKey.RightControl],
        _ => [],
    };
}
