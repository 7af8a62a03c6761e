using System.Numerics;
using Flowtown.Platform;
using Flowtown.Platform.Tweens;

namespace Flowtown.Game.Traffic;

/// <summary>A pedestrian walking its crosswalk path in an endless loop, a little off the line and at its own pace.</summary>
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

    protected override void OnStart() => UpdatePath(true);

    protected override void OnDestroy() => tween?.Kill();

    /// <summary>(Re)starts the walk along <see cref="path"/>.</summary>
    public void UpdatePath(bool isStart)
    {
        _ = isStart;
        tween?.Kill();
        tween = null;
        offset = RandomOffset();
        int n = path.Count - 1;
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
        // Fewer than two walked points: the pedestrian stands at its place.
        if (n < 2) return;
        Face(pathPositions[1] - pathPositions[0]);
        float duration = moveTime + World.Random.Range(0f, moveTime * 0.5f);
        tween = Transform.FollowPath(pathPositions, duration).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        tween.OnWaypointChanged(w =>
        {
            if (w >= 0 && w < pathPositions.Length) Face(Transform.Position - pathPositions[w]);
        });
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
