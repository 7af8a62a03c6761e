/*
 * Checks that a window placement survives saving and loading through a world's settings, and that
 * an empty store or unusable values give WindowPlacement.Default. Loading is judged against one
 * 1920 by 1080 monitor at the origin.
 */
using System.Numerics;
using Flowtown.Desktop.Hosting;
using Flowtown.Platform;

namespace Flowtown.Desktop.Tests;

public class WindowPlacementTests
{
    private static readonly (Vector2, Vector2)[] OneMonitor = [(Vector2.Zero, new Vector2(1920, 1080))];

    [Fact]
    public void A_saved_placement_comes_back_and_a_fresh_store_gives_the_portrait_default()
    {
        var world = new World();
        Assert.Equal(WindowPlacement.Default, WindowPlacement.Load(world.Settings, OneMonitor));
        new WindowPlacement(600, 1000, 100, 50).Save(world.Settings);
        Assert.Equal(new WindowPlacement(600, 1000, 100, 50), WindowPlacement.Load(world.Settings, OneMonitor));
    }

    [Fact]
    public void Broken_sizes_and_positions_off_every_monitor_fall_back()
    {
        var world = new World();
        // Size and position are both bad: a negative height, and a corner at 5000, 5000, beyond
        // the monitor.
        new WindowPlacement(10, -5, 5000, 5000).Save(world.Settings);
        Assert.Equal(WindowPlacement.Default, WindowPlacement.Load(world.Settings, OneMonitor));
    }
}
