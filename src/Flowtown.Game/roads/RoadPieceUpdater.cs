using System.Numerics;
using Flowtown.Platform;
using Flowtown.Platform.Splines;

namespace Flowtown.Game.Roads;

/// <summary>
/// Rebuilds a road piece's two lanes of road points from its path and its baked poses when the level
/// starts. <see cref="Bake"/> prepares the poses and <see cref="ReadyForUse"/> strips generated points.
/// </summary>
public sealed class RoadPieceUpdater : Component
{
    public const float LaneOffset = 2.8f;
    public const float PointHeight = 1.57f;
    public const float BackwardMarkerPullBack = 3.2f;

    public Spline? Spline;
    public GameObject? RoadBackwardPoint;
    public GameObject? RoadForwardPoint;
    public Template? PointF;
    public Template? PointB;
    public Road? RoadScript;
    public List<Vector3> Positions = [];
    public List<Quaternion> Rotations = [];

    protected override void OnCreate()
    {
        FindRoad();
        UpdateRoad();
    }

    private void FindRoad()
    {
        RoadScript ??= GetComponent<Road>() ?? GetComponentInChildren<Road>(includeInactive: true);
        if (RoadScript == null) return;
        RoadBackwardPoint ??= RoadScript.backwardPoint;
        RoadForwardPoint ??= RoadScript.forwardPoint;
        Spline ??= RoadScript.spline;
    }

    /// <summary>Computes the pose of every control point: at the point, facing the path's start, up along its normal.</summary>
    public void Bake()
    {
        FindRoad();
        if (RoadScript == null || Spline == null) return;
        var owner = RoadScript.Transform;
        Positions.Clear();
        Rotations.Clear();
        for (int i = 0; i < Spline.PointCount; i++)
        {
            var worldRot = Rotation.LookRotation(-Spline.GetPointDirection(i), Spline.GetPoint(i).Normal);
            Positions.Add(owner.InverseTransformPoint(Spline.GetPoint(i).Position));
            Rotations.Add(Quaternion.Normalize(Quaternion.Inverse(owner.WorldRotation) * worldRot));
        }
    }

    /// <summary>Builds both lanes from the baked poses; old points are removed first so none are doubled.</summary>
    public void UpdateRoad()
    {
        FindRoad();
        if (RoadScript == null || Spline == null) return;
        var road = RoadScript;
        int count = Spline.PointCount;
        if (Positions.Count < count || Rotations.Count < count)
        {
            World.Log.Error($"road piece '{GameObject.Name}' has {Math.Min(Positions.Count, Rotations.Count)} baked poses for {count} control points; its lanes were not rebuilt");
            return;
        }
        RemoveLanes(road);

        for (int i = 0; i < count; i++)
        {
            var p = MakePoint(PointF, road, $"F{i}", Positions[i], Rotations[i], Point.Direction.forward);
            p.splineIndex = i;
            road.forwardPoints.Add(p);
        }
        var halfTurn = Rotation.Euler(0f, 180f, 0f);
        for (int a = count - 1; a >= 0; a--)
        {
            var p = MakePoint(PointB, road, $"B{a}", Positions[a], Rotations[a] * halfTurn, Point.Direction.backward);
            p.splineIndex = a;
            road.backwardPoints.Add(p);
        }

        if (RoadBackwardPoint != null && road.backwardPoints.Count > 0)
        {
            var b0 = road.backwardPoints[0].Transform;
            RoadBackwardPoint.Transform.SetPositionAndRotation(b0.Position - b0.Forward * BackwardMarkerPullBack, b0.WorldRotation);
        }
    }

    /// <summary>Destroys every generated road point at once and empties both lanes.</summary>
    public void ReadyForUse()
    {
        FindRoad();
        if (RoadScript == null) return;
        foreach (var t in RoadScript.Transform.DescendantsAndSelf().ToList())
        {
            if (t.GameObject.CompareTag("Point")) World.DestroyImmediate(t.GameObject);
        }
        RoadScript.forwardPoints = [];
        RoadScript.backwardPoints = [];
    }

    // Strips lanes up to the shorter one, so a piece saved with uneven lanes cannot break the rebuild.
    private void RemoveLanes(Road road)
    {
        int n = Math.Min(road.forwardPoints.Count, road.backwardPoints.Count);
        for (int i = n - 1; i >= 0; i--)
        {
            DestroyPoint(road.forwardPoints[i]);
            DestroyPoint(road.backwardPoints[i]);
        }
        for (int i = n; i < road.forwardPoints.Count; i++) DestroyPoint(road.forwardPoints[i]);
        for (int i = n; i < road.backwardPoints.Count; i++) DestroyPoint(road.backwardPoints[i]);
        road.forwardPoints = [];
        road.backwardPoints = [];
    }

    private void DestroyPoint(Point p)
    {
        if (!p.IsDestroyed) World.DestroyImmediate(p.GameObject);
    }

    private Point MakePoint(Template? template, Road road, string name, Vector3 baked, Quaternion rotation, Point.Direction direction)
    {
        var go = template != null ? World.Instantiate(template, road.Transform) : new GameObject(World, name, road.Transform);
        go.Name = name;
        go.Transform.LocalPosition = new Vector3(baked.X, PointHeight, baked.Z);
        go.Transform.LocalRotation = rotation;
        go.Transform.Position -= go.Transform.Right * LaneOffset;
        var point = go.GetComponent<Point>() ?? go.AddComponent<Point>();
        if (go.Tag == "Untagged") go.Tag = "Point";
        point.direction = direction;
        return point;
    }
}
