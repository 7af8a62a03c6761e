using Flowtown.Platform.Input;
using Raylib_cs;

namespace Flowtown.Desktop.Input;

/// <summary>The window's mouse and keyboard.</summary>
public sealed class RaylibInputSource : IInputSource
{
    public double Now => Raylib.GetTime();

    // The edges are passed on for a click that starts and ends between two polls. Raylib 5.5 keeps only the
    // button's last state, so such a click (a synthetic one, a touchpad tap) shows no edge there and is still
    // lost; the adapter plays any edges a window library does latch.
    public MouseFrame ReadMouse() => new(
        Raylib.GetMousePosition(),
        Raylib.IsMouseButtonDown(MouseButton.Left),
        Raylib.IsMouseButtonDown(MouseButton.Right),
        Raylib.GetMouseWheelMove(),
        Raylib.IsMouseButtonPressed(MouseButton.Left),
        Raylib.IsMouseButtonReleased(MouseButton.Left));

    public bool IsKeyDown(Key key) => KeyMap.TryGet(key, out var k) && Raylib.IsKeyDown(k);

    public string ReadTypedText()
    {
        var typed = new System.Text.StringBuilder();
        // The queue holds code points; control characters come through the keys instead.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c >= 32 && System.Text.Rune.IsValid(c)) typed.Append(char.ConvertFromUtf32(c));
        }
        return typed.ToString();
    }
}
