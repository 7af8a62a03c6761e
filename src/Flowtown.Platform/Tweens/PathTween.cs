/*
 * Walks a transform along a path measured by distance, so uneven gaps between waypoints do not
 * change its speed. Begin reads the current position, samples the path and notes how far along it
 * each waypoint lies. Render needs those tables: it turns time into a distance, places the
 * transform through PointAt, turns it if asked and then reports waypoints. A waypoint counter and
 * the last distance carry over between renders, so that a walk back or a new cycle reports
 * waypoints again.
 */
using System.Numerics;

namespace Flowtown.Platform.Tweens;

/// <summary>
/// Moves a transform from where it is through a list of waypoints at an even speed.
/// Waypoints are world positions, or the parent's local positions for a local path.
/// </summary>
public sealed class PathTween : Tween
{
    private const float Epsilon = 1e-4f;

    private readonly Transform _transform;
    private readonly Vector3[] _waypoints;
    /// <summary>
    /// Runs parallel to _sampleDistance, which never decreases, so PointAt can search it by halves.
    /// </summary>
    private readonly List<Vector3> _samples = [];
    private readonly List<float> _sampleDistance = [];
    private float[] _waypointDistance = [];
    private int _nextWaypoint;
    private float _lastDistance;
    private Action<int>? _onWaypoint;
    /// <summary>
    /// Below zero means no turning; SetLookAhead clamps to a positive share, which switches it on.
    /// </summary>
    private float _lookAhead = -1f;
    private Vector3 _up = Vector3.UnitY;

    internal PathTween(TweenSystem system, Transform transform, IEnumerable<Vector3> waypoints, float duration, bool local,
        PathShape shape, int resolution)
        : base(system, duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        ArgumentNullException.ThrowIfNull(waypoints);
        _transform = transform;
        _waypoints = waypoints.ToArray();
        IsLocal = local;
        Shape = shape;
        Resolution = Math.Max(resolution, 1);
        Target = transform;
        Owner = transform.GameObject;
    }

    public bool IsLocal { get; }

    public PathShape Shape { get; }

    /// <summary>Samples per segment of a curved path.</summary>
    public int Resolution { get; }

    public IReadOnlyList<Vector3> Waypoints => _waypoints;

    /// <summary>Length from the start position through every waypoint; known once the tween has started.</summary>
    public float PathLength => _sampleDistance.Count > 0 ? _sampleDistance[^1] : 0f;

    /// <summary>Called with a waypoint's index (into <see cref="Waypoints"/>) when the walk reaches it, on every pass.</summary>
    public PathTween OnWaypointChanged(Action<int> callback)
    {
        _onWaypoint = callback;
        return this;
    }

    /// <summary>Turns the object to face a point this share of the path ahead (0.01 to 1); off by default.</summary>
    public PathTween SetLookAhead(float share, Vector3? up = null)
    {
        _lookAhead = Math.Clamp(share, 0.0001f, 1f);
        if (up is { } u && u.LengthSquared() > 1e-12f) _up = u;
        return this;
    }

    /// <summary>The point <paramref name="distance"/> along the path (clamped to its ends).</summary>
    public Vector3 PointAt(float distance)
    {
        if (_samples.Count == 0) return CurrentPosition();
        if (_samples.Count == 1 || distance <= 0f) return _samples[0];
        if (distance >= PathLength) return _samples[^1];
        // A miss returns the complement of the first larger index. With distances 0, 3 and 7,
        // asking for 4 gives hi = 2, lo = 1 and t = 0.25. The checks above keep both indexes in
        // range.
        int hi = _sampleDistance.BinarySearch(distance);
        if (hi >= 0) return _samples[hi];
        hi = ~hi;
        int lo = hi - 1;
        float span = _sampleDistance[hi] - _sampleDistance[lo];
        float t = span > 1e-9f ? (distance - _sampleDistance[lo]) / span : 0f;
        return Vector3.Lerp(_samples[lo], _samples[hi], t);
    }

