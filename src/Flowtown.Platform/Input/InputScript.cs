using System.Numerics;

namespace Flowtown.Platform.Input;

/// <summary>
/// Input for headless runs: pointer, key, pinch and touch events by frame (0 is the first frame a
/// <see cref="ScriptedHost"/> runs), applied to the world's input before each frame. The pointer keeps its
/// state between events, so a press on frame 3 and a release on frame 10 hold it through frames 4 to 9.
/// A press and a release in the same frame are spread over two frames, so every press is seen.
/// </summary>
public sealed class InputScript
{
    private readonly List<ScriptEvent> _events = [];
    private bool _sorted = true;
    private int _next;
    private bool _pointerUsed;
    private Vector2 _pointer;
    private bool _pointerDown;

    /// <param name="frameSeconds">Frame time used to turn seconds into frames (<see cref="At"/>) and by the host.</param>
    public InputScript(float frameSeconds = 1f / 60f)
    {
        if (!(frameSeconds > 0f) || !float.IsFinite(frameSeconds)) throw new ArgumentOutOfRangeException(nameof(frameSeconds));
        FrameSeconds = frameSeconds;
    }

    public float FrameSeconds { get; }

    /// <summary>The last frame with an event; -1 for an empty script.</summary>
    public int LastFrame => _events.Count == 0 ? -1 : _events.Max(e => e.Frame);

    /// <summary>Every event has been applied.</summary>
    public bool IsFinished => _next >= _events.Count;

    /// <summary>The first frame that starts at or after <paramref name="seconds"/> of running time.</summary>
    public int At(double seconds) => Math.Max(0, (int)Math.Ceiling(seconds / FrameSeconds - 1e-6));

    public InputScript PointerDown(int frame, Vector2 position, bool doubleTap = false) =>
        Add(new ScriptEvent(frame, EventKind.Pointer, position, Down: true, DoubleTap: doubleTap));

    public InputScript PointerMove(int frame, Vector2 position) =>
        Add(new ScriptEvent(frame, EventKind.Move, position));

    /// <summary>Lifts the pointer, at <paramref name="position"/> or where it is.</summary>
    public InputScript PointerUp(int frame, Vector2? position = null) =>
        Add(new ScriptEvent(frame, position.HasValue ? EventKind.Pointer : EventKind.Lift, position ?? default, Down: false));

    /// <summary>Press on <paramref name="frame"/>, release on the next.</summary>
    public InputScript Tap(int frame, Vector2 position, bool doubleTap = false) =>
        PointerDown(frame, position, doubleTap).PointerUp(frame + 1, position);

    public InputScript KeyDown(int frame, Key key) => Add(new ScriptEvent(frame, EventKind.Key, default, Down: true, Key: key));

    public InputScript KeyUp(int frame, Key key) => Add(new ScriptEvent(frame, EventKind.Key, default, Down: false, Key: key));

    /// <summary>Key down on <paramref name="frame"/>, up on the next.</summary>
    public InputScript KeyPress(int frame, Key key) => KeyDown(frame, key).KeyUp(frame + 1, key);

    /// <summary>A zoom gesture for one frame: positive spreads, negative pinches.</summary>
    public InputScript Pinch(int frame, float delta, Vector2 center) =>
        Add(new ScriptEvent(frame, EventKind.Pinch, center, Amount: delta));

    /// <summary>A further finger (id 1 or more) for one frame.</summary>
    public InputScript Touch(int frame, Touch touch) => Add(new ScriptEvent(frame, EventKind.Touch, default, Touch: touch));

