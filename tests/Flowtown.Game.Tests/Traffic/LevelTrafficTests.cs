/*
 * Runs whole built levels at sixty steps a second and judges the traffic by its results: cars
 * spawned, arrived, crashed, held at lights or overlapping. Each test gets its world from
 * PlayLevel, which makes the world current and clears the static references before it builds the
 * controller, the level and the car pool. The tests then advance the world and read the counters
 * that TrafficStats keeps for it. JunctionCrossingTests shares PlayLevel but looks at the cars
 * after each single step, since an overlap may last only one frame.
 */
using Flowtown.Game.Core;
using Flowtown.Game.Levels;
using Flowtown.Game.Roads;
using Flowtown.Game.Scenes;
using Flowtown.Game.Traffic;
using Flowtown.Platform;

namespace Flowtown.Game.Tests.Traffic;

public class LevelTrafficTests
{
    /// <summary>A built level with the play-state controller in play, the car pool and the route builder.</summary>
    internal static (World World, TrafficController Controller) PlayLevel(string name, int seed = 3)
    {
        var world = new World(new WorldOptions { Seed = seed });
        world.MakeCurrent();
        // These are static and outlive a world, so a value left by an earlier test would otherwise
        // leak into this one.
        GlobalVariables.RemoteConfig = null;
        RouteController.instance = null;
        MarkerRegistry.Instance = null;
        LevelLayers.Define(world.Physics);
        var controller = new GameObject(world, "Game").AddComponent<TrafficController>(c => c.playerState = TrafficController.PlayerState.play);
        controller.CarSpeed = controller.CarSpeedDefault;
        var file = LevelFileReader.Read($"{name}.json", BuiltInContent.Text($"levels/{name}.json"));
        LevelBuilder.Build(file, world, null);
        TrafficSetup.Build(world);
        return (world, controller);
    }

    [Fact]
    public void L1_spawns_cars_and_delivers_them_to_their_destinations()
    {
        var (world, controller) = PlayLevel("L1");
        var stats = TrafficStats.For(world);
        var delivered = new List<(string To, string At)>();
        // Subscribed before the first step so that no arrival is missed. Each entry pairs the
        // destination the car was given with the object its ray met on leaving.
        stats.CarLeft += (car, reason) =>
        {
            if (reason == CarControllerNew.LeaveReason.Arrived) delivered.Add((car.target!.GetComponent<TargetPair>()!.TargetName, car.rayKill!.Value.GameObject.Name));
        };
        world.RunFor(60f, 1f / 60f);
        // Kept so that the second minute is judged by its own arrivals; a total alone would hide a
        // level that stops after a good start.
        int firstMinute = stats.Arrived;
        world.RunFor(60f, 1f / 60f);

        Assert.Empty(world.EngineErrors);
        Assert.True(stats.Spawned >= 40, $"spawned {stats.Spawned}");
        Assert.True(firstMinute >= 20, $"arrived {firstMinute} in the first minute");
        // The junction jams now and then, but never for good.
        Assert.True(stats.Arrived - firstMinute >= 20, $"arrived {stats.Arrived - firstMinute} in the second minute (accidents {stats.Accidents})");
        // The books must balance: with 60 spawned, 50 arrived, 2 crashed and no engine errors, the
        // controller must still count 8 cars on the road.
        Assert.Equal(stats.Spawned - stats.Arrived - stats.Accidents - stats.EngineErrors, controller.TOTALCARCOUNT);
        Assert.All(delivered, d => Assert.Equal("Kill " + d.To, d.At));
        // Each of three destinations must have received a car, so one busy route can't carry the
        // test alone.
        Assert.Equal(3, delivered.Select(d => d.To).Distinct().Count());
    }

    [Theory]
    [InlineData("L2")]
    [InlineData("L3")]
    [InlineData("L4")]
    [InlineData("L5")]
    [InlineData("L6")]
    public void Every_level_keeps_its_traffic_moving(string level)
    {
        var (world, _) = PlayLevel(level);
        var stats = TrafficStats.For(world);
        world.RunFor(40f, 1f / 60f);
        // The second 40 seconds must add to this count, which a level that jams for good would not
        // do.
        int early = stats.Arrived;
        world.RunFor(40f, 1f / 60f);

        Assert.Empty(world.EngineErrors);
        Assert.True(early > 0, $"{level}: no car arrived in 40 s of {stats.Spawned}");
        Assert.True(stats.Arrived > early, $"{level}: traffic stood still after {early} arrivals");
    }

    [Fact]
    public void Placed_lights_hold_cars_at_red_and_the_junction_lets_them_through_on_green()
    {
        var (world, _) = PlayLevel("L6");
        world.Step(1f / 60f);
        foreach (var light in world.FindObjectsOfType<TrafficLight>()) light.Place();
        var stats = TrafficStats.For(world);
        // Both flags latch: one matching frame among the 4800 is enough, as no single moment is
        // known in advance.
        bool heldAtRed = false, letThroughByLight = false;
        for (int i = 0; i < 60 * 80; i++)
        {
            world.Step(1f / 60f);
            foreach (var car in world.FindObjectsOfType<CarControllerNew>())
            {
                // A car counts as held only when its follower stands at exactly zero speed and the
                // light its ray met is not green, so yellow counts as well as red.
                if (car.isLight && car.follower!.followSpeed == 0f && car.rayLight!.Value.GameObject.GetComponentInParent<TrafficLight>()!.type != TrafficLight.Type.green) heldAtRed = true;
                if (car.IsLight2 && car.PassingInJunction) letThroughByLight = true;
            }
        }

        Assert.Empty(world.EngineErrors);
        Assert.True(heldAtRed);
        Assert.True(letThroughByLight);
        Assert.True(stats.Arrived > 20, $"arrived {stats.Arrived}");
    }
}

/// <summary>Long runs of junction traffic, in a class of their own so that they run beside the other traffic checks.</summary>
public class JunctionCrossingTests
{
    [Theory]
    [InlineData("L1")]
    [InlineData("L5")]
    [InlineData("L8")]
    [InlineData("L10")]
    [InlineData("L12")]
    [InlineData("L24")]
    [InlineData("CL2")]
    [InlineData("CL5")]
    public void Cars_crossing_a_junction_never_drive_through_each_other(string level)
    {
        // Queued, released and straight-in cars on crossing ways, one junction or several; L12's wide turn
        // passes the mouth of an arm without crossing its ways; in L24 and CL2 cars of one entry stand where
        // its ways part, held up by their exits, as the next car turns the other way.
        var (world, _) = LevelTrafficTests.PlayLevel(level, seed: 1);
        var stats = TrafficStats.For(world);
        var overlap = new CarOverlap();
        for (int i = 0; i < 60 * 90; i++)
        {
            world.Step(1f / 60f);
            // Looked at after each of the 5400 steps, 90 seconds in all, so even a single frame of
            // overlap fails the test.
            overlap.Look(world);
        }

        Assert.True(overlap.FramesOver == 0, $"{level}: bodies overlapped by up to {overlap.Deepest:0.00} in {overlap.FramesOver} frames, worst {overlap.Worst}");
        // Cars that stand still never collide, so a minimum of arrivals keeps a jammed level from
        // passing.
        Assert.True(stats.Arrived >= 40, $"{level}: only {stats.Arrived} cars arrived");
    }
}
