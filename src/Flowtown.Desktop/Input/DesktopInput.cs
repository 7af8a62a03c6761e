using System.Numerics;
using Flowtown.Platform.Input;

namespace Flowtown.Desktop.Input;

/// <summary>
/// Turns the mouse and keyboard into the engine's touch model: the left button is finger 0, a second press
/// soon after the first and near it is a double tap, the wheel and a right-button drag are a pinch.
/// </summary>
public sealed class DesktopInput(IInputSource source)
{
    /// <summary>Longest gap between the presses of a double click.</summary>
    public const double DoubleClickSeconds = 0.35;

    /// <summary>How far apart the presses of a double click may be, in pixels.</summary>
    public const float DoubleClickSlop = 12f;

    /// <summary>Pinch pixels for one notch of the wheel.</summary>
    public const float WheelPinch = 40f;

    private bool _wasDown;
    private double _lastPressTime = double.NegativeInfinity;
    private Vector2 _lastPressPosition;
    private Vector2? _rightDragLast;

    public IInputSource Source => source;

    /// <summary>Writes this frame's pointer, pinch and keys into <paramref name="input"/>; <paramref name="scale"/> maps window to screen pixels.</summary>
    public void Feed(InputState input, Vector2 screenSize, float scale = 1f)
    {
        input.ScreenSize = screenSize;
        var mouse = source.ReadMouse();
        var pos = mouse.Position * scale;

        bool doubleTap = false;
        if (mouse.LeftDown && !_wasDown)
        {
            double now = source.Now;
            doubleTap = now - _lastPressTime <= DoubleClickSeconds && Vector2.Distance(pos, _lastPressPosition) <= DoubleClickSlop;
            // A third click starts a new pair rather than making another double tap.
            _lastPressTime = doubleTap ? double.NegativeInfinity : now;
            _lastPressPosition = pos;
        }
        _wasDown = mouse.LeftDown;
        input.SetPointer(pos, mouse.LeftDown, doubleTap);

        float pinch = mouse.Wheel * WheelPinch;
        if (mouse.RightDown)
        {
            // Dragging up spreads the fingers (zoom in), down pinches them.
            if (_rightDragLast is { } last) pinch += last.Y - pos.Y;
            _rightDragLast = pos;
        }
        else
        {
            _rightDragLast = null;
        }
        if (pinch != 0f) input.SetPinch(pinch, pos);

        foreach (var key in KeyMap.Keys) input.SetKey(key, source.IsKeyDown(key));
    }

    /// <summary>Hands this frame's typed characters to the focused text field through the engine's queue.</summary>
    public void FeedTypedText(InputState input)
    {
        var typed = source.ReadTypedText();
        if (typed.Length > 0) input.TypeText(typed);
    }
}
