using System.Numerics;
using Flowtown.Game.Scenes;

namespace Flowtown.Game.Tests.Solutions;

/// <summary>How cars behave under the recorded roads, and that a run repeats.</summary>
public sealed class LevelSolutionTests
{
    [Theory]
    [InlineData("L48", 2)] // a car crossing the drawn road's end at its last bend, beside the ray of the car behind
    [InlineData("L46", 3)] // a car gliding off a drawn road into the lane of a car coming along it
    public void Cars_keep_their_bodies_apart_where_drawn_roads_join(string level, int seed)
    {
        var overlap = new Traffic.CarOverlap { Tolerance = 0.3f };
        var report = Simulation.Run(new SimulationOptions
        {
            Level = level, Seed = seed, Seconds = LevelSolutions.Seconds, Draws = LevelSolutions.Draws(level), Taps = LevelSolutions.Taps(level),
            DrawAt = LevelSolutions.DrawAt, StopAtOutcome = true, OnFrame = overlap.Look,
        });
        Directory.Delete(report.DataDirectory, recursive: true);

        Assert.Equal("complete", report.Outcome);
        Assert.True(overlap.FramesOver == 0, $"bodies overlapped by up to {overlap.Deepest:0.00} in {overlap.FramesOver} frames, worst {overlap.Worst}");
    }

    [Fact]
    public void A_run_with_drawn_roads_prints_the_same_bytes_for_the_same_seed()
    {
        var draws = LevelSolutions.Draws("L1");
        string first = Run("L1", 3, draws, seconds: 30f).ToJson();
        string second = Run("L1", 3, draws, seconds: 30f).ToJson();
        Assert.Equal(first, second);
        Assert.Contains("\"maxAngry\":", first, StringComparison.Ordinal);
        Assert.Matches("\"maxAngry\":\\d+,\"roadsDrawn\":1,\"toolsUsed\":0,\"happiness\":\\[", first);
    }

    internal static SimulationReport Run(string level, int seed, IReadOnlyList<IReadOnlyList<Vector2>> draws, float seconds = LevelSolutions.Seconds, bool stopAtOutcome = false, IReadOnlyList<SimulationTap>? taps = null)
    {
        var report = Simulation.Run(new SimulationOptions
        {
            Level = level, Seed = seed, Seconds = seconds, Draws = draws, Taps = taps ?? [], DrawAt = LevelSolutions.DrawAt, StopAtOutcome = stopAtOutcome,
        });
        Directory.Delete(report.DataDirectory, recursive: true);
        return report;
    }
}
