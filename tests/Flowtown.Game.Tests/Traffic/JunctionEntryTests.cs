/*
 * Follows a spawned car from an approach road into a junction, once with the way free and once
 * with a crossing way taken. The constructor lays a road along z, a way continuing it and a second
 * way cutting across at z = 65, and ties them together through two JunctionPoints. The tests then
 * run the fixture's world for set times and read the car's flags, its follower and the junction's
 * queues, so the waiting times depend on the road lengths and on the three-second release
 * interval.
 */
using System.Numerics;
using Flowtown.Game.Roads;
using Flowtown.Game.Traffic;
using Flowtown.Platform;

namespace Flowtown.Game.Tests.Traffic;

public class JunctionEntryTests
{
    private readonly TrafficFixture _f = new();
    private readonly Junction _junction;
    private readonly JunctionPoint _entry;
    private readonly JunctionWays _way;
    private readonly JunctionWays _crossing;
    private readonly CarSpawner _spawner;

    public JunctionEntryTests()
    {
        var road = _f.Road("Approach", Vector3.Zero, new Vector3(0f, 0f, 50f));
        var (spawner, controller, _) = _f.Spawn("A", road.spline!, Vector3.Zero);
        // With the spawn controller off, the car under test comes from the test's own SpawnCar
        // call.
        controller.Enabled = false;
        _spawner = spawner;
        _junction = new GameObject(_f.World, "J1").AddComponent<Junction>(j =>
        {
            j.Pattern = ["1"];
            // Equal bounds leave no random spread in the release interval, so the run times below
            // can be exact.
            j.CarReleaseTimeMin = j.CarReleaseTimeMax = 3f;
        });
        _way = new JunctionWays { spline = _f.Path("Way", new Vector3(0f, 0f, 51f), new Vector3(0f, 0f, 81f)) };
        _crossing = new JunctionWays { spline = _f.Path("Crossing", new Vector3(-30f, 0f, 65f), new Vector3(30f, 0f, 65f)) };
        var marker = _f.Marker("junctionPoint", new Vector3(2.2f, 2f, 53f), _junction.Transform);
        marker.AddComponent<JunctionGate>(g =>
        {
            g.GateNumber = 1;
            g.MyJunction = _junction;
        });
        _entry = marker.AddComponent<JunctionPoint>(p =>
        {
            p.MyJunction = _junction;
            p.junctionRoads = [_way];
            // A car bound for _way has to give way to traffic on the crossing spline; without this
            // entry the two ways would be unrelated.
            p.waitRoads = [new WaitRoad { ourRoadSpline = _way.spline, waitRoadSplines = [_crossing.spline!] }];
        });
        var other = _f.Marker("junctionPoint", new Vector3(-40f, 2f, 65f), _junction.Transform);
        // waitRoads names the crossing way by its spline alone, while the cars on it are listed in
        // the JunctionWays object. This second point holds the object that links the two.
        other.AddComponent<JunctionPoint>(p =>
        {
            p.MyJunction = _junction;
            p.junctionRoads = [_crossing];
        });
    }

    [Fact]
    public void A_car_drives_straight_into_a_free_junction_and_stays_on_the_ways_car_list_while_on_the_way()
    {
        var car = _spawner.SpawnCar(null)!;
        _f.Run(5.3f);
        Assert.Same(_way.spline, car.follower!.spline);
        Assert.False(car.WaitingInJunction);
        Assert.Same(_entry, car.MySelectedJunction);
        _f.Run(3f);
        Assert.True(car.follower.Percent > 0.5);
        // Past half way the car is no longer entering, but crossing traffic still has to wait for its body.
        Assert.False(car.isInJunctionStep2);
        Assert.Contains(car.GameObject, _way.inCars);
    }

    [Fact]
    public void A_car_queues_while_a_crossing_way_is_taken_comes_to_rest_short_of_it_and_is_released_once_it_is_clear()
    {
        var blocker = _f.StandingCar(new Vector3(-25f, 0f, 65f), 90f);
        blocker.Enabled = false;
        blocker.isInJunctionStep2 = true;
        blocker.follower!.spline = _crossing.spline;
        // The crossing way runs 60 units from x = -30, so x = -25 is 5/60 of it. The follower's
        // percent has to match the place where the body stands.
        blocker.follower.SetPercent(5.0 / 60.0);
        // Let through but held up short of the crossing: it may move off at any moment.
        blocker.follower.followSpeed = 0f;
        _crossing.inCars.Add(blocker.GameObject);

        var car = _spawner.SpawnCar(null)!;
        _f.Run(5.3f);
        Assert.True(car.WaitingInJunction);
        Assert.Contains(car, _junction.CarControllers);
        Assert.Contains(car, _junction.Gate1);
        _f.Run(1.4f);
        Assert.Equal(0f, car.follower!.followSpeed);
        // The crossing car's body runs 2.2 to the right of its way, z 61.7 to 63.9: the queued nose stays short of it.
        float nose = car.carModel!.Transform.Position.Z + 2.2f;
        Assert.InRange(nose, 55f, 61.7f);

        // The release waits while the crossing car is still to pass.
        _f.Run(2f);
        Assert.True(car.WaitingInJunction);
        // At 0.95 the blocker is at x = 27, well past the queued car's way at the middle. The 3.1
        // s that follow cover one full release interval.
        blocker.follower.SetPercent(0.95);
        _f.Run(3.1f);
        Assert.False(car.WaitingInJunction);
        Assert.True(car.PassingInJunction);
        Assert.True(car.follower.followSpeed > 0f);
    }
}
