using Flowtown.Game.Traffic;
using Flowtown.Platform;
using Flowtown.Platform.Splines;

namespace Flowtown.Game.Roads;

// The steps of one walk: following a lane to its branch point and chaining through drawn roads.
public sealed partial class RouteController
{
    private static int NextActive(List<Point> lane, int currentIndex)
    {
        for (int i = currentIndex + 1; i < lane.Count; i++)
        {
            if (lane[i].isActive && lane[i].isStart) return i;
        }
        return -1;
    }

    private void Append(Point p)
    {
        testPoints.Add(p);
        if (!p.GameObject.Name.Contains("Point", StringComparison.Ordinal))
        {
            p.GameObject.Name = $"{pointIndex}_Point";
            pointIndex++;
        }
    }

    private bool IsBranch(Point p, CarSpawner spawn)
    {
        if (!p.isActive || !p.isStart) return false;
        int s = GetSpawnPointIndex(p.spawnPoints, spawn);
        return s >= p.usedAlternativeCount.Count || p.usedAlternativeCount[s] == 0;
    }

    // Appends a lane in order and stops right after the first branch point, which it returns.
    private Point? WalkLane(List<Point> lane, int start, CarSpawner spawn)
    {
        for (int i = start; i < lane.Count; i++)
        {
            Append(lane[i]);
            if (IsBranch(lane[i], spawn)) return lane[i];
        }
        return null;
    }

    // Follows drawn roads from a branch point until one ends without another branch point.
    private GameObject? Chain(Point branch, CarSpawner spawn)
    {
        var taken = branch;
        for (int guard = 0; guard < MaxSteps; guard++)
        {
            var drawn = RoadOf(taken.spline);
            if (drawn == null) return null;
            var q = WalkLane(drawn.forwardPoints, 0, spawn);
            if (q == null)
            {
                lastOneWayJunctionPoint = taken;
                lastOneWayJunctionIndex = GetSpawnPointIndex(taken.spawnPoints, spawn);
                return drawn.nextRoad;
            }
            taken = q;
        }
        return null; // drawn roads that lead round in a circle
    }

    // Like Chain, but walks each drawn road whole; every further branch point replaces the one taken.
    private GameObject? ForwardChain(Point branch, CarSpawner spawn)
    {
        var taken = branch;
        for (int guard = 0; guard < MaxSteps; guard++)
        {
            var drawn = RoadOf(taken.spline);
            if (drawn == null) return null;
            bool metBranch = false;
            foreach (var q in drawn.forwardPoints)
            {
                Append(q);
                if (q != taken && IsBranch(q, spawn))
                {
                    Increase(taken.usedAlternativeCount, GetSpawnPointIndex(taken.spawnPoints, spawn));
                    taken = q;
                    metBranch = true;
                }
            }
            if (!metBranch)
            {
                lastOneWayJunctionPoint = taken;
                lastOneWayJunctionIndex = GetSpawnPointIndex(taken.spawnPoints, spawn);
                return drawn.nextRoad;
            }
        }
        return null;
    }

    private static Road? RoadOf(Spline? spline) => spline?.GetComponent<Road>();

    private static void Increase(List<int> counters, int index)
    {
        if (index >= 0 && index < counters.Count) counters[index]++;
    }
}
