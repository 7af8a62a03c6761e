/*
 * Plays out standoffs, stalls, queues at lights and spent light bonuses, and checks the counters
 * once cars have left. Tests place cars by hand or spawn them with the spawn controller off, then
 * run the world for spans chosen to end just before or just after an event, so changing a timer in
 * the car code can break several of them. Cars whose follower has no spline stay where they are
 * put. Where bodies must not touch, CarOverlap looks at the world after each step, because an
 * overlap could be over by the end of the run.
 */
using System.Numerics;
using Flowtown.Game.Roads;
using Flowtown.Game.Traffic;
using Flowtown.Platform;

namespace Flowtown.Game.Tests.Traffic;

public class CarIncidentTests
{
    private readonly TrafficFixture _f = new();

    [Fact]
    public void Two_cars_facing_each_other_both_leave_with_accident_markers_and_the_counters_follow()
    {
        // Face to face in one lane: each sees the other, neither has room to go, and both run their accident timers.
        var road = _f.Road("Road", Vector3.Zero, new Vector3(0f, 0f, 100f));
        var (spawner, controller, _) = _f.Spawn("A", road.spline!, Vector3.Zero);
        controller.Enabled = false;
        var a = spawner.SpawnCar(null)!;
        var b = spawner.SpawnCar(null)!;
        // The models ride 2.2 units to the right of their objects. Car a's body is at x = 0 + 2.2;
        // b is turned round, so its body is at 4.4 - 2.2. Both stand on x = 2.2, six units apart
        // and nose to nose.
        a.Transform.SetPositionAndRotation(new Vector3(0f, 0f, 20f), Quaternion.Identity);
        // Without a spline the follower has no path to carry the car along, so the hand-set
        // positions hold.
        a.follower!.spline = null;
        b.follower!.spline = null;
        b.Transform.SetPositionAndRotation(new Vector3(4.4f, 0f, 26f), Rotation.Euler(0f, 180f, 0f));
        // The stages are told apart by total time: at 2.5 seconds both cars only see each other,
        // at 3.5 the marker shows, and at 4.7 both are gone.
        _f.Run(2.5f);
        Assert.Same(b.GameObject, a._currentCollidedCar);
        Assert.Same(a.GameObject, b._currentCollidedCar);
        Assert.True(a.GameObject.ActiveSelf);

        _f.Run(1f);
        Assert.True(a.engineErrorModel!.ActiveSelf);
        // The second child of the marker carries the icon: "close" after an accident, "settings"
        // after an engine error.
        Assert.Equal("close", a.engineErrorModel.Transform.GetChild(1).GameObject.GetComponent<Flowtown.Platform.Rendering.SpriteRenderer>()!.Sprite);
        Assert.Equal(7f, a.engineErrorModel.Transform.LocalPosition.Y);
        Assert.True(a.GameObject.ActiveSelf, "the marker shows for a second first");
        _f.Run(1.2f);
        Assert.False(a.GameObject.ActiveSelf);
        Assert.False(b.GameObject.ActiveSelf);
        // Each car of the pair counts its own accident, so one standoff adds two.
        Assert.Equal(2, _f.Stats.Accidents);
        Assert.Equal(0, _f.Controller.TOTALCARCOUNT);
        Assert.Empty(spawner.cars);
    }

    [Fact]
    public void Two_cars_driving_at_each_other_stop_short_of_each_other_and_the_standoff_ends_in_accidents()
    {
        // Both on the move along one lane line: the rule that breaks the standoff must not push them through each other.
        var up = _f.Road("Up", Vector3.Zero, new Vector3(0f, 0f, 100f));
        // This road runs the other way at x = 4.4, so its right-hand lane is at 4.4 - 2.2 = 2.2,
        // the same line the cars on the first road drive.
        var down = _f.Road("Down", new Vector3(4.4f, 0f, 100f), new Vector3(4.4f, 0f, 0f));
        var (spawner, controller, _) = _f.Spawn("A", up.spline!, Vector3.Zero);
        controller.Enabled = false;
        var a = spawner.SpawnCar(null)!;
        var b = spawner.SpawnCar(null)!;
        // The cars start 15 units apart: 0.2 of the way up is z = 20, and 0.65 of the way down is
        // z = 100 - 65 = 35.
        a.follower!.SetPercent(0.2);
        b.follower!.spline = down.spline;
        b.follower.SetPercent(0.65);
        var overlap = new CarOverlap();
        bool sawEachOther = false;
        for (int i = 0; i < 60 * 6; i++)
        {
            _f.World.Step(TrafficFixture.Frame);
            overlap.Look(_f.World);
            // Both must see each other in the same frame. Without this the test could pass with
            // cars that never met.
            sawEachOther |= a.isCar && b.isCar && a._currentCollidedCar == b.GameObject && b._currentCollidedCar == a.GameObject;
        }

        Assert.True(sawEachOther);
        // Deepest records an overlap of any depth above zero, whatever the Tolerance, so this
        // allows no contact at all.
        Assert.True(overlap.Deepest == 0f, $"the bodies overlapped by {overlap.Deepest:0.00}: {overlap.Worst}");
        Assert.Equal(2, _f.Stats.Accidents);
    }

