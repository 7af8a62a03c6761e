/*
 * Exercises the junction's queue: which gate is served next, how often a car goes, and what holds
 * a car back. NewJunction builds a junction with a fixed one-second interval and Queued puts a
 * parked car into it by hand, so no roads are needed for most cases. Some tests call
 * ReleaseTheCars directly to see a single decision; others run the clock to include the interval
 * and the limit on cars inside. A release shows as WaitingInJunction turning false,
 * PassingInJunction turning true and the car moving to ReleasedCars.
 */
using System.Numerics;
using Flowtown.Game.Roads;
using Flowtown.Game.Traffic;
using Flowtown.Platform;

namespace Flowtown.Game.Tests.Traffic;

public class JunctionTests
{
    private readonly TrafficFixture _f = new();

    private Junction NewJunction(params string[] pattern)
    {
        var j = new GameObject(_f.World, "J1").AddComponent<Junction>(j =>
        {
            j.JuntionName = "J1";
            j.Pattern = pattern;
            j.CarReleaseTimeMin = j.CarReleaseTimeMax = 1f;
        });
        // One frame passes before a test queues its cars, so the junction is already running when
        // they arrive.
        _f.World.Step(TrafficFixture.Frame);
        return j;
    }

    private CarControllerNew Queued(Junction j, int gate)
    {
        // Cars are parked far from the origin and 20 apart, the first at z = -300 and the second
        // at z = -320, so their bodies do not touch.
        var car = _f.StandingCar(new Vector3(0f, 0f, -300f - j.CarControllers.Count * 20f));
        car.Enabled = false;
        car.WaitingInJunction = true;
        // A queued car belongs to two lists, the junction's overall one and that of its gate. The
        // flag and both lists must agree, since releases and departures are checked against them.
        j.AddCarController(car);
        j.AddToQueue(car, gate);
        return car;
    }

    [Fact]
    public void Empty_gates_are_skipped_and_the_next_release_starts_after_the_served_entry()
    {
        var j = NewJunction("1", "3", "3", "1", "2");
        // Gates 1 and 3 are empty, so the search passes indexes 0 to 3 and serves index 4. The
        // next start would be 5, which wraps round to 0 in a pattern of five.
        var car = Queued(j, 2);
        j.ReleaseTheCars();
        Assert.True(car.PassingInJunction);
        Assert.False(car.WaitingInJunction);
        Assert.Empty(j.CarControllers);
        Assert.Contains(car, j.ReleasedCars);
        Assert.Equal(0, j.PatternIndex);
    }

    [Fact]
    public void One_car_is_released_per_interval_by_the_pattern()
    {
        var j = NewJunction("1", "2");
        var a = Queued(j, 1);
        var b = Queued(j, 1);
        var c = Queued(j, 2);
        // The interval is 1 s: 0.95 s stops just short of the first release and the next 0.1 s
        // goes past it.
        _f.Run(0.95f);
        Assert.Equal(3, j.CarControllers.Count);
        _f.Run(0.1f);
        Assert.Equal(2, j.CarControllers.Count);
        // Either car of gate 1 will do; the test does not fix the order within a gate.
        Assert.Contains(j.ReleasedCars[0], new[] { a, b });
        _f.Run(1f);
        Assert.Contains(c, j.ReleasedCars);
    }

    [Fact]
    public void Nothing_is_released_while_four_released_cars_are_inside_but_a_car_past_a_light_goes_at_once()
    {
        var j = NewJunction("1");
        for (int i = 0; i < 4; i++)
        {
            // These four never queued. PassingInJunction together with a place in ReleasedCars is
            // what makes them count as inside.
            var inside = _f.StandingCar(new Vector3(100f + i * 20f, 0f, 0f));
            inside.Enabled = false;
            inside.PassingInJunction = true;
            j.ReleasedCars.Add(inside);
        }
        var waiting = Queued(j, 1);
        _f.Run(3f);
        Assert.True(waiting.WaitingInJunction);

        // This car joins the same full junction and the same gate as the waiting one; IsLight2 is
        // the only difference, and a single frame is enough for it to go.
        var fromLight = Queued(j, 1);
        fromLight.IsLight2 = true;
        _f.World.Step(TrafficFixture.Frame);
        Assert.True(fromLight.PassingInJunction);
        Assert.DoesNotContain(fromLight, j.Gate1);
        Assert.True(waiting.WaitingInJunction);

        // Only the car from the light is still passing now, which is below the limit of four, so
        // the next interval can serve the waiting car.
        foreach (var inside in j.ReleasedCars.Where(c => c != fromLight)) inside.PassingInJunction = false;
        _f.Run(1.1f);
        Assert.True(waiting.PassingInJunction);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("x/0/7")]
    public void A_pattern_that_names_no_gate_serves_the_gates_in_order(string? pattern)
    {
        // Null gives an empty pattern, the empty string gives one blank entry, and the last case
        // gives "x", "0" and "7", none of which is a gate.
        var j = NewJunction(pattern == null ? [] : pattern.Split('/'));
        // Gate 3 is filled before gate 1, so serving gate 1 first shows that gate order decides
        // and not arrival order.
        var third = Queued(j, 3);
        var first = Queued(j, 1);
        j.ReleaseTheCars();
        Assert.True(first.PassingInJunction);
        Assert.False(third.PassingInJunction);
        j.ReleaseTheCars();
        Assert.True(third.PassingInJunction);
        Assert.Empty(_f.World.EngineErrors);
    }

