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
        controller.Enabled = false;
        _spawner = spawner;
        _junction = new GameObject(_f.World, "J1").AddComponent<Junction>(j =>
        {
            j.Pattern = ["1"];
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
            p.waitRoads = [new WaitRoad { ourRoadSpline = _way.spline, waitRoadSplines = [_crossing.spline!] }];
        });
        var other = _f.Marker("junctionPoint", new Vector3(-40f, 2f, 65f), _junction.Transform);
        other.AddComponent<JunctionPoint>(p =>
        {
            p.MyJunction = _junction;
            p.junctionRoads = [_crossing];
        });
    }

    [Fact]
    public void A_car_drives_straight_into_a_free_junction_and_leaves_the_ways_car_list_after_half_of_it()
    {
        var car = _spawner.SpawnCar(null)!;
        _f.Run(5.3f);
        Assert.Same(_way.spline, car.follower!.spline);
        Assert.False(car.WaitingInJunction);
        Assert.Same(_entry, car.MySelectedJunction);
        _f.Run(3f);
        Assert.True(car.follower.Percent > 0.5);
        Assert.DoesNotContain(car.GameObject, _way.inCars);
        Assert.False(car.isInJunctionStep2);
    }

    [Fact]
    public void A_car_queues_while_a_crossing_way_is_taken_comes_to_rest_and_is_released_by_the_junction()
    {
        var blocker = _f.StandingCar(new Vector3(-25f, 0f, 65f), 90f);
        blocker.Enabled = false;
        blocker.isInJunctionStep2 = true;
        blocker.follower!.followSpeed = 9f;
        _crossing.inCars.Add(blocker.GameObject);

        var car = _spawner.SpawnCar(null)!;
        _f.Run(5.3f);
        Assert.True(car.WaitingInJunction);
        Assert.Contains(car, _junction.CarControllers);
        Assert.Contains(car, _junction.Gate1);
        _f.Run(1.4f);
        Assert.Equal(0f, car.follower!.followSpeed);

        // The release waits while the crossing car drives through the first half of its way.
        _f.Run(2f);
        Assert.True(car.WaitingInJunction);
        blocker.isInJunctionStep2 = false;
        _crossing.inCars.Clear();
        _f.Run(3.1f);
        Assert.False(car.WaitingInJunction);
        Assert.True(car.PassingInJunction);
        Assert.True(car.follower.followSpeed > 0f);
    }
}