    [Fact]
    public void A_car_waits_short_of_a_body_its_ray_misses_and_drives_on_once_it_is_gone()
    {
        // The body stands half across the lane, beside the ray's line, as a car crossing a drawn road's end does.
        var road = _f.Road("Road", Vector3.Zero, new Vector3(0f, 0f, 200f));
        var (spawner, controller, _) = _f.Spawn("A", road.spline!, Vector3.Zero);
        controller.Enabled = false;
        // The body stands at x = 1.3 + 2.2 = 3.5, which is 1.3 units beside the lane line the ray
        // follows.
        var blocker = _f.StandingCar(new Vector3(1.3f, 0f, 40f));
        var car = spawner.SpawnCar(null)!;
        var overlap = new CarOverlap { Tolerance = 0f };
        for (int i = 0; i < 60 * 5; i++)
        {
            _f.World.Step(TrafficFixture.Frame);
            overlap.Look(_f.World);
        }

        Assert.False(car.isCar, "the ray does not see the body");
        Assert.True(overlap.Deepest == 0f, $"the bodies overlapped by {overlap.Deepest:0.00}: {overlap.Worst}");
        Assert.Equal(0f, car.follower!.followSpeed);
        // The upper bound is the blocker's own z: the car has to come near it but stay behind it.
        Assert.InRange(car.carModel!.Transform.Position.Z, 30f, 40f);

        blocker.GameObject.SetActive(false);
        _f.Run(2f);
        Assert.True(car.carModel.Transform.Position.Z > 45f);
    }

    [Fact]
    public void Of_two_cars_that_see_each_other_only_the_one_with_room_ahead_goes()
    {
        // b's nose is just short of a's side: a's way ahead is clear, b's is not.
        var a = _f.StandingCar(new Vector3(0f, 0f, 0f));
        // Turned by 100 degrees, b looks almost straight along +X at the side of a, which itself
        // looks along +Z.
        var b = _f.StandingCar(new Vector3(-3.8f, 0f, 1f), 100f);
        // With the lane offset removed, the bodies stand exactly at the positions given above, so
        // the distances can be read from them.
        foreach (var c in new[] { a, b }) c.rightCar!.Transform.LocalPosition = Vector3.Zero;
        Assert.True(a.WayIsClearOf(b));
        Assert.False(b.WayIsClearOf(a));
        Assert.True(a.MayGoPast(b));
        Assert.False(b.MayGoPast(a));

        // Both clear: the older object goes, the other waits; neither clear: both wait.
        var c1 = _f.StandingCar(new Vector3(20f, 0f, 0f));
        var c2 = _f.StandingCar(new Vector3(20f, 0f, 12f), 180f);
        foreach (var c in new[] { c1, c2 }) c.rightCar!.Transform.LocalPosition = Vector3.Zero;
        // Exactly one of the two may go. Equal answers would mean either a deadlock or both cars
        // driving at once.
        Assert.NotEqual(c1.MayGoPast(c2), c2.MayGoPast(c1));
        // Bringing the noses from 12 to 4.6 units apart takes away the room in front of both cars.
        c2.Transform.Position = new Vector3(20f, 0f, 4.6f);
        Assert.False(c1.MayGoPast(c2) || c2.MayGoPast(c1));
    }

