using System.Numerics;
using Flowtown.Game.Roads;

namespace Flowtown.Game.Traffic;

// Route choice: the shortest of the level's routes from a point to the car's destination, and the junction
// way that leads along it.
public sealed partial class CarControllerNew
{
    /// <summary>The shortest route (fewest points, first found on ties) from <paramref name="point"/> to the destination.</summary>
    public List<Point> GetNeareastRoute(Point? point)
    {
        allTargets.Clear();
        var best = new List<Point>();
        int bestLength = 10000;
        var routes = RouteController.instance?.allRoutes;
        var destination = target?.GetComponent<CarSpawner>();
        if (routes == null || point == null) return best;
        foreach (var entry in routes)
        {
            if (entry.startRoad != spawnPoint) continue;
            foreach (var child in entry.routes)
            {
                if (child.endRoad != destination) continue;
                var candidate = ClipRoute(child.routeChild, point);
                if (candidate == null) continue;
                var record = new TargetPointList { list = candidate, trafficValue = GetTrafficTotalValue(candidate) };
                if (candidate.Count < bestLength)
                {
                    record.isMoreNearest = true;
                    best = candidate;
                    bestLength = candidate.Count;
                }
                allTargets.Add(record);
            }
        }
        return best;
    }

    /// <summary>The part of <paramref name="route"/> from the first occurrence of <paramref name="point"/> on, or null.</summary>
    public static List<Point>? ClipRoute(List<Point> route, Point point)
    {
        int at = route.IndexOf(point);
        return at < 0 ? null : route.GetRange(at, route.Count - at);
    }

    public static float GetTrafficTotalValue(List<Point> route)
    {
        float total = 0f;
        Road? previous = null;
        for (int i = 0; i < route.Count; i++)
        {
            var p = route[i];
            if (p == null) continue;
            if (p.isJunctionPoint) total += 30f;
            var road = p.GetComponentInParent<Road>();
            if (road != null && road != previous)
            {
                total += p.direction == Point.Direction.backward ? road.TrafficStiuationBackwardValue : road.TrafficStiuationForwardValue;
            }
            previous = road;
        }
        return total;
    }

    /// <summary>
    /// Index of the junction way whose end lies nearest to the second point of the best route; the first of
    /// equals wins. A route with no second point gives way 0, as an empty one does.
    /// </summary>
    public int FindNearestRoad(List<JunctionWays> ways, Point? point)
    {
        var best = GetNeareastRoute(point);
        if (best.Count < 2) return 0;
        var next = best[1].Transform.Position;
        int result = 0;
        float nearest = 100000f;
        for (int i = 0; i < ways.Count; i++)
        {
            var spline = ways[i].spline;
            if (spline == null || spline.PointCount == 0) continue;
            float d = Vector3.Distance(spline.GetPoint(spline.PointCount - 1).Position, next);
            if (d < nearest)
            {
                nearest = d;
                result = i;
            }
        }
        return result;
    }

    /// <summary>Whether the one-way section that <paramref name="point"/> starts lies on one of this car's routes.</summary>
    public bool isOneWayInOurRoutes(Point point)
    {
        var road = point.spline?.GetComponent<Road>() ?? point.GetComponentInParent<Road>();
        if (road == null || road.forwardPoints.Count == 0) return false;
        var first = road.forwardPoints[0];
        var destination = target?.GetComponent<CarSpawner>();
        var routes = RouteController.instance?.allRoutes;
        if (routes == null) return false;
        foreach (var entry in routes)
        {
            if (entry.startRoad != spawnPoint) continue;
            foreach (var child in entry.routes)
            {
                if (child.endRoad == destination && child.routeChild.Contains(first)) return true;
            }
        }
        return false;
    }
}
