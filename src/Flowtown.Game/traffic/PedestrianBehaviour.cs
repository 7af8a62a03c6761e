using System.Numerics;
using Flowtown.Platform;
using Flowtown.Platform.Tweens;

namespace Flowtown.Game.Traffic;

/// <summary>
/// A pedestrian walking its crosswalk path in an endless loop, a little off the line and at its own pace. On foot it
/// walks all but the path's last point and starts over; over a footbridge it walks the whole path, down the far
/// stair, and back again, so nobody jumps from the deck to the stair foot.
/// </summary>
public sealed class PedestrianBehaviour : Component
{
    public const float OffsetLength = 1.2f;

    public List<Transform> path = [];

    /// <summary>1 walks the waypoints in order; any other value in reverse.</summary>
    public int direction = 1;

    public Vector3 offset;
    public float moveTime = 1f;
    public PathTween? tween;
    public Vector3[] pathPositions = [];

    /// <summary>The path is a footbridge's: walked end to end and back rather than restarted.</summary>
    public bool overBridge;

    /// <summary>How far ahead of its middle a walker looks for a car body standing in its way.</summary>
    public const float LookAhead = 1.5f;

    /// <summary>Half the walker's collider across, the width the cars' ray meets.</summary>
    public const float ColliderHalfWidth = 0.5f;

    /// <summary>The walker is standing still because a car is in its way.</summary>
    public bool IsWaitingForCar { get; private set; }

    private Vector3 _lastPosition;
    private Vector3 _heading;

    protected override void OnStart() => UpdatePath(true);

    // Cars stop for walkers in their ray, but the ray starts at the car's middle, so a walker could step into
    // the side of a car already on the crossing: the walker waits for that car instead.
    protected override void OnUpdate()
    {
        if (tween == null || tween.IsKilled) return;
        var position = Transform.Position;
        var step = (position - _lastPosition) with { Y = 0f };
        _lastPosition = position;
        // A loop's jump back to the start is no step.
        if (step.LengthSquared() is > 1e-8f and < 4f)
        {
            _heading = Vector3.Normalize(step);
            // Walking back over the bridge passes its waypoints in reverse, so the walker turns with its steps.
            if (overBridge) Face(_heading);
        }
        bool blocked = _heading != Vector3.Zero && CarInTheWay(position);
        IsWaitingForCar = blocked;
        if (blocked && tween.IsPlaying) tween.Pause();
        else if (!blocked && !tween.IsPlaying) tween.Play();
    }

    private bool CarInTheWay(Vector3 position)
    {
        // Narrower than the walker along the road, so a car the walker stands in front of is never in the way.
        var centre = position + _heading * (LookAhead / 2f + 0.3f) + Vector3.UnitY * 1.2f;
        var half = new Vector3(0.4f, 0.5f, LookAhead / 2f);
        foreach (var collider in World.Physics.OverlapBox(centre, half, Rotation.LookRotation(_heading), Levels.LevelLayers.CarMask, hitTriggers: false))
        {
            if (!collider.GameObject.Tag.Contains("Car", StringComparison.Ordinal)) continue;
            var car = collider.Transform.Parent?.GameObject.GetComponent<CarControllerNew>();
            // A car that already waits for this walker is no reason to wait: one of the two must go.
            if (car != null && car.isCross && car.rayCross is { } seen && seen.GameObject == GameObject) continue;
            return true;
        }
        return false;
    }

    protected override void OnDestroy() => tween?.Kill();

    /// <summary>(Re)starts the walk along <see cref="path"/>.</summary>
    public void UpdatePath(bool isStart)
    {
        _ = isStart;
        tween?.Kill();
        tween = null;
        offset = RandomOffset();
        int n = overBridge ? path.Count : path.Count - 1;
        if (n < 1)
        {
            pathPositions = path.Count == 1 ? [path[0].Position + offset] : [];
            if (pathPositions.Length == 1) Transform.Position = pathPositions[0];
            return;
        }
        pathPositions = new Vector3[n];
        for (int k = 0; k < n; k++)
        {
            var waypoint = direction == 1 ? path[k] : path[path.Count - 1 - k];
            pathPositions[k] = waypoint.Position + offset;
        }
        Transform.Position = pathPositions[0];
        _lastPosition = Transform.Position;
        // Fewer than two walked points: the pedestrian stands at its place.
        if (n < 2) return;
        Face(pathPositions[1] - pathPositions[0]);
        float duration = moveTime + World.Random.Range(0f, moveTime * 0.5f);
        // The pace is the one a walk to the last but one point gives, whichever stretch is walked.
        if (overBridge) duration *= PaceScale(pathPositions);
        tween = Transform.FollowPath(pathPositions, duration).SetEase(Ease.Linear).SetLoops(-1, overBridge ? LoopType.Yoyo : LoopType.Restart);
        tween.OnWaypointChanged(w =>
        {
            if (w >= 0 && w < pathPositions.Length) Face(Transform.Position - pathPositions[w]);
        });
    }

    /// <summary>The whole walk's length over its length without the last stretch (1 when that is nothing).</summary>
    internal static float PaceScale(IReadOnlyList<Vector3> points)
    {
        float all = 0f, last = 0f;
        for (int i = 1; i < points.Count; i++)
        {
            last = Vector3.Distance(points[i - 1], points[i]);
            all += last;
        }
        float shorter = all - last;
        return shorter > 1e-4f ? all / shorter : 1f;
    }

    private Vector3 RandomOffset()
    {
        for (int i = 0; i < 8; i++)
        {
            var v = new Vector3(World.Random.Range(-1f, 1f), 0f, World.Random.Range(-1f, 1f));
            if (v.LengthSquared() is > 1e-4f and <= 1f) return Vector3.Normalize(v) * OffsetLength;
        }
        return Vector3.UnitX * OffsetLength;
    }

    private void Face(Vector3 along)
    {
        var flat = new Vector3(along.X, 0f, along.Z);
        if (flat.LengthSquared() > 1e-6f) Transform.WorldRotation = Rotation.LookRotation(Vector3.Normalize(flat));
    }
}
