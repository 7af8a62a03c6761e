using Flowtown.Game.Core;
using Flowtown.Platform;
using Flowtown.Platform.Input;
using Flowtown.Platform.Rendering;
using Flowtown.Platform.Splines;

namespace Flowtown.Game.Roads;

// A finished drawn road is spliced into copies of the routes found at level start; nothing is enumerated again.
public sealed partial class RouteController
{
    /// <summary>At most this many entries of a route are looked at while a new road is merged into it.</summary>
    public const int MaxMergeEntries = 502;

    private readonly List<int> _pendingSpawnIndices = [];
    private readonly List<RouteChild> _pendingRoutes = [];

    /// <summary>Turns the new road round when it runs against the traffic (and the remote switch allows it), then adds its routes.</summary>
    public void UpdateAllRoutesReverseCheck(Point startPoint, Point endPoint, Spline? arrow)
    {
        int correction = GlobalVariables.RemoteConfig?.DrawRoadCorrection ?? 1;
        if (correction == 1 && RunsAgainstTraffic(startPoint, endPoint))
        {
            var newSpline = startPoint.spline;
            if (newSpline != null) ReversePointOrder(newSpline);
            if (arrow != null) ReversePointOrder(arrow);
            var road = newSpline?.GetComponent<Road>();
            if (road != null) ReverseForwardPoints(road);
            endPoint.isStart = true;
            endPoint.spline = newSpline;
            startPoint.isStart = false;
            startPoint.spline = startPoint.Transform.Parent?.GameObject.GetComponentInParent<Spline>();
            if (road != null)
            {
                road.backRoad = endPoint.GameObject;
                road.nextRoad = startPoint.GameObject;
                road.forwardPoint = endPoint.GameObject;
                road.backwardPoint = startPoint.GameObject;
            }
            UpdateAllRoutes(endPoint, startPoint);
            return;
        }
        UpdateAllRoutes(startPoint, endPoint);
    }

    // Some route already passes the end point before the start point.
    private bool RunsAgainstTraffic(Point startPoint, Point endPoint)
    {
        foreach (var routes in allRoutes)
        {
            foreach (var route in routes.routes)
            {
                int s = GetListOrderNo(startPoint, route.routeChild);
                int e = GetListOrderNo(endPoint, route.routeChild);
                if (s >= 0 && e >= 0 && e < s) return true;
            }
        }
        return false;
    }

    /// <summary>Adds the routes that use the new road: merged into routes through both ends, else combined from routes through either end.</summary>
    public void UpdateAllRoutes(Point startPoint, Point endPoint)
    {
        for (int k = 0; k < allRoutes.Count; k++)
        {
            foreach (var route in allRoutes[k].routes)
            {
                if (!route.routeChild.Contains(startPoint) || !route.routeChild.Contains(endPoint)) continue;
                Remember(k, new RouteChild { routeChild = ClipRouteSpacingAndMerge(route.routeChild, startPoint, endPoint), endRoad = route.endRoad });
            }
        }
        if (_pendingRoutes.Count == 0 && allRoutes.Count > 0) Combine(startPoint, endPoint);
        for (int i = 0; i < _pendingRoutes.Count; i++) allRoutes[_pendingSpawnIndices[i]].routes.Add(_pendingRoutes[i]);
        _pendingRoutes.Clear();
        _pendingSpawnIndices.Clear();
    }

    private void Combine(Point startPoint, Point endPoint)
    {
        var lane = NewRoadLane(startPoint);
        foreach (var destinations in allRoutes)
        {
            foreach (var through in destinations.routes)
            {
                if (!through.routeChild.Contains(endPoint)) continue;
                var tail = ClipRouteReverse(through.routeChild, endPoint);
                tail.Reverse();
                for (int k = 0; k < allRoutes.Count; k++)
                {
                    foreach (var from in allRoutes[k].routes)
                    {
                        if (!from.routeChild.Contains(startPoint)) continue;
                        var points = ClipRoute(from.routeChild, startPoint);
                        points.AddRange(lane);
                        points.Add(endPoint);
                        points.AddRange(tail);
                        Remember(k, new RouteChild { routeChild = points, endRoad = through.endRoad });
                    }
                }
            }
        }
    }

    private void Remember(int spawnIndex, RouteChild route)
    {
        _pendingSpawnIndices.Add(spawnIndex);
        _pendingRoutes.Add(route);
    }

    private static List<Point> NewRoadLane(Point startPoint) => startPoint.spline?.GetComponent<Road>()?.forwardPoints ?? [];

    /// <summary>Index of the first occurrence of <paramref name="point"/>, -1 when absent.</summary>
    public int GetListOrderNo(Point point, List<Point> list) => list.IndexOf(point);

    /// <summary>The entries before the first occurrence of <paramref name="currentPoint"/> (all of them when it is absent).</summary>
    public List<Point> ClipRoute(List<Point> list, Point currentPoint)
    {
        int i = list.IndexOf(currentPoint);
        return i < 0 ? [.. list] : list.GetRange(0, i);
    }

