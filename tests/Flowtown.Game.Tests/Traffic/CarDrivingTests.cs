/*
 * Runs cars along straight roads in a simulated world and checks what makes them stop, leave or
 * change road. A test builds roads, markers and cars through its TrafficFixture, moves time on
 * with Run or World.Step, then reads the follower, the shown model and the counters. xUnit makes a
 * new instance for each test, so each starts with its own fixture. The car object follows the
 * spline while its model rides 2.2 units to the side, which is why the markers stand at x = 2.2.
 */
using System.Numerics;
using Flowtown.Game.Roads;
using Flowtown.Game.Traffic;
using Flowtown.Platform;
using Flowtown.Platform.Splines;

namespace Flowtown.Game.Tests.Traffic;

public class CarDrivingTests
{
    private readonly TrafficFixture _f = new();

    /// <summary>
    /// Lays a road along +Z with a spawner at its start and a removal marker on the forward lane,
    /// 10 units before the end: at the default length of 100 it stands at z = 90.
    /// </summary>
    private (Road Road, CarSpawner Spawner, GameObject Kill) StraightRoad(float length = 100f)
    {
        var road = _f.Road("Road", Vector3.Zero, new Vector3(0f, 0f, length));
        var (spawner, _, _) = _f.Spawn("A", road.spline!, Vector3.Zero);
        // With the controller off, the cars on the road are those a test spawns itself, and the
        // exact counts asserted later rely on that.
        spawner.GetComponent<SpawnPointController>()!.Enabled = false;
        var kill = _f.Marker("Kill", new Vector3(2.2f, 2f, length - 10f));
        return (road, spawner, kill);
    }

    [Fact]
    public void A_spawned_car_drives_its_lane_and_leaves_at_the_removal_marker()
    {
        var (_, spawner, _) = StraightRoad();
        var car = spawner.SpawnCar(null)!;
        Assert.Equal(1, _f.Controller.TOTALCARCOUNT);
        _f.Run(2f);
        var model = car.carModel!.Transform.Position;
        Assert.Equal(2.2f, model.X, 1);
        Assert.True(model.Z > 5f, $"the car has moved: {model}");

        // Twelve seconds in all are enough to reach the marker at z = 90. The car must then be
        // gone from the spawner's list and the total, and lie in the pool for reuse.
        _f.Run(10f);
        Assert.False(car.GameObject.ActiveSelf);
        Assert.Empty(spawner.cars);
        Assert.Equal(0, _f.Controller.TOTALCARCOUNT);
        Assert.Equal(1, _f.Stats.Arrived);
        Assert.Contains(car.GameObject, _f.Pool.poolLists[0].poolList);
    }

    [Fact]
    public void A_car_stops_behind_the_car_ahead_and_goes_on_when_it_leaves()
    {
        var (_, spawner, _) = StraightRoad(200f);
        var ahead = _f.StandingCar(new Vector3(0f, 0f, 40f));
        // Only the component is switched off: the object stays active, so its body is still there
        // for the ray to meet.
        ahead.Enabled = false;
        var car = spawner.SpawnCar(null)!;
        _f.Run(8f);
        // Measured between the two model positions, not from bumper to bumper.
        float gap = ahead.carModel!.Transform.Position.Z - car.carModel!.Transform.Position.Z;
        Assert.InRange(gap, 4.4f, 8.5f);
        Assert.Equal(0f, car.follower!.followSpeed);
        Assert.Empty(_f.World.EngineErrors);

        ahead.GameObject.SetActive(false);
        _f.Run(1f);
        Assert.True(car.follower.followSpeed > 0f);
    }

    [Fact]
    public void A_walker_anywhere_in_the_ray_stops_the_car_a_red_light_only_within_four_units()
    {
        var (_, spawner, _) = StraightRoad(200f);
        var car = spawner.SpawnCar(null)!;
        _f.Run(1f);
        var at = car.carModel!.Transform.Position;
        var walker = _f.Marker("Walker", at + new Vector3(0f, 2f, 5.5f));
        _f.World.Step(TrafficFixture.Frame);
        Assert.Equal(0f, car.follower!.followSpeed);
        // The walker has to go before the light is tried, or it would go on holding the car and
        // hide what the light does.
        walker.SetActive(false);

        var controller = new GameObject(_f.World, "Lights").AddComponent<LightController>();
        var site = new GameObject(_f.World, "LightSite", controller.Transform);
        var light = site.AddComponent<TrafficLight>(l =>
        {
            l.isActivate = true;
            l.type = TrafficLight.Type.red;
        });
        // Placed from the car's present position, since the car may have moved since the walker
        // was set. The near face is 5.5 - 0.5 = 5 units off, beyond the four-unit limit, so the
        // car first drives on.
        var stop = _f.Marker("Light", car.carModel.Transform.Position + new Vector3(0f, 2f, 5.5f), site.Transform);
        _f.World.Step(TrafficFixture.Frame);
        Assert.True(car.follower.followSpeed > 0f, "5.5 units from a red light the car drives on");
        Assert.True(car._LightBonusAdded, "but it has its light bonus");
        _f.Run(1f);
        float toFace = stop.Transform.Position.Z - 0.5f - car.carModel.Transform.Position.Z;
        // The car stops in the first frame that finds the face within four units, so it may end a
        // little under 4; the 0.01 above allows for rounding.
        Assert.InRange(toFace, 3.5f, 4.01f);
        Assert.Equal(0f, car.follower.followSpeed);
        _ = light;
    }

