/*
 * Tests how a car chooses its route and its way through a junction, using hand-made route tables
 * in place of a built road network. The constructor creates three spawners, A, B and C, and a
 * disabled RouteController whose allRoutes is filled by each test that needs it. CarFrom gives a
 * car its start and target, GetNeareastRoute picks among the matching routes from a given point
 * on, and FindNearestRoad turns that route into the index of a way. The last test covers the
 * separate traffic value of a route.
 */
using System.Numerics;
using Flowtown.Game.Roads;
using Flowtown.Game.Traffic;
using Flowtown.Platform;

namespace Flowtown.Game.Tests.Traffic;

public class RouteChoiceTests
{
    private readonly TrafficFixture _f = new();
    private readonly CarSpawner _start;
    private readonly CarSpawner _destination;
    private readonly CarSpawner _elsewhere;
    private readonly RouteController _routes;

    public RouteChoiceTests()
    {
        var path = _f.Path("Spawn road", Vector3.Zero, new Vector3(0f, 0f, 10f));
        _start = _f.Spawn("A", path, Vector3.Zero).Spawner;
        _destination = _f.Spawn("B", path, new Vector3(100f, 0f, 0f)).Spawner;
        _elsewhere = _f.Spawn("C", path, new Vector3(-100f, 0f, 0f)).Spawner;
        foreach (var s in new[] { _start, _destination, _elsewhere }) s.GetComponent<SpawnPointController>()!.Enabled = false;
        _routes = new GameObject(_f.World, "Routes").AddComponent<RouteController>(r => r.Enabled = false);
    }

    private Point P(string name, float x = 0f, float z = 0f)
    {
        var go = new GameObject(_f.World, name) { Tag = "Point" };
        go.Transform.Position = new Vector3(x, 0f, z);
        return go.AddComponent<Point>();
    }

    private CarControllerNew CarFrom(CarSpawner start, CarSpawner destination)
    {
        var car = _f.StandingCar(new Vector3(0f, 0f, -300f));
        // Start and target are set by hand because together they select the entries of the route
        // table that concern this car.
        car.spawnPoint = start;
        car.target = destination.GameObject;
        return car;
    }

    [Fact]
    public void The_route_with_fewest_points_wins_and_the_first_found_among_equals()
    {
        Point at = P("junction back"), a = P("a"), b = P("b"), c = P("c"), d = P("d"), e = P("e"), end = P("end");
        // Only routes from A to B that contain the given point count, and they are cut to begin
        // there. [a, at, b, c, end] becomes four points; [at, d, end] and [at, e, end] have three.
        // The route to C, the one without the point and the one starting at C drop out, although
        // two of them are shorter.
        _routes.allRoutes =
        [
            new Routes { startRoad = _elsewhere, routes = [new RouteChild { endRoad = _destination, routeChild = [at, end] }] },
            new Routes
            {
                startRoad = _start,
                routes =
                [
                    new RouteChild { endRoad = _destination, routeChild = [a, at, b, c, end] },
                    new RouteChild { endRoad = _elsewhere, routeChild = [at, end] },
                    new RouteChild { endRoad = _destination, routeChild = [at, d, end] },
                    new RouteChild { endRoad = _destination, routeChild = [at, e, end] },
                    new RouteChild { endRoad = _destination, routeChild = [a, b, end] },
                ],
            },
        ];
        var car = CarFrom(_start, _destination);

        var best = car.GetNeareastRoute(at);

        Assert.Equal([at, d, end], best);
        Assert.Equal(3, car.allTargets.Count);
        Assert.Equal([at, b, c, end], car.allTargets[0].list);
        // The flag says whether a route beat the best so far: four points beat nothing found yet,
        // three beat four, and the second three only ties, so the earlier route is kept.
        Assert.Equal([true, true, false], car.allTargets.Select(t => t.isMoreNearest));
    }

    [Fact]
    public void The_way_whose_end_is_nearest_to_the_routes_next_point_is_taken_lower_index_on_ties()
    {
        Point at = P("back"), next = P("next", 10f, 0f), end = P("end", 20f, 0f);
        _routes.allRoutes = [new Routes { startRoad = _start, routes = [new RouteChild { endRoad = _destination, routeChild = [at, next, end] }] }];
        var car = CarFrom(_start, _destination);
        JunctionWays Way(float x, float z) => new() { spline = _f.Path("way", Vector3.Zero, new Vector3(x, 0f, z)) };

        // The next point is at (10, 0). The ways end about 14.1, 1 and 1 away from it, so indexes
        // 1 and 2 tie and the lower wins.
        Assert.Equal(1, car.FindNearestRoad([Way(0f, 10f), Way(10f, 1f), Way(10f, -1f)], at));
        // Here the distances are about 14.1, 14.1 and 0.5, so the last way wins and the result is
        // not simply the first or lowest index.
        Assert.Equal(2, car.FindNearestRoad([Way(0f, 10f), Way(0f, -10f), Way(10f, 0.5f)], at));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_route_with_no_second_point_or_no_route_at_all_gives_way_zero(int points)
    {
        Point at = P("back");
        _routes.allRoutes = points == 0 ? [] : [new Routes { startRoad = _start, routes = [new RouteChild { endRoad = _destination, routeChild = [at] }] }];
        var car = CarFrom(_start, _destination);
        JunctionWays Way(float x) => new() { spline = _f.Path("way", Vector3.Zero, new Vector3(x, 0f, 0f)) };

        // With no next point to measure against, the answer falls back to 0. The second way ends
        // closer to the given point, so 0 cannot come from comparing distances to that point.
        Assert.Equal(0, car.FindNearestRoad([Way(50f), Way(1f)], at));
    }

    [Fact]
    public void The_traffic_value_adds_thirty_per_junction_point_and_each_roads_lane_value_once()
    {
        var road = _f.Road("R", Vector3.Zero, new Vector3(0f, 0f, 50f));
        road.TrafficStiuationForwardValue = 2f;
        road.TrafficStiuationBackwardValue = 5f;
        Point OnRoad(Point.Direction d)
        {
            // The point is made a child of the road, which is how its lane values can be reached
            // from the point.
            var go = new GameObject(_f.World, "p", road.Transform) { Tag = "Point" };
            return go.AddComponent<Point>(p => p.direction = d);
        }
        var j = P("j");
        j.isJunctionPoint = true;
        // Both backward points lie on the same lane of one road, so its 5 counts once; the
        // junction point adds 30 and the forward lane 2, giving 37. Counting per point would give
        // 42.
        var route = new List<Point> { OnRoad(Point.Direction.backward), OnRoad(Point.Direction.backward), j, OnRoad(Point.Direction.forward) };

        Assert.Equal(5f + 30f + 2f, CarControllerNew.GetTrafficTotalValue(route));
    }
}
