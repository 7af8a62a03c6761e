/*
 * Checks how walkers on a crossing and cars on the road give way to each other, and how a
 * footbridge separates them. Site builds a crossing with a ground path and a bridge path, and its
 * four walkers are there once the world has been stepped. The tests then put a car on the crossing
 * or send cars towards it, and read the walkers' waiting state or the car's speed. Changes to a
 * path have to come before that first step.
 */
using System.Numerics;
using Flowtown.Game.Traffic;
using Flowtown.Platform;

namespace Flowtown.Game.Tests.Traffic;

public class CrossWalkTests
{
    private readonly TrafficFixture _f = new();

    private CrossWalk Site(Vector3 at)
    {
        var go = new GameObject(_f.World, "CrossWalk") { Tag = "CrossWalk" };
        go.Transform.Position = at;
        // Each path has four waypoints across the road, at x = -10, -6, 6 and 10. Only the inner
        // two are raised, so the bridge path has heights 0, 8, 8, 0 and both ends stay on the
        // ground.
        List<Transform> Path(float height) => [.. new[] { -10f, -6f, 6f, 10f }.Select(x =>
        {
            var w = new GameObject(_f.World, "way", go.Transform);
            w.Transform.Position = at + new Vector3(x, x is -10f or 10f ? 0f : height, 0f);
            return w.Transform;
        })];
        var bridge = new GameObject(_f.World, "overPassModel", go.Transform);
        bridge.SetActive(false);
        return go.AddComponent<CrossWalk>(c =>
        {
            c.pathDefault = Path(0f);
            c.pathOverBridge = Path(8f);
            c.overPassModel = bridge;
            c.crossWalkSprite = new GameObject(_f.World, "stripes", go.Transform);
        });
    }

    [Fact]
    public void Four_walkers_cross_both_ways_each_pass_taking_the_base_time_plus_up_to_half()
    {
        var site = Site(new Vector3(0f, 0f, 40f));
        _f.World.Step(TrafficFixture.Frame);

        Assert.Equal(4, site.characters.Count);
        var walkers = site.characters.Select(c => c.GetComponent<PedestrianBehaviour>()!).ToList();
        Assert.Equal([1, -1, 1, -1], walkers.Select(w => w.direction));
        Assert.All(walkers, w => Assert.Equal("Walker", w.GameObject.Tag));
        // The base time is 5 seconds and up to half of it is added, which gives 5 to 7.5.
        Assert.All(walkers, w => Assert.InRange(w.tween!.Duration, 5f, 7.5f));
        Assert.All(walkers, w => Assert.Equal(3, w.pathPositions.Length));
        Assert.True(walkers[0].pathPositions[0].X < 0f && walkers[1].pathPositions[0].X > 0f, "odd walkers start on the far side");
        // Only the ground part of the offset is measured: each walker keeps 1.2 units from the
        // path line, in whatever direction.
        Assert.All(walkers, w => Assert.Equal(1.2f, MathUtil.Flat(w.offset).Length(), 3));
    }

    [Fact]
    public void Walkers_wait_for_a_car_standing_on_the_crossing_and_walk_on_once_it_is_gone()
    {
        var site = Site(new Vector3(0f, 0f, 40f));
        // A car standing across the walk, side on to the walkers, as one stopped on the crossing stands.
        var car = _f.StandingCar(new Vector3(0f, 0f, 40f));
        // Puts the body on the middle of the crossing instead of 2.2 units to the side, so the
        // distances below can be measured from x = 0.
        car.rightCar!.Transform.LocalPosition = Vector3.Zero;
        // Longer than the slowest pass of 7.5 seconds, so walkers from both sides have had time to
        // come up to the car.
        _f.Run(8f);
        var walkers = site.characters.Select(c => c.GetComponent<PedestrianBehaviour>()!).ToList();
        Assert.All(walkers, w => Assert.True(w.IsWaitingForCar));
        // Each stands clear of the car's body (half its width plus half a walker).
        Assert.All(walkers, w => Assert.True(MathF.Abs(w.Transform.Position.X) > 1.1f + 0.4f, $"a walker at {w.Transform.Position}"));

        car.GameObject.SetActive(false);
        // ToList takes the positions now. A lazy query would read them only after the run and
        // compare each walker with itself.
        var before = walkers.Select(w => w.Transform.Position).ToList();
        _f.Run(0.5f);
        Assert.All(walkers, w => Assert.False(w.IsWaitingForCar));
        Assert.All(walkers.Zip(before), p => Assert.NotEqual(p.Second, p.First.Transform.Position));
    }

    [Fact]
    public void A_car_stops_for_walkers_until_the_footbridge_takes_them_over_the_road()
    {
        var road = _f.Road("Road", Vector3.Zero, new Vector3(0f, 0f, 200f));
        var site = Site(new Vector3(0f, 0f, 40f));
        // A narrow crossing over the lane keeps a walker in the car's way most of the time.
        float[] xs = [0f, 1f, 3.4f, 4.4f];
        // The inner points at x = 1 and 3.4 lie on either side of the lane line at 2.2, so each
        // pass leads through the car's path.
        for (int i = 0; i < 4; i++) site.pathDefault[i].Position = site.pathDefault[i].Position with { X = xs[i] };
        var (spawner, controller, _) = _f.Spawn("A", road.spline!, Vector3.Zero);
        controller.Enabled = false;
        _f.World.Step(TrafficFixture.Frame);

        Assert.True(StopsBeforeTheCrossing(spawner), "the walkers hold the car up");

        site.ActivateBridge();
        Assert.True(site.isActivate);
        Assert.True(site.overPassModel!.ActiveSelf);
        Assert.False(site.crossWalkSprite!.ActiveSelf);
        // Gives the walkers a second to change to the bridge path before the next car is sent.
        _f.Run(1f);
        Assert.False(StopsBeforeTheCrossing(spawner), "over the bridge the walkers are out of the way");
    }

    /// <summary>
    /// Sends one car over the crossing at z = 40 and tells whether it stood still at any time
    /// before reaching it. The loop ends once the car is past z = 45, or after 600 steps if it is
    /// held up for good.
    /// </summary>
    private bool StopsBeforeTheCrossing(CarSpawner spawner)
    {
        var car = spawner.SpawnCar(null)!;
        bool stopped = false;
        for (int i = 0; i < 600 && car.carModel!.Transform.Position.Z < 45f; i++)
        {
            _f.World.Step(TrafficFixture.Frame);
            if (car.follower!.followSpeed == 0f && car.carModel.Transform.Position.Z < 40f) stopped = true;
        }
        // The car is taken out at once and one more step lets that finish, so the next call starts
        // with a clear road.
        car.LeaveLevel(CarControllerNew.LeaveReason.Arrived, 0f);
        _f.World.Step(TrafficFixture.Frame);
        return stopped;
    }

    [Fact]
    public void A_path_too_short_to_walk_parks_the_walker_without_failing()
    {
        var go = new GameObject(_f.World, "walker");
        // A single waypoint gives no stretch to walk, so no tween is made, and the world must
        // record no error.
        var w = go.AddComponent<PedestrianBehaviour>(p => p.path = [new GameObject(_f.World, "only").Transform]);
        _f.World.Step(TrafficFixture.Frame);
        Assert.Null(w.tween);
        Assert.Empty(_f.World.EngineErrors);
    }
}