    protected override void Begin()
    {
        var points = new List<Vector3>(_waypoints.Length + 1) { CurrentPosition() };
        points.AddRange(_waypoints);
        _samples.Clear();
        _sampleDistance.Clear();
        _waypointDistance = new float[_waypoints.Length];
        AddSample(points[0]);
        for (int i = 0; i + 1 < points.Count; i++)
        {
            if (Shape == PathShape.CatmullRom)
            {
                // The first and last segments have no outer neighbour, so their own end point
                // stands in for it.
                var p0 = points[Math.Max(i - 1, 0)];
                var p3 = points[Math.Min(i + 2, points.Count - 1)];
                // Stops short of t = 1 because the waypoint itself is added below; a resolution of
                // 4 gives samples at 0.25, 0.5 and 0.75.
                for (int s = 1; s < Resolution; s++)
                {
                    AddSample(CatmullRom(p0, points[i], points[i + 1], p3, (float)s / Resolution));
                }
            }
            AddSample(points[i + 1]);
            _waypointDistance[i] = _sampleDistance[^1];
        }
        _nextWaypoint = 0;
        _lastDistance = 0f;
    }

    protected override void Render(float time, int cycle, bool fire)
    {
        // The clamp holds the transform on the path when the fraction leaves 0..1.
        float distance = Math.Clamp(Fraction(time), 0f, 1f) * PathLength;
        var position = PointAt(distance);
        if (IsLocal) _transform.LocalPosition = position;
        else _transform.Position = position;
        if (_lookAhead > 0f) Orient(distance, position);

        if (distance + Epsilon < _lastDistance)
        {
            // Going back (yoyo or rewind): waypoints behind the new point will be reached again.
            int n = 0;
            while (n < _waypointDistance.Length && _waypointDistance[n] < distance - Epsilon) n++;
            // With waypoints at 3, 7 and 10, going back from 8 to 5 gives n = 1, so the one at 7
            // is reported again on the next way forward.
            _nextWaypoint = n;
        }
        _lastDistance = distance;
        while (_nextWaypoint < _waypointDistance.Length && _waypointDistance[_nextWaypoint] <= distance + Epsilon)
        {
            // The counter moves on before the callback runs, and also when fire is false, so
            // waypoints passed silently are not reported late.
            int index = _nextWaypoint++;
            if (fire && _onWaypoint != null) Invoke(() => _onWaypoint(index));
            if (IsKilled) return;
        }
    }

    private protected override void OnCycleWrap(bool forward)
    {
        // Without this reset, a waypoint that the first step of the new cycle already passes would
        // count as behind and go unreported. A yoyo turns round at the end, so it keeps its state.
        if (forward && LoopType != LoopType.Yoyo) ResetToStart();
    }

    private protected override void ResetToStart()
    {
        _nextWaypoint = 0;
        _lastDistance = 0f;
    }

    private Vector3 CurrentPosition() => IsLocal ? _transform.LocalPosition : _transform.Position;

    private void AddSample(Vector3 p)
    {
        float d = _samples.Count == 0 ? 0f : _sampleDistance[^1] + Vector3.Distance(_samples[^1], p);
        _samples.Add(p);
        _sampleDistance.Add(d);
    }

    private void Orient(float distance, Vector3 position)
    {
        float ahead = _lookAhead * PathLength;
        var direction = PointAt(distance + ahead) - position;
        // At the end of the path the point ahead is the position itself, so the direction comes
        // from the point behind. If that is no help either, the rotation stays as it is.
        if (direction.LengthSquared() < 1e-10f) direction = position - PointAt(distance - ahead);
        if (direction.LengthSquared() < 1e-10f) return;
        var rotation = Rotation.LookRotation(direction, _up);
        if (IsLocal) _transform.LocalRotation = rotation;
        else _transform.WorldRotation = rotation;
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t;
        float t3 = t2 * t;
        // Gives p1 at t = 0 and p2 at t = 1; p0 and p3 only shape the bend between them.
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
