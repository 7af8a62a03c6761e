/*
 * Checks that an asset is one shared instance per name that survives a scene load, and that its
 * enable hook runs once at first and again on ReloadAll.
 */
using Flowtown.Platform;

namespace Flowtown.Platform.Tests.Core;

public class AssetTests
{
    private sealed class Counter : Asset
    {
        public int Enabled;
        protected override void OnAssetEnabled() => Enabled++;
    }

    [Fact]
    public void Assets_are_shared_by_name_outlive_scenes_and_are_enabled_again_on_reload()
    {
        var world = new World();
        var a = world.Assets.Get<Counter>("c");
        world.Scenes.Register("S", _ => { });
        world.Scenes.LoadNow("S");
        Assert.Same(a, world.Assets.Get<Counter>("c"));
        Assert.Equal(1, a.Enabled);

        world.Assets.ReloadAll();
        Assert.Equal(2, a.Enabled);
    }
}