    [Fact]
    public void With_a_car_ahead_and_a_removal_marker_in_the_ray_the_car_rule_wins()
    {
        var (_, spawner, kill) = StraightRoad(200f);
        // The marker moves to two units before the standing car's position, so that both lie in
        // the ray together. If the marker won, the car would leave and count as arrived.
        kill.Transform.Position = new Vector3(2.2f, 2f, 48f);
        var ahead = _f.StandingCar(new Vector3(0f, 0f, 50f));
        ahead.Enabled = false;
        var car = spawner.SpawnCar(null)!;
        _f.Run(8f);
        Assert.True(car.GameObject.ActiveSelf);
        Assert.Equal(0, _f.Stats.Arrived);
    }

    [Fact]
    public void A_road_end_marker_is_acted_on_at_the_end_of_the_spline_and_only_once()
    {
        var first = _f.Road("First", Vector3.Zero, new Vector3(0f, 0f, 50f));
        var next = _f.Road("Next", new Vector3(0f, 0f, 54f), new Vector3(0f, 0f, 150f));
        var marker = _f.Marker("ForwardPoint", new Vector3(2.2f, 2f, 53f), next.Transform);
        var car = _f.StandingCar(Vector3.Zero);
        car.follower!.spline = first.spline;
        car.follower.Direction = SplineDirection.Forward;

        // On this 50-unit road 0.98 is z = 49 and is still too early; 0.99, z = 49.5, is taken as
        // the end.
        car.follower.SetPercent(0.98);
        car.SetNewRoad(marker, true);
        Assert.Same(first.spline, car.follower.spline);

        car.follower.SetPercent(0.99);
        car.SetNewRoad(marker, true);
        Assert.Same(next.spline, car.follower.spline);
        Assert.Same(next, car.lastOnTheRoad);
        Assert.Single(next.carsOnTheRoad);
        Assert.Equal(0.0, car.follower.Percent);

        // The same marker is offered again at the end of the new road. Acting on it twice would
        // set the percent back to 0 or list the car a second time.
        car.follower.SetPercent(1.0);
        car.SetNewRoad(marker, true);
        Assert.Equal(1.0, car.follower.Percent);
        Assert.Single(next.carsOnTheRoad);
    }

    [Fact]
    public void A_car_hands_itself_over_to_the_next_road_while_driving()
    {
        var first = _f.Road("First", Vector3.Zero, new Vector3(0f, 0f, 50f));
        var next = _f.Road("Next", new Vector3(0f, 0f, 52f), new Vector3(0f, 0f, 150f));
        // The marker stands past the end of the first road and belongs to the next one, so the
        // car's ray meets it while the car is still on the first spline.
        _f.Marker("ForwardPoint", new Vector3(2.2f, 2f, 53f), next.Transform);
        var (spawner, controller, _) = _f.Spawn("A", first.spline!, Vector3.Zero);
        controller.Enabled = false;
        var car = spawner.SpawnCar(null)!;
        _f.Run(8f);
        Assert.Same(next.spline, car.follower!.spline);
        Assert.True(car.carModel!.Transform.Position.Z > 60f);
        Assert.Equal(2.2f, car.carModel.Transform.Position.X, 1);
    }

    [Fact]
    public void A_backward_spawn_drives_the_left_lane_towards_the_path_start()
    {
        var road = _f.Road("Road", Vector3.Zero, new Vector3(0f, 0f, 100f));
        // A backward spawn starts at the far end, z = 100, and travels towards z = 0.
        var (spawner, controller, _) = _f.Spawn("A", road.spline!, new Vector3(0f, 0f, 100f), isForward: false);
        controller.Enabled = false;
        var car = spawner.SpawnCar(null)!;
        _f.Run(2f);
        var model = car.carModel!.Transform;
        Assert.Same(car.leftCar, car.carModel);
        Assert.False(car.rightCar!.ActiveSelf);
        Assert.Equal(-2.2f, model.Position.X, 1);
        Assert.True(model.Position.Z < 95f);
        // A dot product above 0.99 allows about 8 degrees between the model's forward and -Z.
        Assert.True(Vector3.Dot(model.Forward, -Vector3.UnitZ) > 0.99f, "the left body faces its travel");
    }
}
