using System.Numerics;

namespace Flowtown.Platform.Input;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger in one frame; the desktop's mouse is finger 0.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase, int TapCount);

/// <summary>
/// Pointer, touches, pinch and keys of the current frame, in screen pixels with the origin at the top left.
/// A backend (the window, or a script in headless runs) writes it before each frame; the game reads it.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _pressed = [];
    private readonly HashSet<Key> _released = [];
    private readonly List<Touch> _touches = [];
    private readonly System.Text.StringBuilder _typed = new();
    private bool _pointerWasDown;

    /// <summary>Size of the screen (the window's drawing area) in pixels.</summary>
    public Vector2 ScreenSize { get; set; } = new(1080, 1920);

    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }

    /// <summary>The press of this frame is the second of a double tap (double click).</summary>
    public bool DoubleTap { get; private set; }

    /// <summary>Zoom gesture of this frame: positive spreads (zoom in), negative pinches; in pixels of finger spread.</summary>
    public float PinchDelta { get; private set; }

    /// <summary>Where the pinch is centred this frame.</summary>
    public Vector2 PinchCenter { get; private set; }

    public IReadOnlyList<Touch> Touches => _touches;
    public int TouchCount => _touches.Count;

    /// <summary>Answers whether a screen point lies on an interface element; set by the interface tree.</summary>
    public Func<Vector2, bool>? InterfaceHitTest { get; set; }

    public bool IsPointerOverInterface => InterfaceHitTest?.Invoke(PointerPosition) ?? false;

    public bool IsOverInterface(Vector2 screenPoint) => InterfaceHitTest?.Invoke(screenPoint) ?? false;

    public bool GetKey(Key key) => _held.Contains(key);
    public bool GetKeyDown(Key key) => _pressed.Contains(key);
    public bool GetKeyUp(Key key) => _released.Contains(key);

    /// <summary>Mouse-style queries for button 0 (the primary pointer).</summary>
    public bool GetMouseButtonDown(int button) => button == 0 && PointerPressed;
    public bool GetMouseButton(int button) => button == 0 && PointerHeld;
    public bool GetMouseButtonUp(int button) => button == 0 && PointerReleased;

    /// <summary>Feeds the primary pointer for the coming frame; presses, releases and the touch follow from it.</summary>
    public void SetPointer(Vector2 position, bool down, bool doubleTap = false)
    {
        PointerDelta = position - PointerPosition;
        PointerPosition = position;
        PointerPressed = down && !_pointerWasDown;
        PointerReleased = !down && _pointerWasDown;
        PointerHeld = down;
        DoubleTap = doubleTap && PointerPressed;
        _touches.RemoveAll(t => t.FingerId == 0);
        if (down || PointerReleased)
        {
            var phase = PointerPressed ? TouchPhase.Began
                : PointerReleased ? TouchPhase.Ended
                : PointerDelta.LengthSquared() > 0f ? TouchPhase.Moved : TouchPhase.Stationary;
            _touches.Insert(0, new Touch(0, position, PointerPressed ? Vector2.Zero : PointerDelta, phase, DoubleTap ? 2 : 1));
        }
        _pointerWasDown = down;
    }

    /// <summary>Adds a second finger or more, for pinch tests.</summary>
    public void SetTouch(Touch touch)
    {
        _touches.RemoveAll(t => t.FingerId == touch.FingerId);
        _touches.Add(touch);
    }

    public void SetPinch(float delta, Vector2 center)
    {
        PinchDelta = delta;
        PinchCenter = center;
    }

    /// <summary>Characters typed this frame, in order; a focused text field consumes them.</summary>
    public string TypedText => _typed.ToString();

    /// <summary>Feeds typed characters for the coming frame (the window's character queue, or a script).</summary>
    public void TypeText(string text) => _typed.Append(text);

    public void SetKey(Key key, bool down)
    {
        if (down)
        {
            if (_held.Add(key)) _pressed.Add(key);
        }
        else if (_held.Remove(key))
        {
            _released.Add(key);
        }
    }

    /// <summary>Clears what happened only in this frame; the pointer stays where it is and keeps its held state.</summary>
    internal void EndFrame()
    {
        _pressed.Clear();
        _released.Clear();
        _typed.Clear();
        PinchDelta = 0f;
        PointerPressed = false;
        PointerReleased = false;
        DoubleTap = false;
        PointerDelta = Vector2.Zero;
        _touches.RemoveAll(t => t.FingerId != 0 && t.Phase is TouchPhase.Ended or TouchPhase.Canceled);
        for (int i = 0; i < _touches.Count; i++)
        {
            var t = _touches[i];
            if (t.FingerId == 0)
            {
                if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) { _touches.RemoveAt(i--); continue; }
                _touches[i] = t with { Phase = TouchPhase.Stationary, DeltaPosition = Vector2.Zero, TapCount = 1 };
            }
        }
    }
}

/// <summary>Keys the game and its debug shortcuts read.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter, Escape, Backspace, Tab,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}