    [Fact]
    public void Entries_that_name_no_gate_are_skipped_like_empty_gates()
    {
        var j = NewJunction("9", "", "2");
        var car = Queued(j, 2);
        j.ReleaseTheCars();
        Assert.True(car.PassingInJunction);
    }

    [Fact]
    public void A_car_that_leaves_the_level_is_no_longer_queued()
    {
        var j = NewJunction("1");
        var car = Queued(j, 1);
        // The lists are checked with no step in between, so leaving has to clear both of them at
        // once.
        car.LeaveLevel(CarControllerNew.LeaveReason.Accident, 0f);
        Assert.Empty(j.CarControllers);
        Assert.Empty(j.Gate1);
    }

    [Fact]
    public void A_destroyed_car_left_in_a_gate_is_dropped_and_a_live_car_there_still_goes()
    {
        var j = NewJunction("1");
        var gone = Queued(j, 1);
        var live = Queued(j, 1);
        // Destroying the object skips LeaveLevel, the route by which a car normally takes itself
        // off the queue. The step lets the destruction take effect before the release.
        _f.World.Destroy(gone.GameObject);
        _f.World.Step(TrafficFixture.Frame);
        j.ReleaseTheCars();
        Assert.True(live.PassingInJunction);
        Assert.Empty(j.Gate1);
        Assert.Empty(j.CarControllers);
    }

    [Fact]
    public void Police_shorten_the_release_interval()
    {
        var j = NewJunction("1");
        j.PoliceEnabledTransform = new GameObject(_f.World, "Officer");
        j.PoliceEnabledTransform.SetActive(false);
        j.UsePolicePowerUp();
        Assert.True(j.HasPolice);
        Assert.True(j.PoliceEnabledTransform.ActiveSelf);
        Assert.Equal((0.65f, 0.75f), (j.CarReleaseTimeMin, j.CarReleaseTimeMax));
    }

    [Fact]
    public void When_every_released_car_inside_stands_a_queued_car_that_rolled_into_the_area_goes()
    {
        var j = NewJunction("1");
        // Four cars inside reach the limit, and speed 0 makes them a jam that would not clear by
        // itself.
        for (int i = 0; i < 4; i++)
        {
            var inside = _f.StandingCar(new Vector3(100f + i * 20f, 0f, 0f));
            inside.Enabled = false;
            inside.PassingInJunction = true;
            inside.follower!.followSpeed = 0f;
            j.ReleasedCars.Add(inside);
        }
        var outside = Queued(j, 1);
        var rolledIn = Queued(j, 2);
        // Waiting and passing at once stands for a car that rolled past its stopping place. It is
        // at gate 2, which the pattern does not name, so its release is not an ordinary turn.
        rolledIn.PassingInJunction = true;
        // More than one interval has gone by and the car still waits: the jam has to last a while
        // before the exception applies. It is released between 1.5 and 2.5 s.
        _f.Run(1.5f);
        Assert.True(rolledIn.WaitingInJunction);
        _f.Run(1f);
        Assert.False(rolledIn.WaitingInJunction);
        Assert.Contains(rolledIn, j.ReleasedCars);
        Assert.True(outside.WaitingInJunction);
    }

    /// <summary>
    /// The crossing way runs from x = -10 to x = 10 and ours cuts it in the middle. Percent 0.10
    /// puts the crosser at x = -8, still to come; 0.60 at x = 2, in the way; 0.95 at x = 9, past.
    /// Standing still short of the crossing is not enough to let our car go: the crosser must
    /// itself be queued, as it could otherwise move off.
    /// </summary>
    [Theory]
    // Percent of the crossing car on its way (bodies meet between about 0.43 and 0.79), its speed, queued?, released?
    [InlineData(0.10, 9f, false, false)]
    [InlineData(0.10, 0f, false, false)]
    [InlineData(0.10, 0f, true, true)]
    [InlineData(0.60, 0f, true, false)]
    [InlineData(0.60, 9f, false, false)]
    [InlineData(0.95, 9f, false, true)]
    public void A_queued_car_goes_only_when_traffic_on_a_crossing_way_is_past_it_or_queued_short_of_it(double at, float speed, bool queued, bool released)
    {
        var j = NewJunction("1", "2");
        var ours = _f.Path("ours", Vector3.Zero, new Vector3(0f, 0f, 20f));
        var crossing = _f.Path("crossing", new Vector3(-10f, 0f, 10f), new Vector3(10f, 0f, 10f));
        var entry = new GameObject(_f.World, "entry").AddComponent<JunctionPoint>(p =>
        {
            p.junctionRoads = [new JunctionWays { spline = ours }];
            p.waitRoads = [new WaitRoad { ourRoadSpline = ours, waitRoadSplines = [crossing] }];
        });
        // The crosser is registered on the way held by this point, because the entry's waitRoads
        // carries only the spline.
        var other = new GameObject(_f.World, "other") { Tag = "junctionPoint" }.AddComponent<JunctionPoint>(p => p.junctionRoads = [new JunctionWays { spline = crossing }]);
        var car = Queued(j, 1);
        car.MySelectedJunction = entry;
        var crosser = _f.StandingCar(new Vector3(300f, 0f, 300f));
        crosser.Enabled = false;
        crosser.isInJunctionStep2 = true;
        crosser.WaitingInJunction = queued;
        crosser.follower!.spline = crossing;
        crosser.follower.SetPercent(at);
        crosser.follower.followSpeed = speed;
        other.junctionRoads[0].inCars.Add(crosser.GameObject);

        j.ReleaseTheCars();
        Assert.Equal(released, car.PassingInJunction);
        Assert.Equal(!released, car.WaitingInJunction);
    }
}