    /// <summary>The entries after the last occurrence of <paramref name="currentPoint"/>, last entry first.</summary>
    public List<Point> ClipRouteReverse(List<Point> list, Point currentPoint)
    {
        var result = new List<Point>();
        int last = list.LastIndexOf(currentPoint);
        for (int i = list.Count - 1; i > last; i--) result.Add(list[i]);
        return result;
    }

    /// <summary>The route with the stretch between the two points replaced by the new road's lane.</summary>
    public List<Point> ClipRouteSpacingAndMerge(List<Point> list, Point startPoint, Point endPoint)
    {
        var result = new List<Point>();
        if (list.Count == 0) return result;
        var lane = NewRoadLane(startPoint);
        bool copying = true;
        bool endSeen = false;
        for (int i = 0; i < list.Count && i < MaxMergeEntries; i++)
        {
            var entry = list[i];
            if (entry == startPoint)
            {
                result.Add(startPoint);
                result.AddRange(lane);
                copying = false;
            }
            else if ((entry == endPoint && !endSeen) || copying)
            {
                result.Add(entry);
                copying = true;
            }
            else
            {
                copying = false;
            }
            if (entry == endPoint) endSeen = true;
        }
        return result;
    }

    /// <summary>Reverses a spline's points; every point's tangents change places so the curve keeps its shape.</summary>
    public void ReversePointOrder(Spline spline)
    {
        var points = spline.GetPoints(SplineSpace.World);
        int n = points.Length;
        for (int i = 0; i < n / 2; i++)
        {
            var a = points[i];
            points[i] = points[n - 1 - i].Reversed();
            points[n - 1 - i] = a.Reversed();
        }
        if (n % 2 == 1) points[n / 2] = points[n / 2].Reversed();
        spline.SetPoints(points, SplineSpace.World);
    }

    /// <summary>Reverses a road's forward lane and numbers it 1, 2, 3 … in its new order (point 0 is the road's start point).</summary>
    public void ReverseForwardPoints(Road road)
    {
        var reversed = Enumerable.Reverse(road.forwardPoints).ToList();
        road.forwardPoints.Clear();
        for (int i = 0; i < reversed.Count; i++)
        {
            reversed[i].splineIndex = i + 1;
            road.forwardPoints.Add(reversed[i]);
        }
    }

    /// <summary>Sets every usage counter of every registered junction point and road point back to 0.</summary>
    public void UpdateAllJunctionPoint(GameObject? triggerPoint)
    {
        _ = triggerPoint; // kept for the callers' signature; every counter is cleared
        var markers = MarkerRegistry.For(World);
        foreach (var j in markers.juntionPoints)
        {
            if (j.GetComponent<JunctionPoint>() is { } jp) Clear(jp.usedAlternativeCount);
        }
        foreach (var p in markers.points)
        {
            if (p.GetComponent<Point>() is { } point) Clear(point.usedAlternativeCount);
        }
    }

    private static void Clear(List<int> counters)
    {
        for (int i = 0; i < counters.Count; i++) counters[i] = 0;
    }

    // Route lines for a maintainer looking at a level; only with the debug keys switched on.
    public bool debugKeys;

    protected override void OnUpdate()
    {
        if (!debugKeys) return;
        if (World.Input.GetKeyDown(Key.S) && allSpawnRoads.Count > 0)
        {
            ResetDrawSettings();
            DrawRoute(0);
        }
        if (World.Input.GetKeyDown(Key.D)) DebugDrawlineAllroute();
    }

    public void DebugDrawlineAllroute()
    {
        foreach (var old in World.FindGameObjectsWithTag("DebugLine")) World.Destroy(old);
        for (int r = 0; r < allRoutes.Count; r++)
        {
            var parent = new GameObject(World, "Route_" + r) { Tag = "DebugLine" };
            foreach (var route in allRoutes[r].routes) DrawLineForDebug(route.routeChild, DebugColor(r), parent.Transform);
        }
    }

    public void DrawLineForDebug(List<Point> points, Color color, Transform parent)
    {
        var go = new GameObject(World, "Line", parent);
        go.AddComponent<LineRenderer>(l =>
        {
            if (lineDefaultMat != null) l.Material = lineDefaultMat;
            l.StartColor = color;
            l.EndColor = color;
            l.SetPositions(points.Where(p => !p.IsDestroyed).Select(p => p.Transform.Position));
        });
    }

    private static Color DebugColor(int spawnIndex) => spawnIndex switch
    {
        0 => Color.White,
        1 => Color.Blue,
        2 => Color.Black,
        3 => Color.Green,
        4 => Color.Red,
        5 => Color.Yellow,
        6 => new Color(1f, 0f, 1f),
        _ => new Color(0f, 1f, 1f),
    };
}
