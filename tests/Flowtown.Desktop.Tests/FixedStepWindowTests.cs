using System.Numerics;
using Flowtown.Desktop.Hosting;
using Flowtown.Game.Scenes;

namespace Flowtown.Desktop.Tests;

/// <summary>The window plays the game in the same fixed steps as the simulator, whatever its frames take.</summary>
[Collection("window")]
public class FixedStepWindowTests(WindowFixture fixture)
{
    // Frame times of a busy machine: quick frames that play no step, slow ones that play several, and a stall
    // (slow on the whole, so that the window draws a few hundred frames rather than thousands).
    private static readonly float[] Frames = [0.05f, 0.004f, 0.083f, 0.1f, 0.031f, 0.4f, 0f, 0.067f, 0.0171f, 0.09f];

    [WindowFact]
    public void A_window_run_of_L1_with_a_road_ends_as_the_simulator_s_run_ends_at_the_same_second()
    {
        var options = new SimulationOptions
        {
            Level = "L1", Seed = 2, Seconds = 150f, StopAtOutcome = true,
            Draws = [[new Vector2(0f, 30f), new Vector2(-30f, 10f), new Vector2(-50f, -8.8f)]],
        };
        var simulated = Simulation.Run(options);
        Directory.Delete(simulated.DataDirectory, recursive: true);

        using var run = new SimulationRun(options);
        using var host = new GameHost(run.World, fixture.Window) { BeforeStep = run.BeforeStep, AfterStep = run.AfterStep };
        int frames = 0;
        for (; !run.Finished && frames < 100_000; frames++) host.RunFrame(Frames[frames % Frames.Length]);
        var windowed = run.Report();
        Directory.Delete(windowed.DataDirectory, recursive: true);

        Assert.Equal("complete", simulated.Outcome);
        Assert.Equal((simulated.Outcome, simulated.OutcomeAt, simulated.RoadsDrawn, simulated.Spawned), (windowed.Outcome, windowed.OutcomeAt, windowed.RoadsDrawn, windowed.Spawned));
        Assert.Equal(0, windowed.EngineErrors);
        Assert.NotEqual(frames, (int)Math.Round(windowed.OutcomeAt!.Value * 60f)); // the frames were not the steps
    }

    [Theory]
    [InlineData(new[] { 1f / 60f, 1f / 60f, 1f / 60f }, new[] { 1, 1, 1 })]
    [InlineData(new[] { 0.01f, 0.01f, 0.01f, 0.01f }, new[] { 0, 1, 0, 1 })] // a fast screen steps every other frame
    [InlineData(new[] { 0.05f, 0f, -1f, float.NaN }, new[] { 3, 0, 0, 0 })] // nothing is played twice or backwards
    [InlineData(new[] { 5f, 1f / 60f }, new[] { 6, 1 })] // a stall plays at most a tenth of a second
    public void A_frame_plays_the_whole_steps_its_time_holds_and_keeps_the_rest_for_the_next(float[] frames, int[] steps)
    {
        var host = new GameHost(new Flowtown.Platform.World(), fixture.Window);
        Assert.Equal(steps, frames.Select(host.StepsDue));
    }
}
