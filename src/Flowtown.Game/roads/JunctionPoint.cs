/*
 * Links one entry of a junction to the roads around it by nearest-distance searches over the
 * markers in MarkerRegistry. StartNetwork does its work once, filling the per-spawner lists and
 * then calling FindBackwardAndForwardRoad, which picks the road point behind the entry and an exit
 * marker for each of the first three ways. That search can be repeated on its own, as it
 * overwrites its results and leaves the spawner lists alone.
 */
using System.Numerics;
using Flowtown.Game.Traffic;
using Flowtown.Platform;

namespace Flowtown.Game.Roads;

/// <summary>One entry of a junction: the ways through it, the road point behind it and the markers its ways reach.</summary>
public sealed class JunctionPoint : Component
{
    public const float BackRoadSearchDistance = 30f;
    public const float ExitSearchStart = 5000f;

    public List<JunctionWays> junctionRoads = [];
    public List<WaitRoad> waitRoads = [];
    public GameObject? backRoad;
    public GameObject? nextRoad1;
    public GameObject? nextRoad2;
    public GameObject? nextRoad3;
    /// <summary>
    /// StartNetwork appends to this list and the two counts below together, so one index means the
    /// same spawner in all three.
    /// </summary>
    public List<CarSpawner> spawnPoints = [];
    public List<int> alternativeCount = [];
    public List<int> usedAlternativeCount = [];
    public Junction? MyJunction;

    private bool _started;

    // The junction keeps its own entries, so a car asking about crossing traffic never walks the scene.
    protected override void OnCreate() => MyJunction?.AddPoint(this);

    protected override void OnStart() => StartNetwork();

    internal void StartNetwork()
    {
        if (_started || IsDestroyed) return;
        // Set before the splash check and the loop, so a repeated call cannot append the spawners
        // twice.
        _started = true;
        if (RoadNetwork.IsSplash(World)) return;
        foreach (var s in LevelSpawnOrder.Of(World))
        {
            spawnPoints.Add(s);
            alternativeCount.Add(junctionRoads.Count);
            usedAlternativeCount.Add(0);
        }
        FindBackwardAndForwardRoad();
    }

    public void FindBackwardAndForwardRoad()
    {
        var markers = MarkerRegistry.For(World);
        FindPointStart(markers.points);
        // With fewer than three ways, the remaining nextRoad fields keep their earlier values.
        for (int k = 0; k < junctionRoads.Count && k < 3; k++)
        {
            var fwd = FindForwardBackwardPoint(true, k);
            var back = FindForwardBackwardPoint(false, k);
            // The nearer marker wins: forward at 12 and backward at 9 gives the backward one, as
            // does a tie. If neither is found, both distances are 5000 and the exit becomes null.
            var exit = fwd.Marker != null && fwd.Distance < back.Distance ? fwd.Marker : back.Marker;
            if (k == 0) nextRoad1 = exit;
            else if (k == 1) nextRoad2 = exit;
            else nextRoad3 = exit;
        }
    }

    /// <summary>The road point nearest to this junction point, when it is closer than 30.</summary>
    public void FindPointStart(List<GameObject> list)
    {
        GameObject? best = null;
        float bestDistance = 1000f;
        var here = Transform.Position;
        foreach (var p in list)
        {
            if (p == null || p.IsDestroyed) continue;
            float d = Vector3.Distance(here, p.Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = p;
            }
        }
        // The limit is exclusive: a nearest point at 29.9 is kept, while one at 30 clears
        // backRoad.
        backRoad = bestDistance < BackRoadSearchDistance ? best : null;
    }

    /// <summary>The "ForwardPoint" (or "BackwardPoint") marker nearest to the end of way <paramref name="roadIndex"/>.</summary>
    public (GameObject? Marker, float Distance) FindForwardBackwardPoint(bool isForward, int roadIndex)
    {
        var markers = MarkerRegistry.For(World);
        var way = roadIndex < junctionRoads.Count ? junctionRoads[roadIndex].spline : null;
        // Returning the search's starting distance lets any marker found in the other direction
        // win the caller's comparison.
        if (way == null || way.PointCount == 0) return (null, ExitSearchStart);
        var end = way.GetPoint(way.PointCount - 1).Position;
        GameObject? best = null;
        float bestDistance = ExitSearchStart;
        foreach (var m in isForward ? markers.forwardPoints : markers.backwardPoints)
        {
            if (m == null || m.IsDestroyed) continue;
            float d = Vector3.Distance(end, m.Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = m;
            }
        }
        return (best, bestDistance);
    }
}
