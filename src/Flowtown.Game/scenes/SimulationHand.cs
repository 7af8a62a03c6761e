using System.Numerics;
using Flowtown.Game.Roads;
using Flowtown.Platform;
using Flowtown.Platform.Input;
using Flowtown.Platform.Rendering;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Scenes;

/// <summary>
/// A player's finger for a headless run: turns ground paths and tool taps into pointer positions, one per
/// frame, through the same input the mouse feeds. Each gesture is placed on screen when it begins, with
/// the camera as it is then.
/// </summary>
internal sealed class SimulationHand
{
    /// <summary>Longest finger move in one frame (pixels): a brisk but human stroke.</summary>
    public const float StepPixels = 12f;

    /// <summary>Screen height <see cref="StepPixels"/> is measured on; a stroke takes as many frames on any screen.</summary>
    public const float ReferenceHeight = 1920f;

    /// <summary>Frames the finger rests before it lifts, as a player's does.</summary>
    public const int RestFrames = 2;

    /// <summary>Height of the ground points on the road surface.</summary>
    public const float GroundHeight = RuntimeRoadCreator.RoadSplineHeight;

    private readonly World _world;
    private readonly Queue<Func<IEnumerable<(Vector2 At, bool Down)>>> _gestures = new();
    private IEnumerator<(Vector2 At, bool Down)>? _current;

    public SimulationHand(World world, IEnumerable<IReadOnlyList<Vector2>> draws, IEnumerable<SimulationTap> taps)
    {
        _world = world;
        foreach (var path in draws)
        {
            var copy = path.ToArray();
            _gestures.Enqueue(() => Stroke(copy.Select(Screen).ToList()));
        }
        foreach (var tap in taps) _gestures.Enqueue(() => ToolTap(tap));
    }

    public bool Done => _current == null && _gestures.Count == 0;

    /// <summary>Sets the pointer for the coming frame; false when there is nothing left to do.</summary>
    public bool Move()
    {
        while (true)
        {
            if (_current == null)
            {
                if (_gestures.Count == 0) return false;
                _current = _gestures.Dequeue()().GetEnumerator();
            }
            if (_current.MoveNext())
            {
                var (at, down) = _current.Current;
                _world.Input.SetPointer(at, down);
                return true;
            }
            _current.Dispose();
            _current = null;
        }
    }

    private Vector2 Screen(Vector2 ground)
    {
        var camera = Camera.MainOf(_world) ?? throw new InvalidOperationException("the level has no main camera to draw through");
        var p = camera.WorldToScreenPoint(new Vector3(ground.X, GroundHeight, ground.Y));
        return new Vector2(p.X, p.Y);
    }

    private IEnumerable<(Vector2, bool)> Stroke(List<Vector2> screen)
    {
        var path = InputScript.Resample(screen, StepPixels * (_world.Input.ScreenSize.Y / ReferenceHeight));
        foreach (var p in path) yield return (p, true);
        for (int i = 0; i < RestFrames; i++) yield return (path[^1], true);
        yield return (path[^1], false);
        yield return (path[^1], false);
    }

    // The tool's button, then the ground point: the pointer arrives, presses and lifts on each, since
    // a button only takes a press from a pointer already over it. The button is found afresh each
    // frame, as the tools bar lays itself out in the level's first frames.
    private IEnumerable<(Vector2, bool)> ToolTap(SimulationTap tap)
    {
        for (int frame = 0; frame < 3; frame++)
        {
            if (ButtonCentre(tap.Tool) is not { } button) break;
            yield return (button, frame == 1);
        }
        var at = Screen(tap.At);
        yield return (at, false);
        yield return (at, true);
        yield return (at, false);
        yield return (at, false);
    }

    private static Vector2? ButtonCentre(Rules.Ui.Type tool)
    {
        var creator = RuntimeRoadCreator.instance;
        var ui = creator?.alluis.LastOrDefault(u => !u.IsDestroyed && u.type == tool && u.GameObject.ActiveInHierarchy);
        if (ui?.GameObject.GetComponent<RectTransform>() is not { } rect) return null;
        return rect.ScreenRect.Center;
    }
}