    [Theory]
    [InlineData(CarControllerNew.LeaveReason.Arrived)]
    [InlineData(CarControllerNew.LeaveReason.Accident)]
    [InlineData(CarControllerNew.LeaveReason.EngineError)]
    public void Every_way_out_of_the_level_lowers_the_total_and_an_angry_car_the_angry_count_once(CarControllerNew.LeaveReason reason)
    {
        var road = _f.Road("Road", Vector3.Zero, new Vector3(0f, 0f, 100f));
        var (spawner, controller, _) = _f.Spawn("A", road.spline!, Vector3.Zero);
        controller.Enabled = false;
        var car = spawner.SpawnCar(null)!;
        var other = spawner.SpawnCar(null)!;
        car.follower!.spline = null;
        other.follower!.spline = null;
        // Moved far off so that the two cars do not see each other and an accident cannot take one
        // of them away first.
        other.Transform.Position = new Vector3(50f, 0f, 50f);
        // Standing for 3.5 seconds passes the stop limit of 3, so both cars turn red and are
        // counted as angry.
        _f.Run(3.5f);
        Assert.Equal(2, _f.Controller.REDCARCOUNT);
        Assert.Equal(2, _f.Controller.TOTALCARCOUNT);

        // Leaving twice must count once: both counters go from 2 to 1 and not to 0. They drop at
        // the call itself, while the object stays active until the one-second delay is over.
        car.LeaveLevel(reason, 1f);
        car.LeaveLevel(reason, 1f);
        Assert.Equal(1, _f.Controller.REDCARCOUNT);
        Assert.Equal(1, _f.Controller.TOTALCARCOUNT);
        _f.Run(1.1f);
        Assert.False(car.GameObject.ActiveSelf);
        Assert.Equal(1, _f.Controller.TOTALCARCOUNT);
        // A second entry in the pool would let the same car be handed out for two trips at once.
        Assert.Single(_f.Pool.poolLists[0].poolList, o => o == car.GameObject);
    }

    [Fact]
    public void A_car_stuck_before_a_busy_point_has_one_engine_error_per_trip()
    {
        var road = _f.Road("Road", Vector3.Zero, new Vector3(0f, 0f, 100f));
        var pointObject = _f.Marker("Point", new Vector3(2.2f, 2f, 25f), road.Transform);
        var point = pointObject.AddComponent<Point>(p =>
        {
            p.isActive = true;
            p.isBusy = true;
            p.spline = road.spline;
        });
        var (spawner, controller, _) = _f.Spawn("A", road.spline!, Vector3.Zero);
        controller.Enabled = false;
        var car = spawner.SpawnCar(null)!;
        // Driving up to the point is part of this time. The error comes between 6.5 and 7.5
        // seconds after the spawn, and the car is gone about a second later.
        _f.Run(6.5f);
        Assert.Equal(0, _f.Stats.EngineErrors);
        Assert.Same(point, car.selectedPoint);
        Assert.Equal(0f, car.follower!.followSpeed);
        _f.Run(1f);
        Assert.Equal(1, _f.Stats.EngineErrors);
        Assert.True(car.engineErrorModel!.ActiveSelf);
        Assert.Equal("settings", car.engineErrorModel!.Transform.GetChild(1).GameObject.GetComponent<Flowtown.Platform.Rendering.SpriteRenderer>()!.Sprite);
        _f.Run(1.1f);
        Assert.False(car.GameObject.ActiveSelf);

        // The same pooled object can stall again on a later trip.
        var again = spawner.SpawnCar(null)!;
        Assert.Same(car, again);
        // True means the car still has its one engine error to spend, so a car taken from the pool
        // must have the flag set again.
        Assert.True(again.isEngineErrorOnce);
        _f.Run(8f);
        // The statistics run on across trips, so the second stall brings the count to 2.
        Assert.Equal(2, _f.Stats.EngineErrors);
    }

    [Fact]
    public void A_car_standing_behind_another_at_a_busy_point_never_stalls()
    {
        var road = _f.Road("Road", Vector3.Zero, new Vector3(0f, 0f, 100f));
        var pointObject = _f.Marker("Point", new Vector3(2.2f, 2f, 40f), road.Transform);
        pointObject.AddComponent<Point>(p =>
        {
            p.isActive = true;
            p.isBusy = true;
        });
        var (spawner, controller, _) = _f.Spawn("A", road.spline!, Vector3.Zero);
        controller.Enabled = false;
        var first = spawner.SpawnCar(null)!;
        _f.Run(3f);
        // The first car has had its engine error already, so it stands there for good.
        first.isEngineErrorOnce = false;
        // Spawned only after the first car has had three seconds to reach the point, so that this
        // one queues up behind it.
        var behind = spawner.SpawnCar(null)!;
        _f.Run(20f);
        Assert.True(behind.GameObject.ActiveSelf);
        // In spite of its name stopTimeLeft grows while the car stands. Over 10 seconds shows that
        // the car really waited and still did not stall.
        Assert.True(behind.stopTimeLeft > 10f);
        Assert.Equal(0, _f.Stats.EngineErrors);
    }

