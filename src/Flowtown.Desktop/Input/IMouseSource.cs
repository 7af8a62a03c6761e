using System.Numerics;

namespace Flowtown.Desktop.Input;

/// <summary>
/// The raw pointer of one frame, read from the window (or scripted by the window tests). <paramref name="LeftPressed"/>
/// and <paramref name="LeftReleased"/> are the edges the window saw since the last frame; with both (or a release
/// of a button never seen down) a whole click happened between two frames.
/// </summary>
public readonly record struct MouseFrame(Vector2 Position, bool LeftDown, bool RightDown, float Wheel, bool LeftPressed = false, bool LeftReleased = false);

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
