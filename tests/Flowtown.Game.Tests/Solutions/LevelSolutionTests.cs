using System.Numerics;
using Flowtown.Game.Scenes;

namespace Flowtown.Game.Tests.Solutions;

/// <summary>Every level jams when left alone and is won by its recorded roads and tool uses, made through the real input.</summary>
public sealed class LevelSolutionTests
{
    public static TheoryData<string, int> Cases()
    {
        var data = new TheoryData<string, int>();
        foreach (var (level, solution) in LevelSolutions.All)
        {
            foreach (int seed in solution.Seeds) data.Add(level, seed);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Untouched_fails_and_the_recorded_roads_win(string level, int seed)
    {
        // Both runs end at their outcome: what follows it cannot change the result.
        var untouched = Run(level, seed, [], stopAtOutcome: true);
        Assert.Equal(("fail", 0), (untouched.Outcome, untouched.RoadsDrawn));

        var draws = LevelSolutions.Draws(level);
        var taps = LevelSolutions.Taps(level);
        var solved = Run(level, seed, draws, stopAtOutcome: true, taps: taps);
        Assert.Equal(("complete", draws.Count, taps.Count, 0), (solved.Outcome, solved.RoadsDrawn, solved.ToolsUsed, solved.EngineErrors));
    }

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

    private static SimulationReport Run(string level, int seed, IReadOnlyList<IReadOnlyList<Vector2>> draws, float seconds = LevelSolutions.Seconds, bool stopAtOutcome = false, IReadOnlyList<SimulationTap>? taps = null)
    {
        var report = Simulation.Run(new SimulationOptions
        {
            Level = level, Seed = seed, Seconds = seconds, Draws = draws, Taps = taps ?? [], DrawAt = LevelSolutions.DrawAt, StopAtOutcome = stopAtOutcome,
        });
        Directory.Delete(report.DataDirectory, recursive: true);
        return report;
    }
}