    [Fact]
    public void The_third_car_in_a_queue_at_a_light_gets_index_two_and_the_ninth_no_bonus()
    {
        var controller = new GameObject(_f.World, "Lights").AddComponent<LightController>(c => c.BTypeLightGreenTime = 10f);
        var light = new GameObject(_f.World, "Light", controller.Transform).AddComponent<TrafficLight>(l => l.lightType = TrafficLight.LightType.A);
        var cars = Enumerable.Range(0, 9).Select(i => _f.StandingCar(new Vector3(0f, 0f, -500f - i * 10f))).ToList();
        cars[0].SetTouchedTrafficLight(light, 0);
        // The order matters: each car takes the light and index of the car in front, which must
        // already be set. The indexes run from 0 to 8.
        for (int i = 1; i < cars.Count; i++) cars[i].SetTouchedTrafficLight(cars[i - 1].TouchedTrafficLight, cars[i - 1].MyTrafficLightIndex + 1);

        Assert.Equal(2, cars[2].MyTrafficLightIndex);
        Assert.True(cars[2]._LightBonusAdded);
        // The value belongs to index 2 with BTypeLightGreenTime at 10; changing either the green
        // time or the place in the queue calls for a new expected value.
        Assert.Equal(13f, cars[2]._lightBonusTime);
        Assert.True(cars[7]._LightBonusAdded);
        Assert.False(cars[8]._LightBonusAdded);
        // Index 7 is the last to get a bonus. The car with index 8 is refused outright and does
        // not even keep the light, so it has none to pass on.
        Assert.Null(cars[8].TouchedTrafficLight);
    }

    [Fact]
    public void A_spent_light_bonus_is_granted_again_only_after_leaving_a_junction_area()
    {
        var controller = new GameObject(_f.World, "Lights").AddComponent<LightController>();
        var first = new GameObject(_f.World, "L1", controller.Transform).AddComponent<TrafficLight>();
        var second = new GameObject(_f.World, "L2", controller.Transform).AddComponent<TrafficLight>();
        var car = _f.StandingCar(new Vector3(0f, 0f, -500f));
        _f.World.Step(TrafficFixture.Frame);
        car.SetTouchedTrafficLight(first, 0);
        // Cut to one second so that the following 1.5 seconds use it up.
        car._lightBonusTime = 1f;
        _f.Run(1.5f);
        Assert.False(car._LightBonusAdded);
        // The elapsed time is not cleared when the bonus runs out, so a spent bonus can be told
        // from one never granted.
        Assert.True(car._lightBonusElapsedTime > 0f);

        // Another light makes no difference: the spent bonus blocks a new one until the car has
        // left a junction area.
        car.SetTouchedTrafficLight(second, 0);
        Assert.False(car._LightBonusAdded);

        var passing = car.GetComponentInChildren<CarPassing>()!;
        // A trigger box on layer 11 is taken as a junction area. The callbacks are called
        // directly, so no physics step is needed.
        var area = new GameObject(_f.World, "Area") { Layer = 11 }.AddComponent<Flowtown.Platform.Physics.BoxCollider>(b => b.IsTrigger = true);
        passing.OnTriggerEnter(area);
        Assert.True(car.PassingInJunction);
        passing.OnTriggerExit(area);
        Assert.False(car.PassingInJunction);
        car.SetTouchedTrafficLight(second, 0);
        Assert.True(car._LightBonusAdded);
    }

    [Fact]
    public void Three_cars_in_a_junction_each_waiting_for_the_next_end_in_one_accident()
    {
        // A triangle: each car's ray meets the body of the next one round.
        var cars = new[]
        {
            _f.StandingCar(new Vector3(0f, 0f, 0f), 90f),
            _f.StandingCar(new Vector3(5f, 0f, 0f), -30f),
            _f.StandingCar(new Vector3(2.5f, 0f, 4.33f), -150f),
        };
        foreach (var c in cars)
        {
            c.rightCar!.Transform.LocalPosition = Vector3.Zero;
            c.PassingInJunction = true;
        }
        _f.Run(1f);
        Assert.All(cars, c => Assert.True(c.isCar));
        // The car each one sees is itself looking at another, so this is a true ring and the rule
        // for two facing cars does not apply.
        Assert.All(cars, c => Assert.NotSame(c.GameObject, c._currentCollidedCar!.GetComponent<CarControllerNew>()!._currentCollidedCar));
        _f.Run(3.5f);
        Assert.Equal(1, _f.Stats.Accidents);
        // Taking one car out opens the ring, so the other two must stay in the level.
        Assert.Single(cars, c => c.IsLeaving || !c.GameObject.ActiveSelf);
    }
}
