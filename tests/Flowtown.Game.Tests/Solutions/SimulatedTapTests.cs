using System.Numerics;
using Flowtown.Game.Rules;
using Flowtown.Game.Scenes;
using Flowtown.Game.Tests.Tools;

namespace Flowtown.Game.Tests.Solutions;

/// <summary>A tool tap in a headless run presses the tool's button and then the ground, as the mouse would.</summary>
public sealed class SimulatedTapTests
{
    [Fact]
    public void A_light_tap_on_a_light_site_places_a_light_and_one_off_every_site_does_nothing()
    {
        Vector2 site;
        using (var game = new ToolsGame("L6"))
        {
            var p = game.World.FindGameObjectsWithTag("LightBuild").First().Transform.Position;
            site = new Vector2(p.X, p.Z);
        }

        var placed = Run(new SimulationTap(Ui.Type.light, site));
        Assert.Equal((1, 0), (placed.ToolsUsed, placed.RoadsDrawn));

        // Open ground far from every site: the tap reaches no target and uses nothing.
        var missed = Run(new SimulationTap(Ui.Type.light, new Vector2(60f, 40f)));
        Assert.Equal(0, missed.ToolsUsed);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_scripted_run_on_a_fresh_save_has_the_tools_in_hand_unless_told_otherwise(bool toolsInHand, int used)
    {
        Vector2 site;
        using (var game = new ToolsGame("L28"))
        {
            var p = game.World.FindGameObjectsWithTag("CrossWalk").First().Transform.Position;
            site = new Vector2(p.X, p.Z);
        }
        var report = Simulation.Run(new SimulationOptions
        {
            Level = "L28", Seed = 1, Seconds = 3f, ToolsInHand = toolsInHand, Taps = [new SimulationTap(Ui.Type.crosswalk, site)],
        });
        Directory.Delete(report.DataDirectory, recursive: true);
        Assert.Equal(used, report.ToolsUsed);
    }

    // A player who has unlocked and claimed the light, as the power-up progress leaves them.
    private static SimulationReport Run(SimulationTap tap)
    {
        string dir = Directory.CreateTempSubdirectory("flowtown-tap-").FullName;
        try
        {
            var world = new Platform.World(new Platform.WorldOptions { DataDirectory = dir });
            world.Settings.SetInt(Ui.UnlockKey(Ui.Type.light), 1);
            world.Settings.SetInt(Ui.ClaimKey(Ui.Type.light), 1);
            world.Settings.Save();
            return Simulation.Run(new SimulationOptions { Level = "L6", Seed = 1, Seconds = 3f, Taps = [tap], DataDirectory = dir });
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
