using System.Numerics;
using Flowtown.Game.Scenes;

namespace Flowtown.Game.Tests.Solutions;

/// <summary>
/// A wide window narrows the level's view; every recorded road and tool use must still go down in one, so a
/// player at a landscape or fullscreen window can make every level's cure.
/// </summary>
public sealed class WideWindowCureTests
{
    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (var level in LevelSolutions.All.Keys) data.Add(level);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_recorded_road_and_tool_use_goes_down_in_a_landscape_window(string level)
    {
        var draws = LevelSolutions.Draws(level);
        var taps = LevelSolutions.Taps(level);
        var report = Simulation.Run(new SimulationOptions
        {
            Level = level, Seed = 1, Seconds = 12f, Draws = draws, Taps = taps, DrawAt = LevelSolutions.DrawAt,
            ScreenSize = new Vector2(1280f, 720f),
        });
        Directory.Delete(report.DataDirectory, recursive: true);
        Assert.Equal((draws.Count, taps.Count, 0), (report.RoadsDrawn, report.ToolsUsed, report.EngineErrors));
    }
}
