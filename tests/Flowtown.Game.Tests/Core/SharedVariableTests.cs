/*
 * Checks how long a written value lasts and who shares it. The first test keeps a variable in a
 * world's asset store and separates a scene load, which leaves the write alone, from an asset
 * reload, which undoes it. The other two work without a world, on references and on the game
 * manager's static instance.
 */
using Flowtown.Game.Core;
using Flowtown.Platform;

namespace Flowtown.Game.Tests.Core;

public class SharedVariableTests
{
    [Fact]
    public void A_written_value_survives_scene_loads_and_is_reset_to_the_default_when_enabled_again()
    {
        var world = new World();
        var level = world.Assets.Get("level", () => new IntVariable { _defaultValue = 3 });
        Assert.Equal(3, level.Value);
        Assert.True(level.isDefault); // reading does not clear the flag

        level.Value = 7;
        world.Scenes.Register("S", _ => { });
        world.Scenes.LoadNow("S");
        Assert.Equal(7, world.Assets.Get<IntVariable>("level").Value);

        world.Assets.ReloadAll();
        Assert.Equal(3, level.Value);
    }

    [Fact]
    public void References_use_their_constant_or_share_their_variable()
    {
        var variable = new IntVariable();
        var first = GenericReference<int>.Shared(variable);
        var second = GenericReference<int>.Shared(variable);
        var own = new GenericReference<int>(5);

        // Both references hold the same variable, so the 9 is read through second and on variable
        // itself; own keeps its 6 apart.
        first.Value = 9;
        own.Value = 6;

        Assert.Equal(9, second.Value);
        Assert.Equal(6, own.Value);
        Assert.True(new GenericReference<int>().UseConstant);
        Assert.Equal(9, variable.Value);
    }

    [Fact]
    public void The_game_manager_is_one_object_and_an_empty_setting_hook_is_skipped()
    {
        // The instance is static and outlives a test, so it is cleared to start without an earlier
        // manager's listeners.
        GameManager.instance = null;
        var first = GameManager.Instance;
        Assert.Same(first, GameManager.Instance);

        first.InvokeSetting(true, "Sound"); // nobody listens: nothing happens
        string? seen = null;
        first._setting += (open, name) => seen = $"{open}:{name}";
        first.InvokeSetting(false, "Camera");
        Assert.Equal("False:Camera", seen);
    }
}
