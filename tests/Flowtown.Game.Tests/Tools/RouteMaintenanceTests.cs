/*
 * Checks how RouteController extends car routes when a drawn road joins two points, and how it
 * reverses a spline. The constructor gives it three spawners, each the start of one Routes entry.
 * Tests add routes with Route and lay a road with NewRoad before calling
 * UpdateAllRoutesReverseCheck, then compare routes as joined point names. RemoteConfig and
 * RouteController.instance are static and are cleared in Dispose.
 */
using System.Numerics;
using Flowtown.Game.Core;
using Flowtown.Game.Levels;
using Flowtown.Game.Roads;
using Flowtown.Game.Traffic;
using Flowtown.Platform;
using Flowtown.Platform.Splines;

namespace Flowtown.Game.Tests.Tools;

public sealed class RouteMaintenanceTests : IDisposable
{
    private readonly World _world = new();
    private readonly RouteController _routes;
    /// <summary>
    /// Spawner i is the start road of allRoutes[i], so one index names both a route's origin and,
    /// in Route, its end.
    /// </summary>
    private readonly List<CarSpawner> _spawns = [];

    public RouteMaintenanceTests()
    {
        GlobalVariables.RemoteConfig = new RemoteConfigManager(null);
        _routes = new GameObject(_world, "Routes").AddComponent<RouteController>();
        for (int i = 0; i < 3; i++)
        {
            _spawns.Add(new GameObject(_world, "Spawn " + i).AddComponent<CarSpawner>());
            _routes.allRoutes.Add(new Routes { startRoad = _spawns[i] });
        }
    }

    public void Dispose()
    {
        GlobalVariables.RemoteConfig = null;
        RouteController.instance = null;
    }

    private Point P(string name) => new GameObject(_world, name).AddComponent<Point>();

    /// <summary>
    /// Adds a route between two spawner indices, 0 to 2. The returned object is the one the
    /// controller holds, so a test can see whether it was changed in place.
    /// </summary>
    private RouteChild Route(int spawn, int end, params Point[] points)
    {
        var r = new RouteChild { routeChild = [.. points], endRoad = _spawns[end] };
        _routes.allRoutes[spawn].routes.Add(r);
        return r;
    }

    // A drawn road between two points, with a spline and a lane of n points numbered 1..n.
    private Road NewRoad(Point start, Point end, int lane)
    {
        var go = new GameObject(_world, "Drawn") { Tag = "Road" };
        var spline = go.AddComponent<Spline>(s => s.Type = SplineType.Linear);
        var road = go.AddComponent<Road>(r => r.isOneWay = true);
        var positions = new List<Vector3> { Vector3.Zero };
        // Lane point ni gets splineIndex i, and the spline gets one more position at each end. A
        // lane of 2 thus makes 4 spline points, with n1 and n2 at indices 1 and 2, so splineIndex
        // fits the spline's own numbering.
        for (int i = 1; i <= lane; i++)
        {
            var p = new GameObject(_world, "n" + i, go.Transform).AddComponent<Point>(q => q.splineIndex = i);
            road.forwardPoints.Add(p);
            positions.Add(new Vector3(i, 0f, 0f));
        }
        positions.Add(new Vector3(lane + 1, 0f, 0f));
        spline.SetPoints(positions.Select(x => new SplinePoint(x)));
        road.spline = spline;
        road.forwardPoint = start.GameObject;
        road.nextRoad = end.GameObject;
        // Only the start point is marked as start and given the spline. The turning test
        // recognises a reversed road by both having moved to the other end.
        start.isActive = start.isStart = true;
        start.spline = spline;
        end.isActive = true;
        return road;
    }

    private static string Names(RouteChild r) => string.Join("-", r.routeChild.Select(p => p.GameObject.Name));

    [Fact]
    public void A_road_between_two_points_of_a_route_is_merged_into_a_copy_beside_it()
    {
        Point a = P("A"), b = P("B"), c = P("C"), d = P("D"), e = P("E");
        var original = Route(0, 2, a, b, c, d, e);
        NewRoad(b, d, 2);

        // B comes before D on the route, so the road runs with the traffic: the lane n1-n2 takes
        // the place of C in the copy.
        _routes.UpdateAllRoutesReverseCheck(b, d, null);

        Assert.Equal(2, _routes.allRoutes[0].routes.Count);
        Assert.Equal("A-B-C-D-E", Names(original));
        var merged = _routes.allRoutes[0].routes[1];
        Assert.Equal("A-B-n1-n2-D-E", Names(merged));
        Assert.Same(_spawns[2], merged.endRoad);
    }

