/*
 * Runs the meter inside the real game scene, to show that it is wired to the traffic controller
 * and ends the level a single time. The constructor starts the game on a temporary data directory;
 * the test then empties the town, raises Gameplay, hands over traffic counts and steps the world
 * for 20 seconds.
 */
using Flowtown.Game.Core;
using Flowtown.Game.Levels;
using Flowtown.Game.Rules;
using Flowtown.Game.Scenes;
using Flowtown.Game.Traffic;
using Flowtown.Platform;

namespace Flowtown.Game.Tests.Rules;

public sealed class HappinessInGameTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("flowtown-meter-").FullName;
    private readonly World _world;

    public HappinessInGameTests()
    {
        _world = new World(new WorldOptions { DataDirectory = _dir, Seed = 3 });
        FlowtownGame.StartAndEnterGame(_world);
    }

    public void Dispose()
    {
        // SaveLoad is static, so its configuration is cleared before the directory is deleted.
        SaveLoad.Configure(null, null);
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void The_game_scene_meter_gets_the_car_counts_and_ends_the_level_once()
    {
        int completes = 0;
        var probe = new GameObject(_world, "probe");
        // Has to listen before Gameplay is raised, and counts only LevelComplete among the states
        // sent.
        probe.Listen(_world.GameStateChannel(), p => completes += (GameState)p[0] == GameState.LevelComplete ? 1 : 0);

        // An empty town: the counts come from this test alone, and no first-road tutorial holds the meter.
        _world.FindObjectOfType<Flowtown.Game.Tutorials.LevelTutorials>()?.Dismiss();
        foreach (var spawn in _world.FindObjectsOfType<SpawnPointController>()) spawn.Enabled = false;
        PoolingManager.Instance!.ResetPoolForEveryLevelEnd(PoolingManager.CarKey);
        _world.GameStateChannel().Raise(GameState.Gameplay);
        _world.Step(0.02f);
        var meter = HappinessUI.Instance!;
        Assert.Same(meter, CarCounts.Receiver);
        Assert.Equal("Gameplay", meter.Transform.Parent!.Name);

        var controller = TrafficController.instance!;
        controller.SetTrafficInfo(true, true);
        // 1,000 steps of 0.02 make 20 seconds. At the values HappinessRateTests checks, a 10
        // second wait and 50 points at 6 a second need about 18.3, and the rest would expose a
        // second completion.
        for (int i = 0; i < 20 * 50; i++) _world.Step(0.02f);

        Assert.Equal(1, completes);
        Assert.Equal(TrafficController.PlayerState.complete, controller.playerState);
        Assert.Empty(_world.EngineErrors);
    }
}
