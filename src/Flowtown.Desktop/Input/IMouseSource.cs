using System.Numerics;

namespace Flowtown.Desktop.Input;

/// <summary>The raw pointer of one frame, read from the window (or scripted by the window tests).</summary>
public readonly record struct MouseFrame(Vector2 Position, bool LeftDown, bool RightDown, float Wheel);

/// <summary>Where the desktop input reads the mouse and keys from.</summary>
public interface IInputSource
{
    MouseFrame ReadMouse();

    /// <summary>Seconds on a monotonic clock, for telling a double click from two clicks.</summary>
    double Now { get; }

    bool IsKeyDown(Platform.Input.Key key);

    /// <summary>Characters typed since the last call, in order (the window's character queue).</summary>
    string ReadTypedText() => "";
}
