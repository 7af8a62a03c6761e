/*
 * Boots the game through FlowtownGame.StartAndEnterGame and checks that one ads manager comes up
 * initialised with a rewarded ad available, and that the same object is still the only one after
 * the game scene is loaded again.
 */
using Flowtown.Game.Core;
using Flowtown.Game.Levels;
using Flowtown.Game.Scenes;
using Flowtown.Game.Services;
using Flowtown.Platform;

namespace Flowtown.Game.Tests.Ads;

public sealed class BootTests
{
    [Fact]
    public void The_boot_scene_creates_one_ads_manager_that_outlives_level_reloads()
    {
        var world = new World();
        FlowtownGame.StartAndEnterGame(world);
        var manager = AdManagerSimple.Current(world);
        Assert.NotNull(manager);
        // Three seconds of frames give the ad service time to initialise and load before it is
        // asked.
        world.RunFor(3f);
        Assert.True(manager.InitializedSdk);
        Assert.True(manager.IsRewardedAvailable());

        world.Scenes.LoadNow(SceneNames.Game);
        world.Step(1f / 60f);
        Assert.Same(manager, AdManagerSimple.Current(world));
        Assert.Single(world.FindObjectsOfType<AdManagerSimple>());
        Assert.Empty(world.EngineErrors);
        SaveLoad.Configure(null, null);
    }
}
