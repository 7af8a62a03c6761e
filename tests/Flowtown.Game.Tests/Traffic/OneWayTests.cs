/*
 * Covers the moment a car on a main road meets the start point of a drawn one-way road and has to
 * turn, wait or drive on. The constructor builds a straight road from A to B, a drawn road leaving
 * its lane at z = 30, and a route from A to B whose one point is that start. Tests spawn a car
 * with or without B as its target, run the world past the time of the turn, then compare the car's
 * spline and flags with the point's isBusy.
 */
using System.Numerics;
using Flowtown.Game.Roads;
using Flowtown.Game.Traffic;
using Flowtown.Platform;
using Flowtown.Platform.Splines;

namespace Flowtown.Game.Tests.Traffic;

public class OneWayTests
{
    private readonly TrafficFixture _f = new();
    private readonly CarSpawner _spawner;
    private readonly Road _drawn;
    private readonly Point _start;

    public OneWayTests()
    {
        var main = _f.Road("Main", Vector3.Zero, new Vector3(0f, 0f, 200f));
        (_spawner, var controller, _) = _f.Spawn("A", main.spline!, Vector3.Zero);
        // Both spawn controllers are off, so no other car can occupy the point or block the lane.
        controller.Enabled = false;
        var (destination, other, _) = _f.Spawn("B", main.spline!, new Vector3(0f, 0f, 200f));
        other.Enabled = false;

        // A drawn one-way road leaving the forward lane at z = 30, with its start point in the lane.
        var drawnObject = new GameObject(_f.World, "Drawn road") { Tag = "Road" };
        var path = drawnObject.AddComponent<Spline>(s => s.Type = SplineType.Linear);
        path.SetPoints([new SplinePoint(new Vector3(2.2f, 0f, 30f)), new SplinePoint(new Vector3(12f, 0f, 45f)), new SplinePoint(new Vector3(30f, 0f, 60f))]);
        _drawn = drawnObject.AddComponent<Road>(r =>
        {
            r.spline = path;
            r.isOneWay = true;
        });
        var marker = _f.Marker("Point", new Vector3(2.2f, 2f, 30f), drawnObject.Transform);
        _start = marker.AddComponent<Point>(p =>
        {
            p.isActive = true;
            p.isStart = true;
            p.spline = path;
            // Index 0 ties the marker to the first point of the drawn path, at the same x and z.
            p.splineIndex = 0;
        });
        _drawn.forwardPoints = [_start];
        // The route builder is disabled and its table is filled by hand, so the tests do not
        // depend on how routes are found.
        var routes = new GameObject(_f.World, "Routes").AddComponent<RouteController>(r => r.Enabled = false);
        routes.allRoutes = [new Routes { startRoad = _spawner, routes = [new RouteChild { endRoad = destination, routeChild = [_start] }] }];
    }

    /// <summary>
    /// The target matters: the route table is looked up by start and destination, and only a car
    /// bound for B has the drawn road on its route.
    /// </summary>
    private CarControllerNew Car() => _spawner.SpawnCar(_f.World.Find("Spawn B"))!;

    [Fact]
    public void A_car_whose_route_takes_the_drawn_road_turns_onto_it_and_frees_its_start_point()
    {
        var car = Car();
        _f.Run(2.6f);
        Assert.Same(_drawn.spline, car.follower!.spline);
        Assert.True(car.isStayOneWayJunction);
        Assert.Same(_drawn, car.lastOnTheRoad);
        // The body glides from where it met the point to its place on the new road.
        _f.Run(6f);
        // The turn is over when the flags are cleared, the point is free for the next car and the
        // body sits at zero offset from its follower again.
        Assert.False(car.isInJunctionOneWay);
        Assert.False(car.IsInTransition);
        Assert.True(car.follower.follow);
        Assert.False(_start.isBusy);
        Assert.Equal(Vector3.Zero, car.carModel!.Transform.LocalPosition);
        // The drawn path is about 41 units long, so 0.2 means the car has driven at least 8 units
        // along it.
        Assert.True(car.follower.Percent > 0.2);
    }

    [Fact]
    public void A_car_waits_to_turn_onto_a_drawn_road_while_another_car_stands_across_its_first_stretch()
    {
        // Standing across the road's first stretch, as a queued car of the other lane stands where a road leaves across it.
        var blocker = _f.StandingCar(new Vector3(6f, 0f, 35f), yawDegrees: 90f);
        var car = Car();
        // The free turn is done after 2.6 s, so a car still on the main road after 4 s is really
        // being held.
        _f.Run(4f);
        Assert.NotSame(_drawn.spline, car.follower!.spline);
        Assert.False(car.isInJunctionOneWay);
        // A waiting car must not reserve the point, or it would stay taken while nobody turns.
        Assert.False(_start.isBusy);
        Assert.True(car.carModel!.Transform.Position.Z < 30f, "the car waits before the road's start");

        blocker.GameObject.SetActive(false);
        _f.Run(3f);
        Assert.Same(_drawn.spline, car.follower!.spline);
    }

    [Fact]
    public void A_drawn_road_not_on_the_cars_routes_is_passed_by()
    {
        var car = _spawner.SpawnCar(null)!;
        _f.Run(5f);
        Assert.NotSame(_drawn.spline, car.follower!.spline);
        // The drawn road leaves at z = 30; beyond 40 the car has clearly passed it and not merely
        // slowed.
        Assert.True(car.carModel!.Transform.Position.Z > 40f);
    }

    [Fact]
    public void A_move_that_cannot_start_leaves_the_car_driving_and_the_point_free()
    {
        // The route still asks for the turn but an inactive point refuses it. The car must not be
        // left with its follower stopped or the point marked busy.
        _start.isActive = false;
        var car = Car();
        _f.Run(5f);
        Assert.True(car.follower!.follow);
        Assert.False(car.isInJunctionOneWay);
        Assert.False(_start.isBusy);
        Assert.True(car.carModel!.Transform.Position.Z > 40f, "the car drove on");
    }
}
