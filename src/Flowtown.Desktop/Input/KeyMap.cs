/*
 * Translates the engine's keys into Raylib key codes through one dictionary, filled when the
 * static field initialises and only read afterwards. RaylibInputSource.IsKeyDown looks each key up
 * here, and a key with no entry reads as not pressed.
 */
using Flowtown.Platform.Input;
using Raylib_cs;

namespace Flowtown.Desktop.Input;

/// <summary>The engine's keys and the window library's key codes.</summary>
public static class KeyMap
{
    private static readonly Dictionary<Key, KeyboardKey> Map = Build();

    public static IEnumerable<Key> Keys => Map.Keys;

    public static bool TryGet(Key key, out KeyboardKey code) => Map.TryGetValue(key, out code);

    private static Dictionary<Key, KeyboardKey> Build()
    {
        var map = new Dictionary<Key, KeyboardKey>();
        // Each run is mapped by offset, so both enums must number it without gaps and in the same
        // order: Key.C is 2 past Key.A and becomes KeyboardKey.A + 2.
        for (var k = Key.A; k <= Key.Z; k++) map[k] = KeyboardKey.A + (k - Key.A);
        for (var k = Key.Alpha0; k <= Key.Alpha9; k++) map[k] = KeyboardKey.Zero + (k - Key.Alpha0);
        for (var k = Key.F1; k <= Key.F12; k++) map[k] = KeyboardKey.F1 + (k - Key.F1);
        map[Key.Space] = KeyboardKey.Space;
        map[Key.Enter] = KeyboardKey.Enter;
        map[Key.Escape] = KeyboardKey.Escape;
        map[Key.Backspace] = KeyboardKey.Backspace;
        map[Key.Tab] = KeyboardKey.Tab;
        map[Key.Left] = KeyboardKey.Left;
        map[Key.Right] = KeyboardKey.Right;
        map[Key.Up] = KeyboardKey.Up;
        map[Key.Down] = KeyboardKey.Down;
        map[Key.LeftShift] = KeyboardKey.LeftShift;
        map[Key.RightShift] = KeyboardKey.RightShift;
        map[Key.LeftControl] = KeyboardKey.LeftControl;
        map[Key.RightControl] = KeyboardKey.RightControl;
        return map;
    }
}
