/*
 * Translates the engine's keys to the window library's through a table built once, when the class
 * is first used. Keys that Build does not assign keep the value 0, which is KeyboardKey.Null.
 */
using Raylib_cs;

namespace Skyhop.Engine.Raylib;

/// <summary>The window library's key for each of the game's keys.</summary>
internal static class KeyMap
{
    static readonly KeyboardKey[] map = Build();

    /// <summary>
    /// The unsigned cast turns a negative key into a huge number, so one comparison rejects both
    /// ends of the range.
    /// </summary>
    public static KeyboardKey For(Key key) => (uint)key < (uint)map.Length ? map[(int)key] : KeyboardKey.Null;

    static KeyboardKey[] Build()
    {
        var m = new KeyboardKey[(int)Key.Count];
        m[(int)Key.Space] = KeyboardKey.Space;
        m[(int)Key.Enter] = KeyboardKey.Enter;
        m[(int)Key.Escape] = KeyboardKey.Escape;
        m[(int)Key.Backspace] = KeyboardKey.Backspace;
        m[(int)Key.Tab] = KeyboardKey.Tab;
        m[(int)Key.Left] = KeyboardKey.Left;
        m[(int)Key.Right] = KeyboardKey.Right;
        m[(int)Key.Up] = KeyboardKey.Up;
        m[(int)Key.Down] = KeyboardKey.Down;
        // These three runs need consecutive values in both enums: Digit0 + 3 maps to Zero + 3, the
        // 3 key.
        for (int i = 0; i < 12; i++) m[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        for (int i = 0; i < 26; i++) m[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) m[(int)Key.Digit0 + i] = KeyboardKey.Zero + i;
        return m;
    }
}
