/*
 * Checks the car pool's bookkeeping: idle cars sit in poolList, cars handed out in removedList,
 * and each move between them must leave the counts right. The tests take cars directly by key or
 * through a spawner, return them singly or by the level-end reset, and compare both lists. The
 * last test checks that setting up again leaves the first pool in charge.
 */
using System.Numerics;
using Flowtown.Game.Scenes;
using Flowtown.Game.Traffic;
using Flowtown.Platform;

namespace Flowtown.Game.Tests.Traffic;

public class PoolTests
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test, so every test starts
    /// with its own world and a full pool.
    /// </summary>
    private readonly TrafficFixture _f = new();

    private PoolingManager.PoolObject Cars => _f.Pool.poolLists[0];

    [Fact]
    public void An_empty_kind_grows_by_five_and_hands_out_the_last_one_made()
    {
        int start = Cars.poolList.Count;
        Assert.Equal(TrafficSetup.PoolStartCount, start);
        // Drains the idle list without returning anything, so the next request has to make new
        // cars.
        for (int i = 0; i < start; i++) _f.Pool.GetObjectFromPool(PoolingManager.CarKey);
        Assert.Empty(Cars.poolList);

        var handed = _f.Pool.GetObjectFromPool(PoolingManager.CarKey);

        // Five are made and one is handed out at once, which leaves four idle and one more than
        // the starting count in use.
        Assert.Equal(4, Cars.poolList.Count);
        Assert.Equal(start + 1, Cars.removedList.Count);
        Assert.Same(handed, _f.Pool.Transform.GetChild(_f.Pool.Transform.ChildCount - 1).GameObject);
        Assert.Null(_f.Pool.GetObjectFromPool("Nothing"));
    }

    [Fact]
    public void A_car_returned_twice_is_idle_once()
    {
        var car = _f.Pool.GetObjectFromPool(PoolingManager.CarKey)!;
        _f.Pool.SendObjectToPool(car, PoolingManager.CarKey);
        _f.Pool.SendObjectToPool(car, PoolingManager.CarKey);
        Assert.Single(Cars.poolList, o => o == car);
    }

    [Fact]
    public void A_level_load_brings_every_car_back_hidden_parked_and_reset_and_cancels_pending_removals()
    {
        var road = _f.Road("Road", Vector3.Zero, new Vector3(0f, 0f, 100f));
        var (spawner, controller, _) = _f.Spawn("A", road.spline!, Vector3.Zero);
        // With automatic spawning off, the two cars below are the ones the test accounts for.
        controller.Enabled = false;
        var leaving = spawner.SpawnCar(null)!;
        var driving = spawner.SpawnCar(null)!;
        _f.Run(1f);
        // The removal is due one second from now, so it is still pending when the pool is reset.
        leaving.LeaveLevel(CarControllerNew.LeaveReason.Accident, 1f);

        _f.Pool.ResetPoolForEveryLevelEnd(PoolingManager.CarKey);

        Assert.Empty(Cars.removedList);
        Assert.Equal(TrafficSetup.PoolStartCount, Cars.poolList.Count);
        foreach (var o in Cars.poolList)
        {
            Assert.False(o.ActiveSelf);
            var car = o.GetComponent<CarControllerNew>()!;
            Assert.False(car.Enabled);
            Assert.Null(car.follower!.spline);
            Assert.Null(car.spawnPoint);
            Assert.Equal(CarControllerNew.Direction.none, car.direction);
        }
        Assert.False(driving.IsLeaving);

        // The removal that was due does not pull a respawned car out of the next level.
        var again = spawner.SpawnCar(null)!;
        // Two seconds go past the one-second removal set before the reset, so a timer left running
        // would have hidden this car by now.
        _f.Run(2f);
        Assert.True(again.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_second_set_up_keeps_one_pool_and_one_route_builder_and_the_pool_survives_scene_loads()
    {
        var first = _f.Pool;
        TrafficSetup.Build(_f.World);
        var extra = new GameObject(_f.World, "Another").AddComponent<PoolingManager>();
        // The surplus pool is checked only after a step, which gives it the chance to find the
        // first one and remove itself.
        _f.World.Step(TrafficFixture.Frame);
        Assert.Same(first, PoolingManager.Instance);
        Assert.True(extra.IsDestroyed);
        Assert.True(first.GameObject.SurvivesSceneLoad);
        Assert.Single(_f.World.FindObjectsOfType<Flowtown.Game.Roads.RouteController>());
    }
}
