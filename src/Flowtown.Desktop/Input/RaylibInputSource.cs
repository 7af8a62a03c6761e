using Flowtown.Platform.Input;
using Raylib_cs;

namespace Flowtown.Desktop.Input;

/// <summary>The window's mouse and keyboard.</summary>
public sealed class RaylibInputSource : IInputSource
{
    public double Now => Raylib.GetTime();

    public MouseFrame ReadMouse() => new(
        Raylib.GetMousePosition(),
        Raylib.IsMouseButtonDown(MouseButton.Left),
        Raylib.IsMouseButtonDown(MouseButton.Right),
        Raylib.GetMouseWheelMove());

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
