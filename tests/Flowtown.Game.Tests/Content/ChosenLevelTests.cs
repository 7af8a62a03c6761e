/*
 * Starts a fresh game for each built-in level whose name does not begin with CL, and checks that
 * the level manager's current entry is the chosen one.
 */
using Flowtown.Game.Core;
using Flowtown.Game.Levels;
using Flowtown.Game.Scenes;
using Flowtown.Platform;

namespace Flowtown.Game.Tests.Content;

/// <summary>A level chosen by name for a scripted run is the level the game builds, whichever levels are authored.</summary>
public sealed class ChosenLevelTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("flowtown-chosen-level-").FullName;

    public void Dispose()
    {
        SaveLoad.Configure(null, null);
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Every_authored_level_of_the_order_plays_as_itself()
    {
        var authored = LevelChecker.BuiltInLevels().Where(n => !n.StartsWith("CL", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(authored);
        foreach (var name in authored)
        {
            // A data folder per level keeps progress saved in one run from steering the next.
            var world = new World(new WorldOptions { DataDirectory = Path.Combine(_dir, name) });
            using (FlowtownGame.Install(world, new GameOptions()))
            {
                // The choice is made after Install and before Start, so it is in place when the
                // game begins.
                Simulation.ChooseLevel(world, name);
                FlowtownGame.Start(world);
                // Allows up to 10 frames to reach the game scene; the extra step afterwards gives
                // that scene a frame before LevelManager is read.
                for (int i = 0; i < 10 && world.Scenes.ActiveSceneName != SceneNames.Game; i++) world.Step(1f / 60f);
                world.Step(1f / 60f);
                var manager = LevelManager.Instance!;
                Assert.Equal(name, manager.allLevels[manager.currentLevel].levelName);
            }
        }
    }
}