    [Fact]
    public void Without_a_route_through_both_ends_every_route_to_the_end_combines_with_every_route_from_the_start()
    {
        Point s = P("S"), t = P("T");
        Route(0, 1, P("a1"), s, P("a2"));
        Route(1, 2, P("b1"), s, P("b2"));
        Route(0, 2, P("c1"), t, P("c2"));
        Route(1, 0, P("d1"), t, P("d2"));
        Route(2, 0, P("e1"), t, P("e2"), P("e3"));
        NewRoad(s, t, 1);

        _routes.UpdateAllRoutesReverseCheck(s, t, null);

        // No route passes through both S and T. S lies on two routes and T on three, so 2 x 3 = 6
        // combinations are expected, and the lane point n1 tells them from the five routes set up
        // above.
        var added = _routes.allRoutes.SelectMany(r => r.routes).Where(r => r.routeChild.Any(p => p.GameObject.Name == "n1")).ToList();
        Assert.Equal(6, added.Count);
        // The combined form leaves the start point out and keeps the tail in route order.
        Assert.Contains(added, r => Names(r) == "a1-n1-T-e2-e3" && r.endRoad == _spawns[0]);
        Assert.Contains(added, r => Names(r) == "b1-n1-T-c2" && r.endRoad == _spawns[2]);
        // Entries 0 and 1 held two routes each and gain three, one for each route through T. The
        // new route belongs to the spawner of its first half, while its end road comes from the
        // second half.
        Assert.Equal(5, _routes.allRoutes[0].routes.Count);
        Assert.Equal(5, _routes.allRoutes[1].routes.Count);
    }

    [Fact]
    public void A_road_against_the_traffic_is_turned_round_when_the_correction_is_on()
    {
        Point a = P("A"), b = P("B"), d = P("D"), e = P("E");
        // Cars reach D before B here, while the road below is drawn from B to D, against them.
        Route(0, 1, a, d, P("C"), b, e);
        var road = NewRoad(b, d, 3);
        var lane = road.forwardPoints.ToList();

        _routes.UpdateAllRoutesReverseCheck(b, d, null);

        Assert.True(d.isStart);
        Assert.False(b.isStart);
        Assert.Same(road.spline, d.spline);
        Assert.Same(d.GameObject, road.forwardPoint);
        Assert.Same(b.GameObject, road.nextRoad);
        // The same lane points are kept in reverse order and then renumbered, so n3 moves from
        // index 3 to index 1. Without the renumbering, splineIndex would no longer rise along the
        // lane.
        Assert.Equal(new[] { lane[2], lane[1], lane[0] }, road.forwardPoints);
        Assert.Equal(new[] { 1, 2, 3 }, road.forwardPoints.Select(p => p.splineIndex));
        Assert.Equal("A-D-n3-n2-n1-B-E", Names(_routes.allRoutes[0].routes[1]));
    }

    [Fact]
    public void With_the_correction_off_the_road_keeps_its_direction_and_the_merged_route_ends_with_its_lane()
    {
        // Zero turns the correction off. The test above gets its reversal from the default
        // configuration, so the correction is on unless it is changed.
        GlobalVariables.RemoteConfig!.DrawRoadCorrection = 0;
        Point a = P("A"), b = P("B"), d = P("D"), e = P("E");
        Route(0, 1, a, d, P("C"), b, e);
        NewRoad(b, d, 2);

        _routes.UpdateAllRoutesReverseCheck(b, d, null);

        Assert.True(b.isStart);
        // D lies before B on this route, so nothing is appended after the lane and the route stops
        // at n2.
        Assert.Equal("A-D-C-B-n1-n2", Names(_routes.allRoutes[0].routes[1]));
    }

    [Fact]
    public void Reversing_a_spline_of_five_points_keeps_the_middle_point_with_its_tangents_exchanged()
    {
        var spline = new GameObject(_world, "s").AddComponent<Spline>(s => s.Type = SplineType.Bezier);
        // The two tangents differ at each point, in x (-1 against 1) as well as in z, so a missing
        // exchange cannot go unnoticed.
        var points = Enumerable.Range(0, 5).Select(i => new SplinePoint(new Vector3(i, 0f, i * i), Vector3.UnitY, new Vector3(-1f, 0f, i), new Vector3(1f, 0f, -i))).ToArray();
        spline.SetPoints(points);

        _routes.ReversePointOrder(spline);

        var reversed = spline.GetPoints();
        Assert.Equal(points[2].Position, reversed[2].Position);
        // Point i moves to 4 - i, so point 2 stays where it is and has no partner to swap with.
        // Its tangents must still change places, because the curve now passes through it the other
        // way.
        Assert.Equal(points[2].TangentOut, reversed[2].TangentIn);
        Assert.Equal(points[2].TangentIn, reversed[2].TangentOut);
        Assert.Equal(points[4].Position, reversed[0].Position);
        Assert.Equal(points[0].TangentIn, reversed[4].TangentOut);
    }
}
