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

    /// <summary>Clicks kept to be played later, at most; a burst beyond that is not worth a queue.</summary>
    private const int MaxClicksOwed = 4;

    private bool _wasDown;
    private bool _releasePending;
    private int _clicksOwed;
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

        // A click that began and ended between two frames is played as a press now and a release next frame,
        // so the game sees it as it sees any tap. A release still owed comes before anything new; a click in
        // that frame is owed in turn.
        bool down = mouse.LeftDown;
        bool quickClick = !mouse.LeftDown && (mouse.LeftReleased || mouse.LeftPressed) && (!_wasDown || _releasePending);
        bool bothEdges = mouse.LeftPressed && mouse.LeftReleased;
        if (_releasePending || (_wasDown && !mouse.LeftDown && bothEdges))
        {
            // A release owed, or a held press let go that also clicked again: the release now, the click next.
            if (!_releasePending || quickClick) _clicksOwed = Math.Min(_clicksOwed + 1, MaxClicksOwed);
            _releasePending = false;
            down = false;
        }
        else if (quickClick || _clicksOwed > 0)
        {
            // An owed click goes first; this frame's own click, if any, then waits its turn.
            if (!quickClick) _clicksOwed--;
            _releasePending = true;
            down = true;
        }
        else if (_wasDown && mouse.LeftDown && bothEdges)
        {
            // Let go and pressed again between two frames (the second click of a quick double click): the
            // release now, the new press next frame.
            down = false;
        }

        bool doubleTap = false;
        if (down && !_wasDown)
        {
            double now = source.Now;
            doubleTap = now - _lastPressTime <= DoubleClickSeconds && Vector2.Distance(pos, _lastPressPosition) <= DoubleClickSlop;
            // A third click starts a new pair rather than making another double tap.
            _lastPressTime = doubleTap ? double.NegativeInfinity : now;
            _lastPressPosition = pos;
        }
        _wasDown = down;
        input.SetPointer(pos, down, doubleTap);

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