    /// <summary>
    /// A finger drawn along <paramref name="points"/>: pressed at the first on <paramref name="startFrame"/>, moved to
    /// each next one every <paramref name="framesPerStep"/> frames (segments longer than <paramref name="maxStepPixels"/>
    /// are cut into even steps), and lifted at the last point one frame after reaching it. Returns the release frame.
    /// </summary>
    public int FingerPath(int startFrame, IReadOnlyList<Vector2> points, float maxStepPixels = float.PositiveInfinity, int framesPerStep = 1)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count == 0) throw new ArgumentException("a finger path needs at least one point", nameof(points));
        ArgumentOutOfRangeException.ThrowIfLessThan(framesPerStep, 1);
        var path = Resample(points, maxStepPixels);
        int frame = startFrame;
        PointerDown(frame, path[0]);
        for (int i = 1; i < path.Count; i++)
        {
            frame += framesPerStep;
            PointerMove(frame, path[i]);
        }
        frame++;
        PointerUp(frame, path[^1]);
        return frame;
    }

    /// <summary>The points with each segment cut into equal steps no longer than <paramref name="maxStepPixels"/>.</summary>
    public static List<Vector2> Resample(IReadOnlyList<Vector2> points, float maxStepPixels)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (!(maxStepPixels > 0f)) throw new ArgumentOutOfRangeException(nameof(maxStepPixels), "the step must be positive");
        var result = new List<Vector2>();
        if (points.Count == 0) return result;
        result.Add(points[0]);
        for (int i = 1; i < points.Count; i++)
        {
            Vector2 from = points[i - 1], to = points[i];
            float length = Vector2.Distance(from, to);
            int steps = float.IsPositiveInfinity(maxStepPixels) ? 1 : Math.Max(1, (int)MathF.Ceiling(length / maxStepPixels - 1e-4f));
            for (int s = 1; s <= steps; s++) result.Add(Vector2.Lerp(from, to, (float)s / steps));
        }
        return result;
    }

    /// <summary>Starts the script over, for another run.</summary>
    public void Rewind()
    {
        _next = 0;
        _pointerUsed = false;
        _pointer = default;
        _pointerDown = false;
    }

    /// <summary>Feeds the events of <paramref name="frame"/> (and any held over from earlier frames) to <paramref name="input"/>.</summary>
    public void Apply(int frame, InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (!_sorted)
        {
            // Only what is still to come; stable, so events of one frame keep the order they were added in.
            // An event added late for a frame that has passed comes now.
            var ordered = _events.Skip(_next).Select((e, i) => (e, i)).OrderBy(p => p.e.Frame).ThenBy(p => p.i).Select(p => p.e).ToList();
            _events.RemoveRange(_next, _events.Count - _next);
            _events.AddRange(ordered);
            _sorted = true;
        }

        bool doubleTap = false;
        bool flipped = false;
        while (_next < _events.Count && _events[_next].Frame <= frame)
        {
            var e = _events[_next];
            if (e.Kind is EventKind.Pointer or EventKind.Lift && e.Down != _pointerDown)
            {
                // The second change of the pointer in one frame waits for the next frame.
                if (flipped) break;
                flipped = true;
            }
            _next++;
            switch (e.Kind)
            {
                case EventKind.Pointer:
                    _pointerUsed = true;
                    _pointer = e.Position;
                    _pointerDown = e.Down;
                    doubleTap |= e.Down && e.DoubleTap;
                    break;
                case EventKind.Lift:
                    _pointerUsed = true;
                    _pointerDown = false;
                    break;
                case EventKind.Move:
                    _pointerUsed = true;
                    _pointer = e.Position;
                    break;
                case EventKind.Key:
                    input.SetKey(e.Key, e.Down);
                    break;
                case EventKind.Pinch:
                    input.SetPinch(e.Amount, e.Position);
                    break;
                case EventKind.Touch:
                    input.SetTouch(e.Touch);
                    break;
            }
        }
        if (_pointerUsed) input.SetPointer(_pointer, _pointerDown, doubleTap);
    }

    private InputScript Add(ScriptEvent e)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(e.Frame, "frame");
        if (_events.Count > 0 && e.Frame < _events[^1].Frame) _sorted = false;
        _events.Add(e);
        return this;
    }

    private enum EventKind
    {
        Pointer,
        Lift,
        Move,
        Key,
        Pinch,
        Touch,
    }

    private readonly record struct ScriptEvent(
        int Frame, EventKind Kind, Vector2 Position, bool Down = false, bool DoubleTap = false,
        Key Key = Key.None, float Amount = 0f, Touch Touch = default);
}
